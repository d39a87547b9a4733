/*
 * Checks how AudioSource turns clips, one-shots, volume, mute and pause into calls on an audio
 * output. The first test class runs on the headless runtime and reads the host's log of plays and
 * its looping voices. The second builds a Runtime on VoiceHost, where a voice lives until Stop or
 * Finish removes it, so one-shots can be examined while they still sound. xUnit makes a new
 * instance of the class for each test, so the runtime in its field exists before the scene objects
 * and is disposed after them.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>The headless host, with an audio output that keeps every voice (one-shots too) until told they end.</summary>
public sealed class VoiceHost : IHost, IAudioOutput
{
    private readonly HeadlessHost _inner = new();
    /// <summary>
    /// Voice ids count up from 1 and are not reused, so a late Stop or SetVolume for an ended voice
    /// cannot hit a newer one.
    /// </summary>
    private int _next = 1;
    public readonly Dictionary<int, (string Key, float Volume, bool Loop)> Voices = new();

    public IRenderer Renderer => _inner.Renderer;
    public ITextMeasurer TextMeasurer => _inner.TextMeasurer;
    public IInputSource Input => _inner.Input;
    /// <summary>
    /// The one member not passed on to the inner host: a runtime built on this host sends its audio
    /// calls to the methods below.
    /// </summary>
    public IAudioOutput Audio => this;
    public IPlatformServices Platform => _inner.Platform;
    public int WindowWidth => _inner.WindowWidth;
    public int WindowHeight => _inner.WindowHeight;

    public int Play(string clipKey, float volume, bool loop)
    {
        Voices[_next] = (clipKey, volume, loop);
        return _next++;
    }

    public void Stop(int voice) => Voices.Remove(voice);
    public void SetVolume(int voice, float volume)
    {
        // The tuple is a value, so the changed copy has to be written back. An id that has already
        // ended is ignored and does not come back to life.
        if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Volume = volume };
    }
    public bool IsPlaying(int voice) => Voices.ContainsKey(voice);

    /// <summary>A clip reached its end.</summary>
    public void Finish(string key)
    {
        // The matching ids are copied to an array first, so nothing is removed while the query is
        // still reading the dictionary. Voices sharing the key all end together.
        foreach (var v in Voices.Where(p => p.Value.Key == key).Select(p => p.Key).ToArray()) Voices.Remove(v);
    }

    /// <summary>
    /// Voices held at volume 0 are left out, so a muted voice counts as silent though it is still
    /// in Voices. Sorting frees the tests from the order in which sounds started, and a key
    /// sounding twice is listed twice.
    /// </summary>
    public string[] Sounding => Voices.Values.Where(v => v.Volume > 0).Select(v => v.Key).OrderBy(k => k).ToArray();
}

public class AudioSourceOnHeadlessHostTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private static AudioSource Source(string name = "bgm")
    {
        var o = new SceneObject(name);
        return o.AddComponent<AudioSource>();
    }

    [Fact]
    public void Looping_music_plays_follows_the_volume_live_and_stops()
    {
        var src = Source();
        src.Clip = "main";
        src.Loop = true;
        src.Volume = 0f; // the record's music volume is 0: the music runs silently
        src.Play();
        // Even at volume 0 the play reaches the host. That running voice is what lets the later
        // volume change be heard without a second Play.
        Assert.Equal(("main", 0f, true), _rt.Host.Played[^1]);
        Assert.True(src.IsPlaying);

        src.Volume = 0.4f; // raised in the settings: audible at once, no restart
        var voice = Assert.Single(_rt.Host.LoopingVoices);
        Assert.Equal(0.4f, voice.Value.Volume);
        // Still one entry in the play log, so the new volume went to the existing voice.
        Assert.Single(_rt.Host.Played);

        src.Mute = true;
        // Mute sets the voice to 0 but keeps it, so the same key can be looked up again after
        // unmuting.
        Assert.Equal(0f, _rt.Host.LoopingVoices[voice.Key].Volume);
        src.Mute = false;
        src.Volume = 7f; // clamped
        Assert.Equal(1f, _rt.Host.LoopingVoices[voice.Key].Volume);

        src.Stop();
        Assert.Empty(_rt.Host.LoopingVoices);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_at_the_source_volume_times_their_scale()
    {
        var src = Source("se");
        src.Volume = 0.5f;
        src.PlayOneShot("pay");
        src.PlayOneShot("pay", 0.5f);
        // 0.5 with the default scale gives 0.5, and 0.5 * 0.5 gives 0.25. Both plays are logged,
        // so the second does not replace the first.
        Assert.Equal(new[] { ("pay", 0.5f, false), ("pay", 0.25f, false) }, _rt.Host.Played);
        Assert.False(src.IsPlaying); // one-shots are not the source's clip
    }

    [Fact]
    public void Clearing_the_clip_silences_the_music_and_play_without_a_clip_plays_nothing()
    {
        var src = Source();
        src.Clip = "title";
        src.Loop = true;
        src.Play();
        src.Clip = null;
        Assert.Empty(_rt.Host.LoopingVoices);
        src.Play();
        // The count is still 1 from the first Play: the call made with a null clip never reached
        // the host.
        Assert.Single(_rt.Host.Played);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// Each row pairs a label with one way of ending a source. The parent row needs an owner that
    /// has a parent, which the theory below builds.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Endings => new()
    {
        { "source disabled", s => s.Enabled = false },
        { "object switched off", s => s.Owner.SetActive(false) },
        { "parent switched off", s => s.Owner.Transform.Parent!.Owner.SetActive(false) },
        { "object destroyed", s => SceneObject.Destroy(s.Owner) },
        { "source destroyed", s => SceneObject.Destroy(s) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Its_voices_stop_when_the_source_goes_away(string why, Action<AudioSource> end)
    {
        var parent = new SceneObject("manager");
        var o = new SceneObject("bgm", parent.Transform);
        var src = o.AddComponent<AudioSource>();
        src.Clip = "main";
        src.Loop = true;
        src.Play();
        _rt.Frame();
        end(src);
        // Destroy takes effect only at the end of a frame, so the two destroy rows need this frame
        // before the voices are counted.
        _rt.Frame();
        Assert.True(_rt.Host.LoopingVoices.Count == 0, why);
    }

    [Fact]
    public void A_source_playing_on_enable_starts_each_time_it_is_enabled_and_a_disabled_one_plays_nothing()
    {
        var o = new SceneObject("bgm");
        // Switched off before the component is added, so its enable step is held back until Clip,
        // Loop and PlayOnEnable have been set.
        o.SetActive(false);
        var src = o.AddComponent<AudioSource>();
        src.Clip = "main";
        src.Loop = true;
        src.PlayOnEnable = true;
        src.Play(); // not active: ignored
        src.PlayOneShot("pay");
        Assert.Empty(_rt.Host.Played);

        o.SetActive(true);
        Assert.Single(_rt.Host.LoopingVoices);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Single(_rt.Host.LoopingVoices);
        // Two plays in the log but one looping voice: switching off stopped the first voice and
        // switching on started a second.
        Assert.Equal(2, _rt.Host.Played.Count);
    }

    [Fact]
    public void A_copy_of_a_playing_object_does_not_share_its_voices()
    {
        var src = Source();
        src.Clip = "main";
        src.Loop = true;
        src.Play();
        var copy = SceneObject.Instantiate(src.Owner).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // Disabling a source stops the voices it holds. Had the copy taken over the original's
        // voice ids, this would silence the original.
        copy.Enabled = false;
        Assert.True(src.IsPlaying);
        Assert.Single(_rt.Host.LoopingVoices);
    }
}

public class AudioSourceVoiceTests : IDisposable
{
    private readonly VoiceHost _host = new();
    private readonly Runtime _runtime;

    public AudioSourceVoiceTests() => _runtime = new Runtime(_host) { ThrowOnComponentError = true };

    public void Dispose() => _runtime.Dispose();

    private static AudioSource Effects()
    {
        var src = new SceneObject("se").AddComponent<AudioSource>();
        src.Volume = 0.8f;
        return src;
    }

    [Fact]
    public void Replacing_the_clip_stops_only_the_clip_and_stop_ends_the_one_shots_too()
    {
        var src = Effects();
        src.Clip = "tobiruSkill_1";
        src.Play();
        src.PlayOneShot("tobiruSkill_11");
        src.Clip = null; // the skill sound is cleared; the one-shot goes on
        Assert.Equal(new[] { "tobiruSkill_11" }, _host.Sounding);

        src.PlayOneShot("pay");
        src.Stop();
        // Voices is checked here, not Sounding, so the one-shots must be gone and not merely
        // turned down to 0.
        Assert.Empty(_host.Voices);
    }

    [Fact]
    public void Volume_changes_reach_running_one_shots_and_finished_ones_are_forgotten()
    {
        var src = Effects();
        src.PlayOneShot("box_1", 0.5f);
        src.PlayOneShot("pay");
        Assert.Equal(2, src.VoiceCount);
        _host.Finish("pay");
        // No frame runs between Finish and this read, so the count has to reflect the host's state
        // at once, without waiting for an update.
        Assert.Equal(1, src.VoiceCount);

        src.Volume = 0.2f;
        // The one-shot keeps its own scale: it began at 0.8 * 0.5 = 0.4 and is now 0.2 * 0.5 =
        // 0.1. The comparison is to four decimals because the product is a rounded float.
        Assert.Equal(0.1f, _host.Voices.Values.Single().Volume, 4);
    }

    [Fact]
    public void Pause_silences_every_voice_and_unpause_brings_them_back()
    {
        var src = Effects();
        src.Clip = "bgmGacha";
        src.Loop = true;
        src.Play();
        src.PlayOneShot("camera");
        src.Pause();
        Assert.True(src.IsPaused);
        Assert.False(src.IsPlaying);
        Assert.Empty(_host.Sounding);

        src.UnPause();
        Assert.True(src.IsPlaying);
        Assert.Equal(new[] { "bgmGacha", "camera" }, _host.Sounding);
        // Both voices return to the source volume of 0.8; the one-shot was started at the default
        // scale of 1.
        Assert.All(_host.Voices.Values, v => Assert.Equal(0.8f, v.Volume));

        src.Pause();
        src.Play(); // playing again ends the pause
        // The one-shot comes back with the clip, and the clip is listed once, so no second music
        // voice sounds beside it.
        Assert.Equal(new[] { "bgmGacha", "camera" }, _host.Sounding);
    }
}
