using Engine;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The title scene's touch: a button covering the whole screen loads "Intro" on its first click, and the
/// touch prompt blinks (its alpha to 0 in 1 s and back, endlessly). The sign-in flow (<see cref="LoginMgr"/>)
/// enables the button and shows the prompt once sign-in has settled.
/// </summary>
public sealed class StartSceneMgr : Component
{
    /// <summary>Seconds of one half of the prompt's blink (down, then up again).</summary>
    public const float BlinkSeconds = 1f;

    /// <summary>The button covering the whole screen.</summary>
    public Button? bg_btn;

    /// <summary>The blinking touch-to-start prompt.</summary>
    public Image? touchTx_img;

    /// <summary>The scene change has been asked for.</summary>
    public bool isTouch;

    /// <summary>The prompt's colour when the scene starts.</summary>
    public Color touchTx_color = new(1f, 1f, 1f, 1f);

    private Tween? _blink;

    protected override void OnCreate()
    {
        bg_btn?.OnClick.AddListener(MoveScene);
        isTouch = false;
    }

    protected override void OnEnable()
    {
        if (touchTx_img == null)
        {
            return;
        }
        _blink?.Kill();
        touchTx_img.Color = touchTx_color;
        _blink = touchTx_img.FadeTo(0f, BlinkSeconds).WithLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _blink?.Kill();
        _blink = null;
    }

    /// <summary>The background button: the first click loads "Intro"; later clicks do nothing.</summary>
    public void MoveScene()
    {
        if (isTouch)
        {
            return;
        }
        Runtime.Current.Scenes.LoadScene(GameScenes.Intro);
        isTouch = true;
    }
}
