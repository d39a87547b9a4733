using Engine.Desktop.Art;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Engine.Hosting;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

public sealed class DesktopHostOptions
{
    /// <summary>Client size of the window at start (portrait).</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "고양이 상점가";
    /// <summary>The assets folder (fonts, sprites, sounds); default: "assets" beside the program.</summary>
    public string? AssetsPath { get; set; }
    /// <summary>The persistent data folder; default: the user's local application data, "CatStreet".</summary>
    public string? DataPath { get; set; }
    public string AppVersion { get; set; } = "1.0.0";
    public bool Audio { get; set; } = true;
    /// <summary>Wait for the display between frames (off for screenshots and benchmarks).</summary>
    public bool VSync { get; set; } = true;
    /// <summary>When set, every frame reports this many seconds instead of the real time (repeatable screenshots).</summary>
    public float? FixedDeltaSeconds { get; set; }
    /// <summary>With <see cref="FixedDeltaSeconds"/>: also wait so frames come at that rate in real time.</summary>
    public bool PaceFixedDelta { get; set; }
    /// <summary>
    /// Where the display does not wait for its refresh (no vsync, a remote or virtual display: frames keep
    /// coming faster than 200 a second), frames are held to this rate instead of spinning the CPU flat out.
    /// Where vsync works it sets the pace and this never applies. Null: no limit (benchmarks).
    /// </summary>
    public int? MaxFramesPerSecond { get; set; } = 60;
}

/// <summary>
/// The engine's host on the desktop: a MonoGame window with the renderer, the mouse and keyboard, sound
/// and the app services behind the engine's host interfaces. Create it, hook <see cref="Started"/> and
/// <see cref="Frame"/>, then <see cref="Run"/> (it returns when the window closes).
/// </summary>
public sealed class DesktopHost : IHost, IRenderer, IDisposable
{
    private readonly HostGame _game;
    private readonly DesktopHostOptions _options;
    private DesktopRenderer? _renderer;
    private bool _renderedThisTick;
    private bool _disposed;
    private readonly Func<string, System.Numerics.Vector2?> _sizeProvider;

    public DesktopHost(DesktopHostOptions? options = null)
    {
        _options = options ?? new DesktopHostOptions();
        AssetsPath = Path.GetFullPath(_options.AssetsPath ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        Fonts = new FontLibrary(Path.Combine(AssetsPath, "fonts"));
        Art = new PlaceholderArt(Fonts);
        Atlas = new SpriteAtlas(Art, Path.Combine(AssetsPath, "sprites"));
        InputSource = new DesktopInput();
        var dataPath = _options.DataPath ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "CatStreet");
        PlatformServices = new DesktopPlatform(Path.GetFullPath(dataPath), _options.AppVersion, Quit);
        _game = new HostGame(this, _options);
        // Images sized to their sprite learn the size of sprites drawn from files.
        _sizeProvider = Atlas.NativeSize;
        Engine.UI.Image.SpriteSizeProvider = _sizeProvider;
        // The sound device opens in the background while the window starts (it says so if there is none).
        AudioOutput = new DesktopAudio(Path.Combine(AssetsPath, "sounds"), _options.Audio);
    }

    // ---- IHost ---------------------------------------------------------------------------------

    public IRenderer Renderer => this;
    public ITextMeasurer TextMeasurer => Fonts;
    public IInputSource Input => InputSource;
    public IAudioOutput Audio => AudioOutput;
    public IPlatformServices Platform => PlatformServices;

    public int WindowWidth => _game.GraphicsDevice?.PresentationParameters.BackBufferWidth ?? _options.Width;
    public int WindowHeight => _game.GraphicsDevice?.PresentationParameters.BackBufferHeight ?? _options.Height;

    // ---- the parts, for the program and tests --------------------------------------------------

    public string AssetsPath { get; }
    public FontLibrary Fonts { get; }
    public SpriteAtlas Atlas { get; }

    /// <summary>The placeholder painter behind <see cref="Atlas"/>; register pictures of your own before they are first drawn.</summary>
    public PlaceholderArt Art { get; }
    public DesktopInput InputSource { get; }
    public DesktopAudio AudioOutput { get; }
    public DesktopPlatform PlatformServices { get; }
    public Game Game => _game;
    /// <summary>The renderer, once the window's graphics device exists (from <see cref="Started"/> on).</summary>
    public DesktopRenderer? Painter => _renderer;
    public RenderStats LastStats => _renderer?.LastStats ?? default;
    /// <summary>Frames run so far (each <see cref="Frame"/> call).</summary>
    public long FrameCount { get; private set; }

    // ---- events --------------------------------------------------------------------------------

    /// <summary>The window and its graphics device are ready: create the runtime and load the first scene here.</summary>
    public event Action? Started;
    /// <summary>One frame, with the real seconds since the last (or the fixed step): run the engine's frame here.</summary>
    public event Action<float>? Frame;
    /// <summary>The window gained (true) or lost (false) the focus: resume or pause the game.</summary>
    public event Action<bool>? FocusChanged;
    /// <summary>The window is closing (the user closed it, or <see cref="Quit"/>): let the game save.</summary>
    public event Action? Exiting;
    /// <summary>The window's client area changed size (pixels).</summary>
    public event Action<int, int>? Resized;
    /// <summary>A frame the engine painted went to the screen (after the buffers were swapped).</summary>
    public event Action? Presented;
    /// <summary>A key went down in the window (its name, as "F12"), besides what the input source makes of it.</summary>
    public event Action<string>? KeyDown;

    /// <summary>Opens the window and runs until it closes.</summary>
    public void Run() => _game.Run();

    /// <summary>Closes the window at the end of this frame.</summary>
    public void Quit() => _game.Exit();

