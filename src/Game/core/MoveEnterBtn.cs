using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The pulsing entrance of the store on the main street: it breathes between its own size at half opacity and
/// 1.15 times the size at full opacity, and a click opens the store interior ("Store") once the unlock rule
/// holds for mission 5 and no carousel move is running.
/// </summary>
public sealed class MoveEnterBtn : Component
{
    /// <summary>The scale the pulse grows to.</summary>
    public const float PulseScale = 1.15f;

    /// <summary>Seconds of one half of the pulse.</summary>
    public float speed = 0.8f;

    public RectTransform? me;
    public Image? img;
    public Button? btn;

    protected override void OnCreate()
    {
        me = RectTransform;
        img = GetComponent<Image>();
        btn = GetComponent<Button>();
        if (img != null)
        {
            img.Color = new Color(1f, 1f, 1f, 0.5f);
        }
        btn?.OnClick.AddListener(GoScene);
    }

    protected override void OnStart()
    {
        float seconds = speed > 0f ? speed : 0.8f;
        me?.ScaleTo(PulseScale, seconds).WithEase(Ease.InSine).WithLoops(-1, LoopType.Yoyo);
        img?.FadeTo(1f, seconds).WithEase(Ease.InSine).WithLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The mission gate of the tutorial's features (see <see cref="UnlockRule.CheckTutorialLv(int)"/>).</summary>
    public static bool CheckTutorialLv(int n) => UnlockRule.CheckTutorialLv(n);

    /// <summary>The click: loads "Store" when no carousel move runs and mission 5's feature is open.</summary>
    public void GoScene()
    {
        if (Blackboard.isImpossibleMoveScene || !CheckTutorialLv(UnlockRule.StoreMission))
        {
            return;
        }
        Runtime.CurrentOrNull?.Scenes.LoadScene(GameScenes.Store);
    }

    /// <summary>Builds the entrance button (an image with a button and this component) under <paramref name="parent"/>.</summary>
    public static MoveEnterBtn Build(Transform parent, string name = "EnterBtn", float speed = 0.8f)
    {
        var button = UIFactory.CreateButton(parent, name, "입장", Color.White, "btn_enter_on", 64f);
        button.RectTransform!.SizeDelta = new Vector2(360, 220);
        var enter = button.Owner.AddComponent<MoveEnterBtn>();
        enter.speed = speed;
        return enter;
    }
}
