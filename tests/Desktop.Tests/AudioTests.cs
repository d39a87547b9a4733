/*
 * Checks how sound files are read, how tones are made up for keys without a file, and how
 * DesktopAudio hands out, ends and limits voices. The Wav helper writes small sound files in
 * memory, which the tests either parse directly or store in a temporary folder given to
 * DesktopAudio. Playback is tried both with output disabled and with it enabled. Tests that wait
 * for a one-shot to end sleep for ToneSynth.ToneSeconds plus a margin, so they depend on real
 * time.
 */
using Engine.Desktop.Audio;

namespace Desktop.Tests;

public class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets a folder of its own and
    /// cases cannot see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "catstreet-sounds-" + Guid.NewGuid().ToString("N"));

    public AudioTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// Runs after the test method has returned, when its "using" audio object is already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Builds a PCM file with a 44-byte header; samples holds the channels interleaved. With
    /// truncate the data is cut short while the header still states the full length.
    /// </summary>
    private static byte[] Wav(short[] samples, int rate, int channels, int bits = 16, bool truncate = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = bits == 16 ? samples.Length * 2 : samples.Length;
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        w.Write("data"u8); w.Write(dataBytes);
        // 8-bit samples are stored unsigned around 128: 32767 >> 8 is 127, stored as 255. Reading
        // gives back 127 * 256 = 32512, which the test below expects.
        foreach (var s in samples)
            if (bits == 16) w.Write(s); else w.Write((byte)((s >> 8) + 128));
        var bytes = ms.ToArray();
        // Drops half the data and one byte more, to end inside a frame: of 12 data bytes 7 go and
        // 5 stay, which is one whole stereo frame of 4 bytes and a stray byte.
        return truncate ? bytes[..(bytes.Length - dataBytes / 2 - 1)] : bytes;
    }

    [Fact]
    public void Wav_files_are_read_in_8_and_16_bits_and_a_cut_off_file_keeps_whole_frames()
    {
        // Includes both ends of the 16-bit range, so a wrong sign or an overflow shows up.
        var s = new short[] { 0, 1000, -1000, 32767, -32768, 256 };
        var mono = WavFile.Read(Wav(s, 22050, 1));
        Assert.Equal((22050, 1, 6), (mono.SampleRate, mono.Channels, mono.SampleCount));
        Assert.Equal(-1000, mono.Sample(2));

        var eight = WavFile.Read(Wav(s, 11025, 1, bits: 8));
        Assert.Equal(6, eight.SampleCount);
        Assert.Equal(32512, eight.Sample(3));     // 8-bit keeps the top byte

        var cut = WavFile.Read(Wav(s, 22050, 2, truncate: true));
        Assert.Equal(0, cut.Data.Length % 4);      // stereo frames stay whole
        Assert.True(cut.SampleCount is > 0 and < 3);
    }

    /// <summary>
    /// The first case is too short for any header; the second has a proper RIFF/WAVE start but no
    /// chunks after it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Garbage_is_not_a_wav(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes));
    }

    [Fact]
    public void Tones_are_short_and_pitched_by_key_and_bg_keys_loop_seamlessly()
    {
        var tap = ToneSynth.Create("tap");
        Assert.InRange(tap.Duration, 0.1, 0.5);
        Assert.Equal(ToneSynth.Pitch("tap"), ToneSynth.Pitch("tap"));
        // Two keys may share a pitch: four different ones among these eight are enough.
        var pitches = new[] { "tap", "coin", "buy", "levelup", "fever", "open", "close", "mail" }.Select(ToneSynth.Pitch).Distinct().Count();
        Assert.True(pitches >= 4, "different keys should mostly sound different");

        var loop = ToneSynth.Create("bgMain");
        Assert.True(ToneSynth.IsLoopKey("bgMain"));
        Assert.InRange(loop.Duration, 2.0, 8.0);
        // The loop starts and ends close to silence, so the seam does not click.
        Assert.InRange(Math.Abs((int)loop.Sample(0)), 0, 600);
        Assert.InRange(Math.Abs((int)loop.Sample(loop.SampleCount - 1)), 0, 600);
        // The cast to int comes before Math.Abs because Math.Abs of a short throws for -32768.
        int peak = Enumerable.Range(0, loop.SampleCount).Max(i => Math.Abs((int)loop.Sample(i)));
        Assert.InRange(peak, 2000, 16000);   // soft, but audible
    }

    [Fact]
    public void Silent_output_still_keeps_voices_the_way_a_device_would()
    {
        using var audio = new DesktopAudio(_dir, enabled: false);
        Assert.True(audio.Silent);
        int loop = audio.Play("bg_main", 0.5f, loop: true);
        int shot = audio.Play("tap", 1f, loop: false);
        // Play returns 0 for "no voice", so a real voice must have another number.
        Assert.NotEqual(0, loop);
        Assert.NotEqual(loop, shot);
        Assert.True(audio.IsPlaying(loop));
        Assert.True(audio.IsPlaying(shot));
        // The margin of 150 ms lets the one-shot pass its end, while the loop must still be
        // playing.
        Thread.Sleep((int)(ToneSynth.ToneSeconds * 1000) + 150);
        Assert.False(audio.IsPlaying(shot));         // the one-shot ran its length
        Assert.True(audio.IsPlaying(loop));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
        audio.Stop(12345);                            // unknown voices are ignored
        Assert.Equal(0, audio.Play("", 1f, false));   // no key, no voice
    }

    [Fact]
    public void With_a_device_tones_play_end_and_loop_through_openal()
    {
        using var audio = new DesktopAudio(_dir, enabled: true);
        // Under the CI script OpenAL's null driver is the device, so sound must not fall back to silence.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null") Assert.False(audio.Silent, audio.SilentReason);
        // Where no device opens and the driver is not forced, silence is accepted; the checks from
        // here on hold in both modes.
        int shot = audio.Play("tap", 1f, loop: false);
        int loop = audio.Play("bg_main", 0.4f, loop: true);
        Assert.True(audio.IsPlaying(shot));
        // Changing the volume of a running loop must not end it, which the check after the sleep
        // confirms.
        audio.SetVolume(loop, 0.2f);
        Thread.Sleep((int)(ToneSynth.ToneSeconds * 1000) + 400);
        Assert.False(audio.IsPlaying(shot));
        Assert.True(audio.IsPlaying(loop));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
    }

    [Fact]
    public void A_clip_played_at_every_tap_reuses_its_sounds_without_garbage_and_an_old_voice_stays_ended()
    {
        using var audio = new DesktopAudio(_dir, enabled: true);
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null") Assert.False(audio.Silent, audio.SilentReason);
        // Each tap is stopped before the next begins, so the same sound can be taken again and
        // again.
        void Taps(int n)
        {
            for (int i = 0; i < n; i++) audio.Stop(audio.Play("tap", 1f, loop: false));
        }
        // The first taps may allocate, for the clip and other first-time work; only the 50 after
        // them are measured.
        Taps(10);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // exact zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Taps(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The sound a one-shot used, taken again for a loop, loops; the one-shot's voice does not come back with it.
        int shot = audio.Play("tap", 1f, loop: false);
        // Stopped first, so that its sound is free for the loop that follows.
        audio.Stop(shot);
        int loop = audio.Play("tap", 0.5f, loop: true);
        // Longer than the tone: a loop playing on a sound still set to one-shot would have ended
        // by now.
        Thread.Sleep((int)(ToneSynth.ToneSeconds * 1000) + 300);
        Assert.True(audio.IsPlaying(loop));
        Assert.False(audio.IsPlaying(shot));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
    }

    [Fact]
    public void A_wav_file_replaces_the_tone_and_a_bad_one_falls_back_with_a_message()
    {
        // 4410 samples at 44100 per second last 0.1 s, the length expected below.
        File.WriteAllBytes(Path.Combine(_dir, "coin.wav"), Wav(new short[4410], 44100, 1));
        File.WriteAllBytes(Path.Combine(_dir, "broken.wav"), new byte[] { 9, 9, 9 });
        using var audio = new DesktopAudio(_dir, enabled: false);
        Assert.Equal(0.1, audio.ClipFor("coin").Duration, 3);
        // The unreadable file must give the same length as the tone made for that key, and its
        // name must appear among the problems.
        Assert.Equal(ToneSynth.Create("broken").Duration, audio.ClipFor("broken").Duration);
        Assert.Contains(audio.Problems, p => p.Contains("broken.wav"));
    }

    [Fact]
    public void Voices_are_capped_by_dropping_the_oldest_one_shot()
    {
        using var audio = new DesktopAudio(_dir, enabled: false);
        // Started before everything else, so dropping simply the oldest voice would hit this loop
        // first.
        int bg = audio.Play("bg", 1f, true);
        int first = audio.Play("tap", 1f, false);
        // Together with the two voices above this makes MaxVoices + 7 plays, enough to push out
        // the first tap.
        for (int i = 0; i < DesktopAudio.MaxVoices + 5; i++) audio.Play("tap", 1f, false);
        Assert.True(audio.VoiceCount <= DesktopAudio.MaxVoices);
        Assert.False(audio.IsPlaying(first));
        Assert.True(audio.IsPlaying(bg));            // loops are never dropped to make room
    }
}
