using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>What a <see cref="PopupBtn"/> does when clicked.</summary>
public enum ButtonType
{
    /// <summary>Opens its popup.</summary>
    POPUP = 0,

    /// <summary>Closes its popup.</summary>
    BACK = 1,
}

/// <summary>
/// A button that opens or closes a popup with a 0.3 s scale tween, holding the input gate meanwhile.
/// Opening grows the popup from 0.01 to full size (OutBack) and shows the dimmed back panel only at the end;
/// closing hides the back panel at once, shrinks the popup to 0.01 (InBack) and hides it at the end.
/// Other components call <see cref="Click"/> to open or close a popup from code.
/// </summary>
public sealed class PopupBtn : Component
{
    /// <summary>What a click does.</summary>
    public ButtonType type;

    /// <summary>The last sequence a click started.</summary>
    public Sequence? sequence;

    /// <summary>The popup to open or close.</summary>
    public Transform? popup;

    /// <summary>The popup's dimmed back panel.</summary>
    public SceneObject? back;

    /// <summary>The button on the same object (found when the component is created).</summary>
    public Button? btn;

    protected override void OnCreate()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(Click);
    }

    /// <summary>Opens or closes the popup; dropped while the input gate is closed.</summary>
    public void Click()
    {
        if (!Blackboard.isReady) return;
        var target = popup;
        if (target == null || target.Owner.IsDestroyed) return;
        var panel = back;

        UtilityExtension.GateSequence gate;
        switch (type)
        {
            case ButtonType.POPUP:
                gate = new UtilityExtension.GateSequence(() =>
                {
                    target.LocalScale = UtilityExtension.PopupMinScale;
                    ScreenLayers.ShowOnTop(target, panel);
                    target.Owner.SetActive(true);
                }, target);
                gate.Sequence.Append(target.ScaleTo(1f, UtilityExtension.PopupSeconds).WithEase(Ease.OutBack).OnComplete(() =>
                {
                    panel?.SetActive(true);
                    gate.Release();
                }));
                break;
            case ButtonType.BACK:
                gate = new UtilityExtension.GateSequence(() => panel?.SetActive(false), target);
                gate.Sequence.Append(target.ScaleTo(UtilityExtension.PopupMinScale, UtilityExtension.PopupSeconds).WithEase(Ease.InBack).OnComplete(() =>
                {
                    target.Owner.SetActive(false);
                    gate.Release();
                }));
                break;
            default:
                return;
        }
        sequence = gate.Sequence;
    }
}

/// <summary>
/// A popup made at run time: it scales in from 0.01 to full size in 0.3 s (OutBack) when it first starts, with no
/// gate and no back panel, and destroys itself when it is hidden (showing it again needs a new copy).
/// </summary>
public sealed class PopupBtn_Inst : Component
{
    protected override void OnStart()
    {
        Transform.LocalScale = UtilityExtension.PopupMinScale;
        Transform.ScaleTo(1f, UtilityExtension.PopupSeconds).WithEase(Ease.OutBack);
    }

    protected override void OnDisable()
    {
        if (!Owner.IsDestroyed) SceneObject.Destroy(Owner);
    }
}

/// <summary>A container that hides its surplus children every time it is shown.</summary>
public sealed class ClosePopup_Child : Component
{
    /// <summary>Index of the first child hidden whenever the container is shown; children before it keep their state.</summary>
    public int standardChild;

    protected override void OnEnable()
    {
        var children = Transform.Children;
        for (int i = Math.Max(0, standardChild); i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveSelf) child.SetActive(false);
        }
    }
}

/// <summary>A button that shows and hides a menu. It ignores the input gate.</summary>
public sealed class MenuBtn : Component
{
    public Button? menu_btn;

    /// <summary>The menu the button shows and hides.</summary>
    public SceneObject? inner;

    /// <summary>Whether the menu is shown.</summary>
    public bool isShow;

    protected override void OnCreate()
    {
        isShow = false;
        inner?.SetActive(false);
        menu_btn?.OnClick.AddListener(ClickMenuBtn);
    }

    /// <summary>Shows the menu if it is hidden, hides it if it is shown.</summary>
    public void ClickMenuBtn()
    {
        if (inner == null || inner.IsDestroyed)
        {
            isShow = !isShow;
            return;
        }
        isShow = !inner.ActiveSelf;
        inner.SetActive(isShow);
    }
}
