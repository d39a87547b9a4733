using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The swipe of a store strip: the five stores stand side by side on the strip, one is on screen, and a
/// finger dragged more than <see cref="SwipeThreshold"/> window pixels sideways shows the next store
/// (finger to the left: the store to the right). The subclasses move the strip; this base only measures.
/// </summary>
/// <remarks>
/// While a finger drags the strip <see cref="Blackboard.isDrag"/> is true, so the main street's tap hub does
/// not count the release as a tap; while a move runs <see cref="Blackboard.isImpossibleMoveScene"/> is true,
/// which holds back every other move and the scene-change buttons.
/// </remarks>
public class DragDisplay : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How far (window pixels, strictly more) a finger must travel sideways to move one store.</summary>
    public const float SwipeThreshold = 300f;

    /// <summary>Seconds of one move, however many stores it crosses.</summary>
    public const float MoveSeconds = 0.5f;

    /// <summary>The tutorial level whose chapter teaches the swipe.</summary>
    public const int SwipeTutorialLv = 14;

    /// <summary>The curve of the strip's moves (scene data; an ease-in-out when the scene gives none).</summary>
    public AnimationCurve? ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The swipe chapter's script, told of every drag's end while it runs; may be empty.</summary>
    public Chapter_14_Tutorial? chapter_14_Tutorial;

    /// <summary>The strip itself.</summary>
    public Transform? myDisplay;

    /// <summary>The strip's local x change of one step towards store 4 (negative: the strip goes left).</summary>
    public float displayWidth;

    /// <summary>Pointer x (window pixels) at the start and at the end of the last drag.</summary>
    public float startXPos;
    public float endXPos;

    /// <summary><see cref="startXPos"/> − <see cref="endXPos"/> of the last drag.</summary>
    public float result;

    /// <summary>More than one finger is on the screen (refreshed every frame).</summary>
    public bool isMultiTouch;

    /// <summary>The running move's sequence, if any.</summary>
    public Sequence? moveSequence;

    /// <summary>The last drag's start was measured (it did not begin during a move).</summary>
    private bool _hasStart;

    /// <summary>The strip has been placed (at the start, or by a move asked for before it).</summary>
    private bool _placed;

    /// <summary>This carousel raised <see cref="Blackboard.isDrag"/> and has not lowered it yet.</summary>
    private bool _ownsDrag;

    /// <summary>The move sequence that holds <see cref="Blackboard.isImpossibleMoveScene"/> (of any carousel).</summary>
    private static Sequence? s_flagHolder;

    /// <summary>A move of any carousel runs.</summary>
    public static bool IsMoving => Blackboard.isImpossibleMoveScene;

    protected static CommonVariable Record => Blackboard.commonVariable;

    protected static bool IsStoreIndex(int store) => store >= 0 && store < CommonVariable.StoreCount;

    /// <summary>Whether store <paramref name="store"/> is open (false for an index that is not a store).</summary>
    public static bool IsStoreOpen(int store)
    {
        var open = Record.store?.isStoreOpen;
        return IsStoreIndex(store) && open != null && store < open.Length && open[store];
    }

    // ---- swipe ---------------------------------------------------------------------------------------

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var record = Record;
        if (!record.isTutorialMode || record.tutorialLv == SwipeTutorialLv)
        {
            Blackboard.isDrag = true;
            _ownsDrag = true;
        }
        if (!Blackboard.isImpossibleMoveScene)
        {
            startXPos = eventData.Position.X;
            _hasStart = true;
        }
        else
        {
            // A drag that begins during a move is not measured: the start of an older drag must not count.
            _hasStart = false;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!Blackboard.isDrag)
        {
            return;
        }
        Blackboard.isDrag = false;
        _ownsDrag = false;
        endXPos = eventData.Position.X;
        result = startXPos - endXPos;

        if (_hasStart && !Blackboard.isImpossibleMoveScene && !isMultiTouch)
        {
            int current = Blackboard.currentMapNum;
            if (result > SwipeThreshold && current != CommonVariable.StoreCount - 1)
            {
                Move(1);
            }
            else if (result < -SwipeThreshold && current != 0)
            {
                Move(-1);
            }
        }
        _hasStart = false;

        var record = Record;
        if (record.isTutorialMode && record.tutorialLv == SwipeTutorialLv && chapter_14_Tutorial != null && !chapter_14_Tutorial.IsDestroyed)
        {
            chapter_14_Tutorial.EndDrag();
        }
    }

    // ---- life cycle ----------------------------------------------------------------------------------

    protected override void OnStart()
    {
        // A move asked for before the first frame (a tutorial's start) has placed the strip already.
        if (!_placed)
        {
            Place();
        }
    }

    protected override void OnUpdate()
    {
        isMultiTouch = Input.TouchCount > 1;
    }

    protected override void OnDisable()
    {
        // A drag cut off by the scene's end never sees its end-drag; the taps of the next scene must count.
        if (_ownsDrag)
        {
            _ownsDrag = false;
            Blackboard.isDrag = false;
        }
    }

    /// <summary>
    /// Puts the current store in view: <see cref="displayWidth"/> = twice the x of the rectangle of the strip's
    /// second child (minus one store's width for a centred pivot), strip x = displayWidth × current store.
    /// </summary>
    public virtual void Place()
    {
        _placed = true;
        myDisplay = Transform;
        displayWidth = 0f;
        if (myDisplay.ChildCount > 1 && myDisplay.GetChild(1) is RectTransform second)
        {
            displayWidth = 2f * second.LocalRect.X;
        }
        else
        {
            Log.Warning($"{this}: the strip needs at least two store rectangles; it cannot move.");
        }
        var p = myDisplay.LocalPosition;
        p.X = displayWidth * Blackboard.currentMapNum;
        myDisplay.LocalPosition = p;
    }

    // ---- moves ---------------------------------------------------------------------------------------

    /// <summary>Moves the strip by <paramref name="distance"/> stores (positive: towards store 4).</summary>
    public virtual void Move(int distance)
    {
    }

    /// <summary>
    /// A move's sequence: raises <see cref="Blackboard.isImpossibleMoveScene"/> at once and lowers it when the
    /// sequence ends, however it ends (completed, killed, or cut off with its scene), so a lost sequence can
    /// never hold every later move and scene change back.
    /// </summary>
    /// <remarks>
    /// A move killed halfway (a kill of every tween) puts the strip at <paramref name="to"/> at once, so the
    /// street never stays between two stores.
    /// </remarks>
    protected Sequence BeginMoveSequence(int to)
    {
        if (!_placed)
        {
            Place();
        }
        var seq = Tween.Sequence().WithTarget(this);
        Blackboard.isImpossibleMoveScene = true;
        s_flagHolder = seq;
        moveSequence = seq;
        bool completed = false;
        seq.OnComplete(() =>
        {
            completed = true;
            ReleaseMoveFlag(seq);
        });
        seq.OnKill(() =>
        {
            ReleaseMoveFlag(seq);
            if (!completed && !IsDestroyed)
            {
                SnapTo(to);
            }
        });
        return seq;
    }

    /// <summary>Puts the strip where store <paramref name="store"/> is in view.</summary>
    protected virtual void SnapTo(int store)
    {
        var strip = myDisplay ?? Transform;
        var p = strip.LocalPosition;
        p.X = displayWidth * store;
        strip.LocalPosition = p;
    }

    private void ReleaseMoveFlag(Sequence seq)
    {
        if (ReferenceEquals(s_flagHolder, seq))
        {
            s_flagHolder = null;
            Blackboard.isImpossibleMoveScene = false;
        }
        if (ReferenceEquals(moveSequence, seq))
        {
            moveSequence = null;
        }
    }

    /// <summary>
    /// The slide of <paramref name="target"/> to the x that shows store <paramref name="to"/> over
    /// <see cref="MoveSeconds"/> on <see cref="ease"/>: from a placed strip the same as a step of
    /// displayWidth × distance, and a strip left off its place by an interrupted move lands on a store again.
    /// </summary>
    protected Tween SlideX(Transform target, int to)
    {
        var tw = target.LocalMoveXTo(displayWidth * to, MoveSeconds);
        return ease != null ? tw.WithEase(ease) : tw.WithEase(Ease.InOutQuad);
    }
}

