using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// A walking figure of a centre animal. Left alone it takes a diagonal step of 300 x 300 units every 4 to 7
/// seconds (real time), turns back at the edges of the open rooms and of its height band, and passes from
/// room to room by changing its parent; it backs off from fixed obstacles, brings bars it touches to the front
/// and is drawn in front of an animal standing higher. A tap (enabled by the interaction panel) stops it and
/// plays an interaction, after which it walks again.
/// </summary>
public sealed class Animal_PC : Component, ITriggerEnter2D, ITriggerStay2D
{
    public enum State
    {
        Walk = 0,
        Back = 1,
        Pet = 2,
        Fish = 3,
        Ball = 4,
        Slide = 5,
    }

    public const float StepDistance = 300f;
    public const float MoveSeconds = 1.5f;
    public const int MinWaitSeconds = 4;
    public const int MaxWaitSeconds = 7;
    public const float WalkAgainDelay = 2f;
    public const float BackRestSeconds = 3f;

    public int sortingOrder;
    public Button? btn;
    public int interactIndex;
    public bool isPlayAnim;
    public Sequence? catSequence;
    public Ease ease = Ease.Linear;
    public Animator? anim;
    public float originWidth = 375f;
    public float originHeight = 285f;
    public int signX;
    public int signY;
    public Transform? animalHud;
    public InteractionAnimal? interactionAnimal;
    public RectTransform? animalRect;
    public InteractionMgr? interactionMgr;
    public SpawnAnimal? spawnAnimal;
    public Transform?[] curBgLocation = new Transform?[10];
    public float moveRangeMinWidth, moveRangeMinHeight, moveRangeMaxWidth, moveRangeMaxHeight;
    public float nextX, nextY;
    public int animalCurLocation;
    public RectTransform? hitObj;
    public Routine? walk;
    public Routine? back;
    public State state;
    public AnimalData? data;

    /// <summary>The random source of the steps and the waits (a test may seed it).</summary>
    public Random random = Random.Shared;

    private bool _started;

    protected override void OnStart()
    {
        _started = true;
        isPlayAnim = false;
        btn ??= GetComponent<Button>();
        SetTapEnabled(false);
        btn?.OnClick.AddListener(PlayInteract);

        int.TryParse(Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out sortingOrder);
        data = GameMgr.Animals.Get(sortingOrder);

        animalRect = RectTransform;
        var container = Transform.Parent?.Parent?.Parent;
        curBgLocation = new Transform?[10];
        if (container != null)
        {
            for (int i = 0; i < curBgLocation.Length && i < container.ChildCount; i++) curBgLocation[i] = container.GetChild(i);
        }
        var sceneObj = SceneObject.FindObjectOfType<ProtectionCenterSceneObj>();
        interactionMgr = sceneObj?.interactionMgr ?? SceneObject.FindObjectOfType<InteractionMgr>();
        spawnAnimal = sceneObj?.spawnAnimal ?? SceneObject.FindObjectOfType<SpawnAnimal>();
        anim ??= GetComponentInChildren<Animator>();

        var size = animalRect?.Size ?? Vector2.Zero;
        var room = (container != null && container.ChildCount > 0 ? container.GetChild(0) : null) as RectTransform;
        var roomSize = room?.Size ?? Vector2.Zero;
        moveRangeMinWidth = size.X * 0.5f;
        moveRangeMinHeight = size.Y * 2f;
        moveRangeMaxWidth = roomSize.X - size.X * 0.5f;
        moveRangeMaxHeight = roomSize.Y * 0.5f + size.Y * 0.5f;
        PlayWalk();
    }

    protected override void OnDisable()
    {
        catSequence?.Kill();
        catSequence = null;
    }

    /// <summary>Turns the figure's tap on or off (the button component is enabled or disabled).</summary>
    public void SetTapEnabled(bool on)
    {
        if (btn != null && !btn.IsDestroyed) btn.Enabled = on;
    }

    public bool IsTapEnabled => btn != null && btn.Enabled;

    private Vector2 Pos
    {
        get => animalRect?.AnchoredPosition ?? Vector2.Zero;
        set { if (animalRect != null) animalRect.AnchoredPosition = value; }
    }

    private void SetSize(float w, float h) => animalRect?.SetSize(w, h);

    private void SetFacing(float scaleX)
    {
        Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        if (animalHud != null) animalHud.LocalScale = Transform.LocalScale;
    }

    // ---- states --------------------------------------------------------------------------------------

