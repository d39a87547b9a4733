using System.Numerics;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>Paints a finished frame.</summary>
public interface IRenderer
{
    void Render(DrawList frame);
}

/// <summary>Measures text for layout. The desktop host measures with the real font; the headless host estimates.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at the given pixel size.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between two baselines at the given pixel size, before line spacing.</summary>
    float LineHeight(float fontSize);
}

/// <summary>What the pointer and keyboard did since the last frame, in window pixels (y down).</summary>
public sealed class InputSnapshot
{
    public Vector2 PointerPosition;
    public bool PointerDown;
    /// <summary>Fingers (or mouse buttons) held; the desktop host reports 0 or 1.</summary>
    public int TouchCount;
    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed;
    /// <summary>Characters typed this frame (composed Hangul included), in order.</summary>
    public readonly List<char> TypedChars = new();
    public bool BackspacePressed;
    public bool EnterPressed;
    /// <summary>Mouse wheel steps this frame (positive scrolls content up).</summary>
    public float WheelDelta;

    public void ClearEdges()
    {
        BackPressed = false;
        TypedChars.Clear();
        BackspacePressed = false;
        EnterPressed = false;
        WheelDelta = 0;
    }
}

public interface IInputSource
{
    /// <summary>Fills the snapshot for this frame.</summary>
    void Poll(InputSnapshot snapshot);
}

/// <summary>Plays clips by key. Voices are small integers; 0 is never a valid voice.</summary>
public interface IAudioOutput
{
    int Play(string clipKey, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>The operating-system side of the app: folders, links, quitting, vibration.</summary>
public interface IPlatformServices
{
    string PersistentDataPath { get; }
    string AppVersion { get; }
    string Platform { get; }
    void OpenUrl(string url);
    void Quit();
    void Vibrate();
}

/// <summary>Everything a host hands to the engine.</summary>
public interface IHost
{
    IRenderer Renderer { get; }
    ITextMeasurer TextMeasurer { get; }
    IInputSource Input { get; }
    IAudioOutput Audio { get; }
    IPlatformServices Platform { get; }
    /// <summary>Window size in pixels.</summary>
    int WindowWidth { get; }
    int WindowHeight { get; }
}