/// <summary>
/// The main street's carousel: the strip of the five store buildings with the foreground layer, the left and
/// right arrows and the five store buttons at the bottom. The main cat walks to the next store in a puff of
/// smoke; swipes and arrows may show a closed store (the cat then stands locked out), the bottom buttons
/// go only to open stores.
/// </summary>
public class MainDragDisplay : DragDisplay
{
    /// <summary>The toast of a bottom button whose store is not open yet.</summary>
    public const string ClosedStoreMessage = "가게를 먼저 오픈해주세요!";

    /// <summary>Seconds after the start before the bottom buttons are wired.</summary>
    public const float BottomButtonsDelay = 0.5f;

    /// <summary>When, into a move, the main cat arrives at the new store.</summary>
    public const float ArrivalAt = 0.4f;

    /// <summary>Seconds a puff takes to shrink away.</summary>
    public const float PuffSeconds = 0.5f;

    /// <summary>The tutorial level whose chapter uses only the first two stores.</summary>
    public const int TwoStoresTutorialLv = 15;

    public Button? leftButton;
    public Button? rightButton;

    /// <summary>The puff of smoke at each store; a puff runs while its scale is not zero.</summary>
    public Transform?[] bombT = new Transform?[CommonVariable.StoreCount];

    /// <summary>The street's foreground layer, moved with the strip.</summary>
    public Transform? foreContent;