    public void PlayWalk()
    {
        if (IsDestroyed || !Owner.ActiveInHierarchy) return;
        state = State.Walk;
        isPlayAnim = false;
        if (walk != null) StopRoutine(walk);
        walk = StartRoutine(WalkRoutine());
    }

    public void PlayBack()
    {
        if (IsDestroyed || !Owner.ActiveInHierarchy) return;
        state = State.Back;
        isPlayAnim = false;
        if (back != null) StopRoutine(back);
        back = StartRoutine(BackRoutine());
    }

    public void StopWalk()
    {
        catSequence?.Kill();
        catSequence = null;
        if (walk != null) StopRoutine(walk);
        walk = null;
        isPlayAnim = false;
        nextX = nextY = 0f;
    }

    public void StopBack()
    {
        catSequence?.Kill();
        catSequence = null;
        if (back != null) StopRoutine(back);
        back = null;
        isPlayAnim = false;
        nextX = nextY = 0f;
    }

    /// <summary>Ends an interaction or a back-off: the walking size again, and the walk resumes 2 s later.</summary>
    public void ConvertWalkState()
    {
        isPlayAnim = false;
        SetSize(originWidth, originHeight);
        if (state is State.Pet or State.Fish or State.Ball) anim?.SetBool("isWalking", false);
        // One pending resume is enough: a second interaction before it fires must not start two walks.
        CancelInvoke(nameof(PlayWalk));
        Invoke(nameof(PlayWalk), WalkAgainDelay);
    }

    // A step's callbacks and its wait, made once per figure (a copied figure makes its own): each step runs on a
    // recycled sequence that is removed when it ends, and catSequence holds it only while it runs.
    private Action? _stepStarts, _walkEnds, _backEnds, _stepKilled;
    private WaitRealSeconds? _walkWait;

    private void BindSteps()
    {
        if (_stepKilled != null) return;
        _stepStarts = () => anim?.SetBool("isWalking", true);
        _walkEnds = () =>
        {
            anim?.SetBool("isWalking", false);
            ChangeLeftLocation();
            isPlayAnim = false;
        };
        _backEnds = () =>
        {
            anim?.SetBool("isWalking", false);
            ChangeLeftLocation();
            Invoke(nameof(ConvertWalkState), BackRestSeconds);
        };
        // The field lets go of the step once it is removed (a recycled sequence may soon move something else).
        _stepKilled = () =>
        {
            if (catSequence is { IsActive: false }) catSequence = null;
        };
    }

    private IEnumerator WalkRoutine()
    {
        BindSteps();
        _walkWait ??= new WaitRealSeconds(0f);
        while (true)
        {
            _walkWait.Seconds = random.Next(MinWaitSeconds, MaxWaitSeconds + 1);
            yield return _walkWait;
            if (isPlayAnim) continue;
            isPlayAnim = true;
            CheckCurLocation();
            GetNextLocation();
            BoundaryCheck();
            ChangeRightLocation();
            signX = nextX > 0 ? 1 : -1;
            signY = nextY > 0 ? 1 : -1;
            catSequence = BuildMove(_walkEnds!);
        }
    }

    private IEnumerator BackRoutine()
    {
        yield return null;
        if (isPlayAnim) yield break;
        isPlayAnim = true;
        SetTapEnabled(false);
        CheckCurLocation();
        float d = 100f + (float)random.NextDouble() * 51f;
        nextX = -(d * signX);
        nextY = -(d * signY);
        SetFacing(-Transform.LocalScale.X);
        BoundaryCheck();
        ChangeRightLocation();
        BindSteps();
        catSequence = BuildMove(_backEnds!);
    }

    private Sequence BuildMove(Action done)
    {
        // A step still running is replaced, not left to finish under the new one.
        catSequence?.Kill();
        var seq = Tween.Sequence().WithTarget(this).OnStart(_stepStarts);
        if (animalRect != null)
        {
            seq.Append(animalRect.AnchoredMoveTo(new Vector2(nextX, nextY), MoveSeconds).Relative().WithEase(ease));
        }
        seq.OnComplete(done).OnKill(_stepKilled).Recyclable();
        return seq;
    }

    // ---- walk steps ----------------------------------------------------------------------------------

    /// <summary><see cref="animalCurLocation"/> = the container child that holds the figure's spawn location.</summary>
    public void CheckCurLocation()
    {
        var room = Transform.Parent?.Parent;
        for (int i = 0; i < curBgLocation.Length; i++)
        {
            if (curBgLocation[i] == room)
            {
                animalCurLocation = i;
                return;
            }
        }
    }