    void IRenderer.Render(DrawList frame)
    {
        if (_renderer == null) return;
        _renderer.Render(frame);
        _renderedThisTick = true;
    }

    /// <summary>
    /// Writes what the window shows as a PNG: the last frame is painted again into an off-screen target the
    /// size of the window and read back. Returns false when nothing was drawn yet.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_renderer?.LastFrame is not { } frame) return false;
        var pixels = CaptureFrame(frame, out int w, out int h);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, PngWriter.Encode(pixels, w, h));
        return true;
    }

    /// <summary>
    /// Writes the window's back buffer as a PNG: exactly what the last frame put on screen (read before it
    /// is presented, so call it from a <see cref="Frame"/> handler after the engine's frame ran).
    /// </summary>
    public bool SaveWindowScreenshot(string path)
    {
        if (_renderer?.LastFrame == null || !_renderedThisTick) return false;
        var device = _game.GraphicsDevice;
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        var pixels = new byte[w * h * 4];
        device.GetBackBufferData(pixels);
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, PngWriter.Encode(pixels, w, h));
        return true;
    }

    /// <summary>The frame painted off-screen, as RGBA rows (opaque).</summary>
    public byte[] CaptureFrame(DrawList frame, out int width, out int height)
    {
        var device = _game.GraphicsDevice;
        width = device.PresentationParameters.BackBufferWidth;
        height = device.PresentationParameters.BackBufferHeight;
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        _renderer!.Paint(frame, target, complete: true);
        var pixels = new byte[width * height * 4];
        target.GetData(pixels);
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return pixels;
    }

    // ---- called by the game object ---------------------------------------------------------------

    internal void OnStarted(GraphicsDevice device)
    {
        _renderer = new DesktopRenderer(device, Atlas, Fonts);
        InputSource.WatchButtons();
        Started?.Invoke();
    }

    internal void OnUpdate(float dt)
    {
        _renderedThisTick = false;
        FrameCount++;
        Frame?.Invoke(_options.FixedDeltaSeconds ?? dt);
        AudioOutput.Reap();
    }

    internal void OnDraw()
    {
        // A tick in which the engine painted nothing (no runtime yet) still shows its last frame, or black.
        if (_renderedThisTick || _renderer == null) return;
        if (_renderer.LastFrame is { } last) _renderer.Paint(last, null);
        else _game.GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
    }

    internal void OnPresented()
    {
        if (_renderedThisTick) Presented?.Invoke();
    }

    internal void OnFocus(bool focused) => FocusChanged?.Invoke(focused);
    internal void OnExiting() => Exiting?.Invoke();
    internal void OnResized(int w, int h) => Resized?.Invoke(w, h);
    internal void OnTextInput(char ch) => InputSource.OnTextInput(ch);
    internal void OnKeyDown(Microsoft.Xna.Framework.Input.Keys key)
    {
        InputSource.OnKeyDown(key);
        KeyDown?.Invoke(key.ToString());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        InputSource.StopWatchingButtons();
        if (Engine.UI.Image.SpriteSizeProvider == _sizeProvider) Engine.UI.Image.SpriteSizeProvider = null;
        _renderer?.Dispose();
        AudioOutput.Dispose();
        Fonts.Dispose();
        _game.Dispose();
    }
}

/// <summary>The MonoGame game object behind <see cref="DesktopHost"/>: it only forwards the window's events.</summary>
internal sealed class HostGame : Game
{
    private readonly DesktopHost _host;
    private readonly GraphicsDeviceManager _graphics;
    private bool _resizing;
    private readonly long _capTicks;
    private long _lastTick;
    private int _fastFrames;
    private bool _capping;

    public HostGame(DesktopHost host, DesktopHostOptions options)
    {
        _host = host;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = options.VSync,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
        };
        if (options.MaxFramesPerSecond is > 0 and var fps) _capTicks = System.Diagnostics.Stopwatch.Frequency / fps;
        IsFixedTimeStep = options.PaceFixedDelta && options.FixedDeltaSeconds is > 0;
        if (IsFixedTimeStep) TargetElapsedTime = TimeSpan.FromSeconds(options.FixedDeltaSeconds!.Value);
        // Timed runs (screenshots, benchmarks) keep their pace even when the window is in the background.
        if (options.FixedDeltaSeconds != null) InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += (_, e) => _host.OnTextInput(e.Character);
        Window.KeyDown += (_, e) => _host.OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => _host.InputSource.OnKeyUp(e.Key);
        Activated += (_, _) => _host.OnFocus(true);
        Deactivated += (_, _) => _host.OnFocus(false);
        Exiting += (_, _) => _host.OnExiting();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return; // minimised
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
        _host.OnResized(b.Width, b.Height);
    }

    protected override void Initialize()
    {
        base.Initialize();
        _host.OnStarted(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_capTicks > 0 && !IsFixedTimeStep)
        {
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            long interval = now - _lastTick;
            if (!_capping)
            {
                // Thirty frames in a row under 5 ms: nothing waits for the display, so hold the pace ourselves.
                _fastFrames = interval < System.Diagnostics.Stopwatch.Frequency / 200 ? _fastFrames + 1 : 0;
                _capping = _fastFrames >= 30;
            }
            if (_capping && interval < _capTicks)
                Thread.Sleep(TimeSpan.FromSeconds((_capTicks - interval) / (double)System.Diagnostics.Stopwatch.Frequency));
        }
        _lastTick = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = (float)Math.Clamp(gameTime.ElapsedGameTime.TotalSeconds, 0, 0.25);
        _host.OnUpdate(dt);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _host.OnDraw();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _host.OnPresented();
    }
}