    /// <summary>The main cat; its animator (<see cref="tobiruAnim"/>, or the first one on the cat) takes the walk.</summary>
    public Component? tobiru;

    /// <summary>The main cat's animator; found on <see cref="tobiru"/> when the scene leaves it empty.</summary>
    public Animator? tobiruAnim;

    /// <summary>Parent of the five bottom buttons, child i for store i.</summary>
    public Transform? bottomBase;

    /// <summary>The bottom buttons, filled from <see cref="bottomBase"/>'s children.</summary>
    public Button?[] bottomBtns = new Button?[CommonVariable.StoreCount];

    /// <summary>The bottom icons with their "isOpen" and "isFever" parameters.</summary>
    public Animator?[] bottomBtnAnims = new Animator?[CommonVariable.StoreCount];

    /// <summary>The tap hub whose gauges tell the fever of each store; the scene registry's when left empty.</summary>
    public MainClickerConnector? mainClickerConnector;

    /// <summary>The bottom buttons have been wired.</summary>
    public bool bottomButtonsWired;

    /// <summary>The street's red toast; the main scene registry's (or the scene's only one) when left empty.</summary>
    public ErrorMessageMgr? errorMessageMgr;

    private ErrorMessageMgr? Toast
    {
        get
        {
            if (errorMessageMgr == null || errorMessageMgr.IsDestroyed)
            {
                errorMessageMgr = GameMgr.Instance?.mainSceneObj?.errorMassageManager
                    ?? SceneObject.FindObjectOfType<ErrorMessageMgr>();
            }
            return errorMessageMgr;
        }
    }

    /// <summary>How the scene's plug-in finds the cat's animator when the cat is built after the street.</summary>
    internal Func<Animator?>? findTobiruAnimator;

    private Animator? CatAnimator
    {
        get
        {
            if (tobiruAnim != null && tobiruAnim.IsDestroyed)
            {
                tobiruAnim = null;
            }
            if (tobiruAnim == null && tobiru != null && !tobiru.IsDestroyed)
            {
                tobiruAnim = tobiru.GetComponent<Animator>() ?? tobiru.GetComponentInChildren<Animator>(includeInactive: true);
            }
            if (tobiruAnim == null && findTobiruAnimator != null)
            {
                tobiruAnim = findTobiruAnimator();
            }
            return tobiruAnim;
        }
    }

    /// <summary>Places the strip on the current store and the foreground beside it.</summary>
    public override void Place()
    {
        base.Place();
        AlignFore();
    }

    protected override void SnapTo(int store)
    {
        base.SnapTo(store);
        AlignFore();
    }