    /// <summary>Draws the step: ±300 in x (facing the way it goes) and ±300 in y.</summary>
    public void GetNextLocation()
    {
        if (random.Next(2) == 0)
        {
            nextX = StepDistance;
            SetFacing(-1f);
        }
        else
        {
            nextX = -StepDistance;
            SetFacing(1f);
        }
        nextY = random.Next(2) == 0 ? StepDistance : -StepDistance;
    }

    /// <summary>Reverses a step that would leave the open rooms or the height band.</summary>
    public void BoundaryCheck()
    {
        var p = Pos;
        int rightmost = (Blackboard.commonVariable.protectionCenter?.currentPCIndex ?? 0) + 4;
        if ((animalCurLocation == 2 && p.X + nextX <= moveRangeMinWidth)
            || (animalCurLocation == rightmost && p.X + nextX >= moveRangeMaxWidth))
        {
            nextX = -nextX;
            SetFacing(-Transform.LocalScale.X);
        }
        if (p.Y + nextY <= moveRangeMinHeight || p.Y + nextY >= moveRangeMaxHeight)
        {
            nextY = -nextY;
        }
    }

    /// <summary>Before a step that crosses the right edge the figure enters the next room, keeping its place on screen.</summary>
    public void ChangeRightLocation()
    {
        if (nextX > 0 && Pos.X + nextX >= moveRangeMaxWidth)
        {
            MoveToRoom(animalCurLocation + 1);
        }
        CheckCurLocation();
    }

    /// <summary>After a step that took it half its width past the left edge the figure enters the room to the left.</summary>
    public void ChangeLeftLocation()
    {
        if (Pos.X <= -moveRangeMinWidth)
        {
            MoveToRoom(animalCurLocation - 1);
        }
        CheckCurLocation();
    }

    private void MoveToRoom(int room)
    {
        if (room < 0 || room >= curBgLocation.Length) return;
        var target = curBgLocation[room];
        if (target == null || target.ChildCount == 0) return;
        Transform.SetParent(target.GetChild(0), worldPositionStays: true);
    }

    // ---- taps ----------------------------------------------------------------------------------------

    /// <summary>The tap: stops the walk or the back-off and plays the chosen interaction.</summary>
    public void PlayInteract()
    {
        // A tap that finds nothing left to spend (the count changed since the tap was enabled) plays nothing,
        // so the allowance, rods and balls never go below zero.
        var left = Blackboard.commonVariable;
        long available = interactIndex switch
        {
            0 => left.protectionCenter.touchAnimal,
            1 => left.shop.rod,
            2 => left.shop.ball,
            _ => 1,
        };
        if (available <= 0)
        {
            SetTapEnabled(false);
            interactionMgr?.UpdateUI();
            return;
        }
        if (state == State.Walk) StopWalk();
        else if (state == State.Back) StopBack();
        // A tap during a back-off's rest, or during the wait before walking again, must not let a stale
        // resume start a second walk under the interaction.
        CancelInvoke(nameof(ConvertWalkState));
        CancelInvoke(nameof(PlayWalk));
        isPlayAnim = true;
        SetSize(originWidth, originHeight);

        var record = Blackboard.commonVariable;
        bool isCat = data?.isCat ?? false;
        var sound = GameMgr.Instance?.soundEffect_audio;
        switch (interactIndex)
        {
            case 0:
                LogExtention.Log("[보호센터-쓰다듬기]");
                state = State.Pet;
                anim?.SetTrigger("PlayPet");
                record.quest.playWithAnimal_daily_5 += 1;
                record.protectionCenter.touchAnimal -= 1;
                SetTapEnabled(record.protectionCenter.touchAnimal > 0);
                interactionAnimal?.PlusAffection(10);
                sound?.PlayOneShotSoundEffect(isCat ? "cat" : "dog");
                break;
            case 1:
                LogExtention.Log("[보호센터-낚시놀이]");
                state = State.Fish;
                SetSize(originWidth * 1.5f, originHeight * 1.5f);
                anim?.SetTrigger("PlayFishing");
                record.shop.rod -= 1;
                SetTapEnabled(record.shop.rod > 0);
                interactionAnimal?.PlusAffection(5);
                sound?.PlayOneShotSoundEffect("cat");
                break;
            case 2:
                LogExtention.Log("[보호센터-공놀이]");
                state = State.Ball;
                SetSize(originWidth * 1.5f, originHeight * 1.5f);
                anim?.SetTrigger("PlayBall");
                record.shop.ball -= 1;
                SetTapEnabled(record.shop.ball > 0);
                interactionAnimal?.PlusAffection(5);
                sound?.PlayOneShotSoundEffect("dog");
                break;
        }
        interactionMgr?.UpdateUI();
        spawnAnimal?.CheckingActiveButton(interactIndex);
    }

