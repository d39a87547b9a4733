using System.Collections;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The weekday quiz popup: nine buttons with the seven weekday names in random order and two blanks; the player
/// picks today's weekday (device clock) and confirms. Three wrong answers quit the game, which ends a run of an
/// automatic tapper that cannot read the question.
/// </summary>
public partial class MacroTestMgr
{
    public const float PopupSeconds = 0.3f;
    public static readonly Color SelectedColor = new(0.5f, 0.5f, 0.5f, 1f);

    public string[] originTable = { "일요일", "월요일", "화요일", "수요일", "목요일", "금요일", "토요일", "", "" };
    public string[] tableForShuffle = new string[9];
    public Transform? content;
    public Transform? macroTestPopup;
    public SceneObject? macroTestBack;
    public int curChecked;
    public int maxPoint = 3;
    public int _curPoint = 3;
    public bool isCleared;

    private bool _wired;

    /// <summary>Chances left: writes "남은 기회 n/3" and quits the game at 0.</summary>
    public int curPoint
    {
        get => _curPoint;
        set
        {
            _curPoint = value;
            if (ChancesText is { } tx) tx.Value = "남은 기회 " + value + "/" + maxPoint;
            if (value == 0) OnGameOver();
        }
    }

    protected override void OnCreate() => Wire();

    protected override void OnEnable()
    {
        Wire();
        Activate();
    }

    protected override void OnDisable() => isCleared = false;

    private void Wire()
    {
        if (_wired) return;
        macroTestPopup ??= Transform;
        if (Transform.ChildCount < 2) return;
        _wired = true;
        curChecked = 0;
        content = Transform.GetChild(1);
        var days = DayButtons;
        for (int i = 0; i < days.Length; i++)
        {
            int index = i;
            days[i]?.OnClick.AddListener(() => OnClickDOWButton(index));
        }
        ConfirmButton?.OnClick.AddListener(OnClickConfirmButton);
    }

    private Transform? ButtonsRoot => content != null && content.ChildCount > 1 ? content.GetChild(1) : null;

    /// <summary>The nine day buttons in order.</summary>
    public Button?[] DayButtons
    {
        get
        {
            var root = ButtonsRoot;
            if (root == null) return Array.Empty<Button?>();
            var list = new Button?[root.ChildCount];
            for (int i = 0; i < list.Length; i++) list[i] = root.GetChild(i).Owner.GetComponent<Button>();
            return list;
        }
    }

    public Text? ChancesText => content != null && content.ChildCount > 2 ? content.GetChild(2).Owner.GetComponent<Text>() : null;

    public Button? ConfirmButton => content != null && content.ChildCount > 3 ? content.GetChild(3).Owner.GetComponent<Button>() : null;

    private Text? LabelOf(int i)
    {
        var root = ButtonsRoot;
        if (root == null || i < 0 || i >= root.ChildCount) return null;
        var b = root.GetChild(i);
        return b.ChildCount > 0 ? b.GetChild(0).Owner.GetComponent<Text>() : null;
    }

    private Image? ImageOf(int i)
    {
        var root = ButtonsRoot;
        return root == null || i < 0 || i >= root.ChildCount ? null : root.GetChild(i).Owner.GetComponent<Image>();
    }

    /// <summary>Three chances again and new labels.</summary>
    public void Activate()
    {
        curPoint = maxPoint;
        tableForShuffle = (string[])originTable.Clone();
        ShuffleArray(tableForShuffle);
        for (int i = 0; i < tableForShuffle.Length; i++)
        {
            if (LabelOf(i) is { } label) label.Value = tableForShuffle[i];
        }
    }

    public void OnClickDOWButton(int index)
    {
        if (ImageOf(curChecked) is { } was) was.Color = Color.White;
        curChecked = index;
        if (ImageOf(index) is { } now) now.Color = SelectedColor;
    }

    public void OnClickConfirmButton()
    {
        string? chosen = LabelOf(curChecked)?.Value;
        string today = originTable[(int)DeviceTime.Now.DayOfWeek];
        if (chosen == today)
        {
            isCleared = true;
        }
        else
        {
            curPoint = curPoint - 1;
        }
    }

    public void OnGameOver() => Engine.Application.Quit();

    public void OnGameClear() => isCleared = true;

    /// <summary>Nine random pair swaps (a position may meet itself).</summary>
    public static void ShuffleArray<T>(T[] array)
    {
        for (int i = 0; i < array.Length; i++)
        {
            int a = RoamerGenerate.Rng.Next(0, array.Length);
            int b = RoamerGenerate.Rng.Next(0, array.Length);
            (array[a], array[b]) = (array[b], array[a]);
        }
    }
}

/// <summary>
/// The tired passer-by: shows no balloon; its fifth counted tap stops it and opens the weekday quiz. A right
/// answer closes the quiz and it walks into the store, leaving 10 hearts.
/// </summary>
public sealed class SpRo_Tired : SpecialRoamer
{
    public const int QuizTap = 5;
    public const long HeartReward = 10;

    public Sequence? sequence;

    public override void OnTouched()
    {
        int before = _touchGauge;
        _touchGauge++;
        if (before != QuizTap - 1) return;
        goal = DecisionGoal()?.LocalPosition ?? Transform.LocalPosition;
        isTouchReady = true;
        StopWalk();
        MoveToBuilding();
    }

    public override void MoveToBuilding()
    {
        if (isTouchReady) StartRoutine(TestMacro());
    }

    /// <summary>Opens the quiz once input is free, waits for the right answer, closes it and walks in.</summary>
    public IEnumerator TestMacro()
    {
        var mgr = GameMgr.Instance?.mainSceneObj?.macroTestMgr;
        if (mgr == null) yield break;
        var panel = mgr.macroTestPopup ?? mgr.Transform;
        // Held input (another popup opening) or a quiz already on screen: wait for it rather than stand forever.
        yield return new WaitUntil(() => Blackboard.isReady && !panel.Owner.ActiveSelf);
        var open = Tween.Sequence();
        open.OnStart(() =>
        {
            Blackboard.isReady = false;
            panel.LocalScale = new System.Numerics.Vector3(0.01f, 0.01f, 1f);
            panel.Owner.SetActive(true);
        });
        open.Append(panel.ScaleTo(1f, MacroTestMgr.PopupSeconds).WithEase(Ease.OutBack));
        open.OnComplete(() =>
        {
            mgr.macroTestBack?.SetActive(true);
            Blackboard.isReady = true;
        });
        sequence = open;
        yield return new WaitUntil(() => mgr.isCleared);
        var close = Tween.Sequence();
        close.OnStart(() =>
        {
            Blackboard.isReady = false;
            mgr.macroTestBack?.SetActive(false);
        });
        close.Append(panel.ScaleTo(0.01f, MacroTestMgr.PopupSeconds).WithEase(Ease.InBack));
        close.OnComplete(() =>
        {
            panel.Owner.SetActive(false);
            Blackboard.isReady = true;
        });
        sequence = close;
        base.MoveToBuilding();
    }

    /// <summary>10 hearts, through the reward object when it walked in, straight into the record when the street was left.</summary>
    public override int CollectionEntry => 3;

    protected override void PayReward()
    {
        MarkMet(CollectionEntry);
        Pay(RewardType.Heart, HeartReward);
    }

    /// <summary>The tired passer-by is not remembered: it comes again when the quiz is due.</summary>
    protected override void OnDisable()
    {
        if (isReadyToGetReward)
        {
            PayReward();
        }
        isNaturalDestruction = true;
    }
}