    /// <summary>The foreground follows the strip sideways; its own height stays as the scene placed it.</summary>
    private void AlignFore()
    {
        if (foreContent != null && myDisplay != null)
        {
            var p = foreContent.LocalPosition;
            p.X = myDisplay.LocalPosition.X;
            foreContent.LocalPosition = p;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        leftButton?.OnClick.AddListener(MoveLeft);
        rightButton?.OnClick.AddListener(MoveRight);
        Invoke(nameof(SetBottomButtons), BottomButtonsDelay);
    }

    private void MoveLeft() => Move(-1);

    private void MoveRight() => Move(1);

    /// <summary>
    /// Wires the bottom buttons: button i (child i of <see cref="bottomBase"/>) moves to store i, and puff i is
    /// put away. In the two-store tutorial only the first two buttons work.
    /// </summary>
    public void SetBottomButtons()
    {
        if (bottomButtonsWired)
        {
            return;
        }
        bottomButtonsWired = true;
        var record = Record;
        bool twoStores = record.isTutorialMode && record.tutorialLv == TwoStoresTutorialLv;
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            int store = i;
            Button? btn = null;
            if (bottomBase != null && i < bottomBase.ChildCount)
            {
                // The button is child i itself or inside it (a layout cell holding the button).
                var child = bottomBase.GetChild(i).Owner;
                btn = child.GetComponent<Button>() ?? child.GetComponentInChildren<Button>(includeInactive: true);
            }
            bottomBtns[i] = btn;
            if (btn != null && (!twoStores || i < 2))
            {
                btn.OnClick.AddListener(() => TryMove(store));
            }
            if (bombT[i] is { } puff)
            {
                puff.LocalScale = Vector3.Zero;
            }
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateButtonActivation();
        UpdateBottomIcons();
    }

    /// <summary>The arrows: left away from store 0, right away from store 4, neither during a tutorial.</summary>
    public void UpdateButtonActivation()
    {
        bool tutorial = Record.isTutorialMode;
        int current = Blackboard.currentMapNum;
        SetShown(leftButton, current != 0 && !tutorial);
        SetShown(rightButton, current != CommonVariable.StoreCount - 1 && !tutorial);
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button != null && !button.IsDestroyed && button.Owner.ActiveSelf != shown)
        {
            button.Owner.SetActive(shown);
        }
    }

    /// <summary>The bottom icons: open and fever state of each store (the first two only, open, in the two-store tutorial).</summary>
    public void UpdateBottomIcons()
    {
        var first = bottomBtnAnims.Length > 0 ? bottomBtnAnims[0] : null;
        if (first == null || first.IsDestroyed || !first.Owner.ActiveInHierarchy)
        {
            return;
        }
        var record = Record;
        bool twoStores = record.isTutorialMode && record.tutorialLv == TwoStoresTutorialLv;
        for (int i = 0; i < CommonVariable.StoreCount && i < bottomBtnAnims.Length; i++)
        {
            var anim = bottomBtnAnims[i];
            if (anim == null || anim.IsDestroyed)
            {
                continue;
            }
            if (twoStores)
            {
                anim.SetBool("isOpen", i < 2);
            }
            else
            {
                anim.SetBool("isOpen", IsStoreOpen(i));
                anim.SetBool("isFever", IsInFever(i));
            }
        }
    }

    private bool IsInFever(int store)
    {
        var hub = mainClickerConnector ?? GameMgr.Instance?.mainSceneObj?.mainClickerConnector;
        var gauges = hub?.gauges;
        var gauge = gauges != null && store < gauges.Length ? gauges[store] : null;
        return gauge != null && gauge.status == FeverGaugeStatusType.Fever;
    }

    /// <summary>Moves to store <paramref name="targetIndex"/> when it is open; the red toast when it is not.</summary>
    public void TryMove(int targetIndex)
    {
        int current = Blackboard.currentMapNum;
        if (targetIndex == current || Blackboard.isImpossibleMoveScene || !IsStoreIndex(targetIndex))
        {
            return;
        }
        if (IsStoreOpen(targetIndex))
        {
            Move(targetIndex - current);
        }
        else
        {
            Toast?.Activate(ClosedStoreMessage);
        }
    }

    /// <summary>
    /// Moves the street by <paramref name="distance"/> stores in one 0.5 s slide: the cat leaves the current
    /// store in a puff (unless the first skill carries it), the new store counts as current at once, and the
    /// cat arrives in a puff at 0.4 s. Dropped while a move or the current store's puff runs.
    /// </summary>
    public override void Move(int distance)
    {
        if (Blackboard.isImpossibleMoveScene)
        {
            return;
        }
        int from = Blackboard.currentMapNum;
        int to = from + distance;
        if (distance == 0 || !IsStoreIndex(to))
        {
            // Only the five stores exist; anything else would show an empty street.
            return;
        }
        if (PuffRunning(from))
        {
            return;
        }

        var seq = BeginMoveSequence(to);
        var cat = CatAnimator;
        bool skillOn = FirstSkillOn();
        if (!skillOn || (cat != null && cat.GetBool("isLockArea")))
        {
            GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("cat");
            if (cat != null)
            {
                cat.SetBool("isMoveSafe", true);
                SetFlag(cat, "moveDirection", distance > 0);
                cat.SetTrigger("setMove");
            }
            Puff(from);
        }
        Blackboard.currentMapNum = to;

        var strip = myDisplay ?? Transform;
        seq.Insert(0f, SlideX(strip, to));
        if (foreContent != null)
        {
            seq.Insert(0f, SlideX(foreContent, to));
        }
        seq.InsertCallback(ArrivalAt, () => Arrive(to));
    }