    // ---- contacts ------------------------------------------------------------------------------------

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!_started) return;
        if (other.CompareTag("Bar"))
        {
            hitObj = other.RectTransform;
            other.Transform.SetAsLastSibling();
        }
        else if (other.CompareTag("FixedObject"))
        {
            StopWalk();
            PlayBack();
        }
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag("Cat") || !isPlayAnim) return;
        var otherRect = other.RectTransform;
        if (otherRect == null || otherRect.Parent != Transform.Parent) return;
        hitObj = otherRect;
        if (otherRect.AnchoredPosition.Y > Pos.Y)
        {
            int place = otherRect.GetSiblingIndex() + 1;
            if (Transform.GetSiblingIndex() != place) Transform.SetSiblingIndex(place);
        }
    }
}

/// <summary>
/// A catdog figure in one of its two forms: an idle every <see cref="a"/> to <see cref="b"/> - 1 seconds; a tap
/// plays the switch effect, shows the other form and remembers the form in the record.
/// </summary>
public abstract class CatdogFormCtrl : Component
{
    public int sortingOrder;
    public int a = 5;
    public int b = 20;
    public Animator? anim;
    public Animator? bombAnim;
    public Button? btn;
    public SceneObject? bombObj;

    /// <summary>The figure of the other form, shown by a tap.</summary>
    protected abstract SceneObject? OtherForm { get; }

    /// <summary>Whether the other form is the cute one.</summary>
    protected abstract bool OtherIsCute { get; }

    /// <summary>The name of the idle method, called later by name.</summary>
    protected abstract string IdleMethod { get; }

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        anim ??= GetComponent<Animator>();
        bombAnim = bombObj?.GetComponent<Animator>();
        btn?.OnClick.AddListener(SwitchMode);
    }

    protected override void OnEnable() => ScheduleIdle();

    protected override void OnDisable() => CancelInvoke();

    protected void ScheduleIdle() => Invoke(IdleMethod, Random.Shared.Next(a, b));

    public void SwitchMode()
    {
        bombObj?.SetActive(true);
        bombAnim?.SetTrigger("bomb");
        OtherForm?.SetActive(true);
        var catdogs = Blackboard.commonVariable.catdog;
        if (catdogs != null && sortingOrder >= 0 && sortingOrder < catdogs.Length) catdogs[sortingOrder].isCuteMode = OtherIsCute;
        Owner.SetActive(false);
    }
}

/// <summary>A catdog figure in human form; a tap switches it to the cute form.</summary>
public sealed class HumanAnimCtrl : CatdogFormCtrl
{
    public SceneObject? cuteObj;

    protected override SceneObject? OtherForm => cuteObj;
    protected override bool OtherIsCute => true;
    protected override string IdleMethod => nameof(PlayHuman);

    public void PlayHuman() => anim?.SetTrigger("play");

    public void FinishHuman() => ScheduleIdle();
}

/// <summary>A catdog figure in cute form; a tap switches it back to the human form.</summary>
public sealed class CuteAnimCtrl : CatdogFormCtrl
{
    public SceneObject? humanObj;

    protected override SceneObject? OtherForm => humanObj;
    protected override bool OtherIsCute => false;
    protected override string IdleMethod => nameof(PlayCute);

    public void PlayCute() => anim?.SetTrigger("cute");

    public void FinishCute() => ScheduleIdle();
}

/// <summary>The switch effect between a catdog's two forms; hides itself when its animation ends.</summary>
public sealed class BombAnimCtrl : Component
{
    public void FinishBomb() => Owner.SetActive(false);
}

/// <summary>A bag button that opens and closes its popup, showing a closed or an open bag.</summary>
public sealed class BackPackController : Component
{
    public Transform? popup;
    public string?[] backpackImg = new string?[2];
    public Button? btn;
    public bool isOpen;

    protected override void OnCreate()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(ClickBackpack);
    }

    public void ClickBackpack()
    {
        var img = btn?.Image ?? GetComponent<Image>();
        if (isOpen)
        {
            if (img != null) img.Sprite = backpackImg[0];
            popup?.Owner.SetActive(false);
        }
        else
        {
            if (img != null) img.Sprite = backpackImg[1];
            popup?.Owner.SetActive(true);
        }
        isOpen = !isOpen;
    }

    public void SetBackpackImg()
    {
        var img = btn?.Image ?? GetComponent<Image>();
        if (img != null) img.Sprite = backpackImg[1];
        isOpen = true;
    }
}
