using System.Diagnostics;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays clips by key through MonoGame's sound effects: assets/sounds/&lt;key&gt;.wav when there is one, else a
/// synthesised tone. Without an audio device (OpenAL cannot start) it goes silent but still keeps voices, so
/// a looping voice "plays" until stopped and a one-shot for as long as its clip lasts: the game cannot tell.
/// </summary>
public sealed class DesktopAudio : IAudioOutput, IDisposable
{
    /// <summary>At most this many voices sound at once; the oldest one-shot makes room.</summary>
    public const int MaxVoices = 32;
    /// <summary>Sound files larger than this are not loaded (about five minutes of CD-quality stereo).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private sealed class Voice
    {
        public string Key = "";
        public bool Loop;
        public SoundEffect? Effect;
        public SoundEffectInstance? Instance;
        public long EndsAt; // silent voices: Stopwatch ticks when a one-shot is over
        public long StartedAt;
    }

    /// <summary>Stopped instances kept per clip for its next plays (a tap's sound then makes no garbage).</summary>
    public const int SpareInstancesPerClip = 4;
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _spareInstances = new();
    private readonly Stack<Voice> _spareVoices = new();

    private readonly string? _soundsDir;
    private readonly Dictionary<string, (PcmClip Pcm, SoundEffect? Effect)> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _scratch = new();
    private int _nextVoice = 1;
    private bool _silent;
    private string? _silentReason;
    /// <summary>The sound device opening in the background; everything that touches it waits for it first.</summary>
    private Task? _opening;

    /// <param name="soundsDirectory">assets/sounds, where WAV files replace the synthesised tones.</param>
    /// <param name="enabled">False: no device is opened at all.</param>
    public DesktopAudio(string? soundsDirectory, bool enabled = true)
    {
        _soundsDir = soundsDirectory;
        _silent = !enabled;
        // Opening the device takes a while; it happens beside the window's start instead of before it.
        if (enabled) _opening = Task.Run(OpenDevice);
    }

    private void OpenDevice()
    {
        try
        {
            // Touching the master volume starts OpenAL; a machine without sound fails here.
            SoundEffect.MasterVolume = 1f;
            // A tiny clip proves sources can be created too.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
        }
        catch (Exception e)
        {
            _silent = true;
            _silentReason = e.Message;
            Log.Info($"No audio device ({e.Message}); the game runs silent.");
        }
        // The music loops are synthesised in the background too, instead of when a scene asks for one.
        _ = Task.Run(ToneSynth.PrepareLoops);
    }

    /// <summary>Waits until the device is open (or known to be missing).</summary>
    private void Opened()
    {
        var opening = _opening;
        if (opening == null) return;
        opening.Wait();
        _opening = null;
    }

    /// <summary>No device: nothing is heard, everything else behaves the same.</summary>
    public bool Silent
    {
        get
        {
            Opened();
            return _silent;
        }
    }

    public string? SilentReason
    {
        get
        {
            Opened();
            return _silentReason;
        }
    }
    public List<string> Problems { get; } = new();
    public int VoiceCount => _voices.Count;

    public PcmClip ClipFor(string key) => Load(key).Pcm;

