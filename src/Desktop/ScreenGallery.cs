using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.UI;
using Game;

namespace Desktop;

/// <summary>
/// The gallery mode (--gallery DIR): the game goes through the title and the intro on a scratch data folder in
/// the no-save build mode, then plays every stop of <see cref="ScreenTour"/> (each scene, and each popup a player
/// can open in it, on a record with everything unlocked) and writes one picture per stop into the folder:
/// "Scene.png" and "Scene-Popup.png". A stop that cannot be reached is reported and the run ends with code 1.
/// </summary>
public sealed class ScreenGallery : IScreenTourDriver
{
    /// <summary>Frames the title gets before the gallery goes on to the intro (the run starts there).</summary>
    private const int TitleFrames = 20;

    private readonly string _folder;
    private readonly IReadOnlyList<ScreenTour.Stop> _stops;
    private IEnumerator<float>? _play;
    private int _next;
    private int _frames;
    private float _wait;
    private bool _started;

    public ScreenGallery(string folder, IReadOnlyList<ScreenTour.Stop>? stops = null)
    {
        _folder = folder;
        _stops = stops ?? ScreenTour.Stops;
    }

    /// <summary>The pictures written so far.</summary>
    public List<string> Written { get; } = new();

    /// <summary>The stops that could not be reached or written, with the reason.</summary>
    public List<string> Failures { get; } = new();

    public bool Done { get; private set; }

    /// <summary>Called after each frame of the game: waits, presses, or writes the picture of the stop just reached.</summary>
    public void AfterFrame(Runtime runtime, DesktopHost host)
    {
        if (Done) return;
        _frames++;
        if (!_started)
        {
            if (_frames < TitleFrames) return;
            _started = true;
            runtime.Scenes.LoadScene(GameScenes.Intro);
            _wait = ScreenTour.LoadWait;
            return;
        }
        if (_wait > 0f)
        {
            _wait -= 1f / 60f;
            return;
        }
        if (_play != null)
        {
            bool more;
            try
            {
                more = _play.MoveNext();
            }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
            {
                Failures.Add($"{_stops[_next - 1]}: {e.Message}");
                _play = null;
                return;
            }
            if (more)
            {
                _wait = _play.Current;
                return;
            }
            _play = null;
            Write(_stops[_next - 1], host);
        }
        if (_next >= _stops.Count)
        {
            Done = true;
            return;
        }
        _play = ScreenTour.Play(_stops[_next++], this).GetEnumerator();
    }

    private void Write(ScreenTour.Stop stop, DesktopHost host)
    {
        if (stop.Popup.Length > 0 && ScreenTour.FindActive(stop.Popup) == null)
        {
            Failures.Add($"{stop}: the popup '{stop.Popup}' did not open.");
            return;
        }
        var path = Path.Combine(_folder, stop.FileName);
        if (host.SaveScreenshot(path)) Written.Add(path);
        else Failures.Add($"{stop}: nothing was drawn.");
    }

    /// <summary>A press without a pointer: the button's own press, else the click handler's.</summary>
    public void Press(SceneObject target)
    {
        if (target.GetComponent<Button>() is { } button)
        {
            button.Press();
            return;
        }
        var handler = PointerSystem.FindHandler<IPointerClickHandler>(target);
        foreach (var c in handler?.Components ?? (IReadOnlyList<Component>)Array.Empty<Component>())
        {
            if (c is IPointerClickHandler click && c.IsActiveAndEnabled) click.OnPointerClick(new PointerEventData());
        }
    }

    public void Back() => GameMgr.Instance?.ExitGame();
}
