namespace Engine.Audio;

/// <summary>
/// Plays clips (by key) through the host's audio output: one clip of its own (<see cref="Clip"/>, started by
/// <see cref="Play"/>, optionally looping) and any number of one-shots mixed over it. The volume and mute apply
/// at once to every voice it has running. Changing or clearing the clip stops the clip's voice (one-shots go on);
/// <see cref="Stop"/> stops everything; disabling or destroying the source, or switching its object off, stops
/// everything too. A source that is not active and enabled plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private VoiceSet _voices = new();
    private string? _clip;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The clip's key; null for none. Assigning another key stops the clip playing now.</summary>
    public string? Clip
    {
        get => _clip;
        set
        {
            var key = string.IsNullOrEmpty(value) ? null : value;
            if (key == _clip) return;
            _clip = key;
            StopMain();
        }
    }

    /// <summary>0 to 1; applied to running voices at once (one-shots keep their own scale on top).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            ApplyVolumes();
        }
    }

    /// <summary>Silences every voice without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Whether the clip loops; read when <see cref="Play"/> starts it.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The clip's own voice is running and not paused (one-shots do not count).</summary>
    public bool IsPlaying => !_voices.Paused && _voices.Main != 0 && Output is { } o && o.IsPlaying(_voices.Main);

    public bool IsPaused => _voices.Paused;

    /// <summary>The clip's voice and the one-shots that may still sound.</summary>
    public int VoiceCount
    {
        get
        {
            Prune();
            return (_voices.Main != 0 ? 1 : 0) + _voices.OneShots.Count;
        }
    }

    private static IAudioOutput? Output => Runtime.CurrentOrNull?.Host.Audio;

    /// <summary>Starts the clip from the beginning (restarting it when it runs); with no clip it only stops the old one.</summary>
    public void Play()
    {
        StopMain();
        if (_voices.Paused)
        {
            _voices.Paused = false;
            ApplyVolumes(); // the one-shots come back too
        }
        if (_clip == null || !CanPlay(nameof(Play)) || Output is not { } o) return;
        _voices.Main = o.Play(_clip, EffectiveVolume(1f), Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(string? clip, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(clip) || !CanPlay(nameof(PlayOneShot)) || Output is not { } o) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        Prune();
        int voice = o.Play(clip, EffectiveVolume(scale), false);
        if (voice != 0) _voices.OneShots.Add((voice, scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var o = Output;
        foreach (var (voice, _) in _voices.OneShots) o?.Stop(voice);
        _voices.OneShots.Clear();
        _voices.Paused = false;
    }

    /// <summary>Silences the source's voices until <see cref="UnPause"/>; the host has no pause, so they run on muted.</summary>
    public void Pause()
    {
        if (_voices.Paused) return;
        _voices.Paused = true;
        ApplyVolumes();
    }

    public void UnPause()
    {
        if (!_voices.Paused) return;
        _voices.Paused = false;
        ApplyVolumes();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    // ---- helpers -------------------------------------------------------------------------------

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled && !IsDestroyed) return true;
        Log.Warning($"AudioSource on '{Owner.Name}': {what} ignored, the source is not active and enabled.");
        return false;
    }

    private float EffectiveVolume(float scale) => _mute || _voices.Paused ? 0f : _volume * scale;

    private void ApplyVolumes()
    {
        if (Output is not { } o) return;
        if (_voices.Main != 0) o.SetVolume(_voices.Main, EffectiveVolume(1f));
        foreach (var (voice, scale) in _voices.OneShots) o.SetVolume(voice, EffectiveVolume(scale));
    }

    private void StopMain()
    {
        if (_voices.Main == 0) return;
        Output?.Stop(_voices.Main);
        _voices.Main = 0;
    }

    /// <summary>Forgets one-shots that have finished.</summary>
    private void Prune()
    {
        if (Output is not { } o) return;
        _voices.OneShots.RemoveAll(v => !o.IsPlaying(v.Voice));
        if (_voices.Main != 0 && !_voices.Paused && !o.IsPlaying(_voices.Main)) _voices.Main = 0;
    }

    /// <summary>The running voices; a copied object starts with none of its own.</summary>
    private sealed class VoiceSet : ICopyOnInstantiate
    {
        public int Main;
        public bool Paused;
        public readonly List<(int Voice, float Scale)> OneShots = new();

        public object CopyForInstantiate(Func<object?, object?> remap) => new VoiceSet();
    }
}
