/*
 * Runs the engine without a real device by implementing every host service on one object, each
 * service property returning the host itself. Data flows two ways: a test sets input members that
 * the next poll copies into the engine's snapshot, while drawing, sound and platform calls are
 * stored in public members for the test to read afterwards. Text sizes are computed from character
 * ranges and the font size, so no font is loaded. Constructing a host creates its data directory
 * on disk.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// A host with no window, GPU or sound card: it records what was drawn and played, takes input that a test
/// sets, and estimates text sizes (a Hangul syllable or wide character is one em, anything else half an em).
/// </summary>
public sealed class HeadlessHost : IHost, IRenderer, ITextMeasurer, IInputSource, IAudioOutput, IPlatformServices
{
    /// <summary>
    /// Holds looping voices until they are stopped; one-shot sounds are never entered.
    /// </summary>
    private readonly Dictionary<int, (string Key, float Volume, bool Loop)> _voices = new();
    private int _nextVoice = 1;

    public HeadlessHost(int width = 540, int height = 960, string? dataPath = null)
    {
        WindowWidth = width;
        WindowHeight = height;
        // The fresh GUID gives each host its own directory, so saved data from one test does not
        // show up in another.
        PersistentDataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "catstreet-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PersistentDataPath);
    }

    public IRenderer Renderer => this;
    public ITextMeasurer TextMeasurer => this;
    public IInputSource Input => this;
    public IAudioOutput Audio => this;
    public IPlatformServices Platform => this;
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }

    // ---- rendering: keep a copy of the last frame ---------------------------------------------

    public DrawCommand[] LastFrame { get; private set; } = [];
    public int FramesRendered { get; private set; }

    /// <summary>Copying every frame costs; tests that only step time can turn it off.</summary>
    public bool RecordFrames { get; set; } = true;

    void IRenderer.Render(DrawList frame)
    {
        FramesRendered++;
        // ToArray makes a separate array, so later changes to the draw list leave LastFrame
        // intact. With recording off, LastFrame and DrawnTexts keep showing the last recorded
        // frame while FramesRendered still counts.
        if (RecordFrames) LastFrame = frame.Items.ToArray();
    }

    /// <summary>Text runs of the last frame, in drawing order.</summary>
    public IEnumerable<string> DrawnTexts => LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text ?? "");

    // ---- text ----------------------------------------------------------------------------------

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        // Sums per-character widths on a single line, ignoring bold. At size 20, one Hangul
        // syllable plus "A" gives 20 + 10 = 30 wide and 24 high.
        float w = 0;
        foreach (var ch in text) w += IsWide(ch) ? fontSize : fontSize * 0.5f;
        return new Vector2(w, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>
    /// Tests single UTF-16 units. Surrogates fall outside these ranges, so a surrogate pair counts
    /// as two halves, one em in total.
    /// </summary>
    private static bool IsWide(char ch) => ch >= 0x1100 && (ch <= 0x115F || (ch >= 0x2E80 && ch <= 0xA4CF) || (ch >= 0xAC00 && ch <= 0xD7A3) || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFF60) || (ch >= 0x3130 && ch <= 0x318F));

    // ---- input: tests set the pending state, the next frame reads it ---------------------------

    public Vector2 PointerPosition { get; set; }
    /// <summary>
    /// Polling does not clear this: the pointer stays down until the test sets it to false, and a
    /// press and release between two polls goes unseen.
    /// </summary>
    public bool PointerDown { get; set; }
    private bool _backPending;
    private readonly List<char> _typed = new();
    private bool _backspacePending, _enterPending;
    private float _wheelPending;

    public void PressBack() => _backPending = true;
    public void Type(string text) => _typed.AddRange(text);
    public void PressBackspace() => _backspacePending = true;
    public void PressEnter() => _enterPending = true;
    public void Wheel(float steps) => _wheelPending += steps;

    void IInputSource.Poll(InputSnapshot s)
    {
        s.PointerPosition = PointerPosition;
        s.PointerDown = PointerDown;
        s.TouchCount = PointerDown ? 1 : 0;
        s.BackPressed = _backPending;
        s.TypedChars.AddRange(_typed);
        s.BackspacePressed = _backspacePending;
        s.EnterPressed = _enterPending;
        s.WheelDelta = _wheelPending;
        // Clearing after the copy lets one poll see each press. Two presses of a key before a poll
        // merge into one, whereas wheel steps add up: 1 then 2 reads as 3.
        _backPending = _backspacePending = _enterPending = false;
        _typed.Clear();
        _wheelPending = 0;
    }

    // ---- audio: record ------------------------------------------------------------------------

    public List<(string Key, float Volume, bool Loop)> Played { get; } = new();

    public int Play(string clipKey, float volume, bool loop)
    {
        Played.Add((clipKey, volume, loop));
        int v = _nextVoice++;
        // A one-shot gets a number too, but IsPlaying is false for it at once. On a new host, a
        // one-shot returns 1, a following loop returns 2, and LoopingVoices holds just 2.
        if (loop) _voices[v] = (clipKey, volume, loop);
        return v;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume)
    {
        // Ignores stopped, one-shot and unknown voices. The tuple is a value, so the changed copy
        // must be stored back; Played keeps the starting volume.
        if (_voices.TryGetValue(voice, out var e)) _voices[voice] = e with { Volume = volume };
    }
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);
    public IReadOnlyDictionary<int, (string Key, float Volume, bool Loop)> LoopingVoices => _voices;

    // ---- platform -----------------------------------------------------------------------------

    public string PersistentDataPath { get; set; }
    public string AppVersion { get; set; } = "1.0.0";
    string IPlatformServices.Platform => "Headless";
    public List<string> OpenedUrls { get; } = new();
    public bool QuitCalled { get; private set; }
    public int Vibrations { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitCalled = true;
    public void Vibrate() => Vibrations++;
}