    private void Arrive(int store)
    {
        bool open = IsStoreOpen(store);
        if (FirstSkillOn() && open)
        {
            return;
        }
        var cat = CatAnimator;
        if (cat != null)
        {
            cat.SetBool("isMoveSafe", false);
            cat.SetBool("isLockArea", !open);
        }
        Puff(store);
    }

    /// <summary>Sets a yes/no parameter, as an int (1/0) when the animator's table declares it as one.</summary>
    private static void SetFlag(Animator anim, string name, bool value)
    {
        var table = anim.Table;
        if (table != null)
        {
            foreach (var p in table.Parameters)
            {
                if (p.Name == name && p.Kind == AnimatorParameterKind.Int)
                {
                    anim.SetInteger(name, value ? 1 : 0);
                    return;
                }
            }
        }
        anim.SetBool(name, value);
    }

    private static bool FirstSkillOn()
    {
        var skills = Blackboard.skillLibrary?.skills;
        return skills is { Length: > 0 } && skills[0] != null && skills[0].isSkillOn;
    }

    /// <summary>Whether the puff of store <paramref name="store"/> is still showing.</summary>
    public bool PuffRunning(int store)
    {
        var puff = store >= 0 && store < bombT.Length ? bombT[store] : null;
        return puff != null && !puff.Owner.IsDestroyed && puff.LocalScale != Vector3.Zero;
    }

    private void Puff(int store)
    {
        var puff = store >= 0 && store < bombT.Length ? bombT[store] : null;
        if (puff == null || puff.Owner.IsDestroyed)
        {
            return;
        }
        puff.KillTweens();
        puff.LocalScale = Vector3.One;
        puff.ScaleTo(0f, PuffSeconds).WithEase(Ease.InQuad);
    }
}

/// <summary>
/// The store interior's carousel: it stops only at open stores, and every move refreshes the interior's
/// look for the new store and plays its stinger.
/// </summary>
public class StoreDragDisplay : DragDisplay
{
    /// <summary>The interior's pictures by remodeling level; the scene's single one when left empty.</summary>
    public RemodelMgr? remodelMgr;

    /// <summary>Moves by <paramref name="distance"/> stores when the store there is open and no move runs.</summary>
    public override void Move(int distance)
    {
        int to = Blackboard.currentMapNum + distance;
        if (distance == 0 || !IsStoreOpen(to) || Blackboard.isImpossibleMoveScene)
        {
            return;
        }
        var seq = BeginMoveSequence(to);
        Blackboard.currentMapNum = to;
        ChangeStoreInfo();
        seq.Insert(0f, SlideX(myDisplay ?? Transform, to));
    }

    /// <summary>The interior takes the new store's remodeling look, and the store's stinger plays.</summary>
    public void ChangeStoreInfo()
    {
        var remodel = remodelMgr != null && !remodelMgr.IsDestroyed ? remodelMgr : RemodelMgr.instance;
        remodel?.UpdateRemodeling();
        GameMgr.Instance?.bg_audio?.PlayOneShotSoundBg();
    }
}

/// <summary>
/// Hands the drags that land on another widget (the main street's tap hub, which lies under the street's
/// pictures) to a carousel, so a swipe anywhere over the street moves it while the hub still gets its taps.
/// </summary>
public sealed class DragRelay : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The carousel that measures the drags.</summary>
    public DragDisplay? target;

    private bool Live => target != null && !target.IsDestroyed && target.IsActiveAndEnabled;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Live)
        {
            target!.OnBeginDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Live)
        {
            target!.OnDrag(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Live)
        {
            target!.OnEndDrag(eventData);
        }
    }
}