    private (PcmClip Pcm, SoundEffect? Effect) Load(string key)
    {
        if (_clips.TryGetValue(key, out var c)) return c;
        PcmClip? pcm = null;
        var path = _soundsDir == null ? null : SpriteAtlas.SafeAssetPath(_soundsDir, key, ".wav");
        if (path != null && File.Exists(path))
        {
            try
            {
                long length = new FileInfo(path).Length;
                if (length > MaxFileBytes) throw new InvalidDataException($"{length / (1024 * 1024)} MB is more than a clip may hold ({MaxFileBytes / (1024 * 1024)} MB)");
                pcm = WavFile.Read(File.ReadAllBytes(path));
            }
            catch (Exception e) { Problems.Add($"{path}: {e.Message}; playing a tone instead."); }
        }
        pcm ??= ToneSynth.Create(key);
        SoundEffect? effect = null;
        if (!Silent) // waits for the device
        {
            try
            {
                effect = new SoundEffect(pcm.Data, pcm.SampleRate, pcm.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            }
            catch (Exception e)
            {
                Problems.Add($"{key}: {e.Message}");
            }
        }
        c = (pcm, effect);
        _clips[key] = c;
        return c;
    }

    public int Play(string clipKey, float volume, bool loop)
    {
        if (string.IsNullOrEmpty(clipKey)) return 0;
        Reap();
        if (_voices.Count >= MaxVoices) StopOldestOneShot();
        var (pcm, effect) = Load(clipKey);
        var v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        v.Key = clipKey;
        v.Loop = loop;
        v.StartedAt = Stopwatch.GetTimestamp();
        v.EndsAt = v.StartedAt + (long)(pcm.Duration * Stopwatch.Frequency);
        if (effect != null)
        {
            try
            {
                var inst = _spareInstances.TryGetValue(effect, out var spare) && spare.Count > 0 ? spare.Pop() : effect.CreateInstance();
                v.Effect = effect;
                v.Instance = inst;
                inst.IsLooped = loop;
                inst.Volume = Math.Clamp(volume, 0f, 1f);
                inst.Play();
            }
            catch (Exception e)
            {
                // Out of sources or the device went away: carry on silently for this voice.
                Problems.Add($"{clipKey}: {e.Message}");
                DropInstance(v);
            }
        }
        int id = _nextVoice++;
        if (_nextVoice == int.MaxValue) _nextVoice = 1;
        _voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
        v.Key = "";
        _spareVoices.Push(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Instance != null)
            v.Instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (!Finished(v)) return true;
        Stop(voice);
        return false;
    }

    private static bool Finished(Voice v)
    {
        if (v.Loop) return false;
        if (v.Instance != null) return v.Instance.State == SoundState.Stopped;
        return Stopwatch.GetTimestamp() >= v.EndsAt;
    }

    /// <summary>Frees the voices whose one-shot has ended.</summary>
    public void Reap()
    {
        _scratch.Clear();
        foreach (var (id, v) in _voices) if (Finished(v)) _scratch.Add(id);
        foreach (var id in _scratch) Stop(id);
    }

    private void StopOldestOneShot()
    {
        int oldest = 0;
        long at = long.MaxValue;
        foreach (var (id, v) in _voices)
            if (!v.Loop && v.StartedAt < at) { at = v.StartedAt; oldest = id; }
        if (oldest != 0) Stop(oldest);
    }

    /// <summary>Stops the voice's sound; its instance waits, stopped, for the clip's next play.</summary>
    private void Release(Voice v)
    {
        var inst = v.Instance;
        if (inst == null) return;
        try
        {
            inst.Stop();
            if (inst.State == SoundState.Stopped && v.Effect is { IsDisposed: false } effect)
            {
                if (!_spareInstances.TryGetValue(effect, out var spare)) _spareInstances[effect] = spare = new Stack<SoundEffectInstance>();
                if (spare.Count < SpareInstancesPerClip)
                {
                    spare.Push(inst);
                    v.Instance = null;
                    v.Effect = null;
                    return;
                }
            }
        }
        catch (Exception)
        {
            // A device that vanished cannot stop a sound; there is nothing left to stop.
        }
        DropInstance(v);
    }

    private static void DropInstance(Voice v)
    {
        try
        {
            v.Instance?.Dispose();
        }
        catch (Exception)
        {
            // Nothing left to free on a vanished device.
        }
        v.Instance = null;
        v.Effect = null;
    }

    public void Dispose()
    {
        Opened();
        foreach (var v in _voices.Values) DropInstance(v);
        _voices.Clear();
        foreach (var spare in _spareInstances.Values)
            foreach (var inst in spare) inst.Dispose();
        _spareInstances.Clear();
        foreach (var c in _clips.Values) c.Effect?.Dispose();
        _clips.Clear();
    }
}
