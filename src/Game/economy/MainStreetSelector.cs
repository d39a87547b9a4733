using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The street strip of the five store buildings and the five store buttons at the bottom of the main screen.
/// A button moves the street to its store when that store is open (a 0.5 s slide, during which scene changes
/// wait) and shows the red toast otherwise. Each button shows whether its store is open, in fever and on screen.
/// The two arrows step one store left or right, closed stores included, so a store can be shown before it opens
/// (its cover then offers the store-opening popup); they are hidden at the ends and during tutorial chapters.
/// </summary>
public sealed class MainStreetSelector : Component
{
    /// <summary>Seconds of one move of the street.</summary>
    public const float MoveSeconds = 0.5f;

    /// <summary>The strip; store i stands at x = i x the store width.</summary>
    public RectTransform? strip;

    /// <summary>The width of one store on the strip.</summary>
    public float storeWidth = 1920f;

    /// <summary>The store buttons, index = store.</summary>
    public Button?[] bottomBtns = new Button?[CommonVariable.StoreCount];

    /// <summary>Per button: the lock shown while its store is closed, the glow of a fever, the mark of the store on screen.</summary>
    public SceneObject?[] lockMarks = new SceneObject?[CommonVariable.StoreCount];
    public SceneObject?[] feverMarks = new SceneObject?[CommonVariable.StoreCount];
    public SceneObject?[] currentMarks = new SceneObject?[CommonVariable.StoreCount];

    public MainClickerConnector? mainClickerConnector;

    /// <summary>The arrows: one store towards the cafe, one towards the cinema.</summary>
    public Button? leftButton;
    public Button? rightButton;

    /// <summary>The running move, if any.</summary>
    public Tween? move;

    protected override void OnCreate()
    {
        for (int i = 0; i < bottomBtns.Length; i++)
        {
            int store = i;
            bottomBtns[i]?.OnClick.AddListener(() => TryMove(store));
        }
        leftButton?.OnClick.AddListener(() => Move(-1));
        rightButton?.OnClick.AddListener(() => Move(+1));
    }

    protected override void OnStart() => Place(Blackboard.currentMapNum);

    /// <summary>The strip's x that shows store <paramref name="store"/>.</summary>
    public float StripXOf(int store) => -storeWidth * store;

    private void Place(int store)
    {
        if (strip != null)
        {
            strip.AnchoredPosition = strip.AnchoredPosition with { X = StripXOf(store) };
        }
    }

    /// <summary>Moves the street to store <paramref name="targetIndex"/> if it is open; the toast otherwise.</summary>
    public void TryMove(int targetIndex)
    {
        if (targetIndex < 0 || targetIndex >= CommonVariable.StoreCount || targetIndex == Blackboard.currentMapNum
            || Blackboard.isImpossibleMoveScene)
        {
            return;
        }
        if (!Blackboard.commonVariable.store.isStoreOpen[targetIndex])
        {
            GameMgr.Instance?.mainSceneObj?.errorMassageManager?.Activate(MainClickerConnector.ClosedStoreMessage);
            return;
        }
        Move(targetIndex - Blackboard.currentMapNum);
    }

    /// <summary>Moves the street by <paramref name="distance"/> stores, open or not, staying within the five.</summary>
    public void Move(int distance)
    {
        int targetIndex = Blackboard.currentMapNum + distance;
        if (distance == 0 || Blackboard.isImpossibleMoveScene || targetIndex < 0 || targetIndex >= CommonVariable.StoreCount)
        {
            return;
        }
        Blackboard.isImpossibleMoveScene = true;
        Blackboard.currentMapNum = targetIndex;
        if (strip == null)
        {
            Blackboard.isImpossibleMoveScene = false;
            return;
        }
        move = strip.AnchoredMoveXTo(StripXOf(targetIndex), MoveSeconds)
            .OnComplete(() => Blackboard.isImpossibleMoveScene = false)
            .OnKill(() => Blackboard.isImpossibleMoveScene = false);
    }

    protected override void OnUpdate()
    {
        bool tutorial = Blackboard.commonVariable.isTutorialMode;
        leftButton?.Owner.SetActive(Blackboard.currentMapNum != 0 && !tutorial);
        rightButton?.Owner.SetActive(Blackboard.currentMapNum != CommonVariable.StoreCount - 1 && !tutorial);
        var open = Blackboard.commonVariable.store.isStoreOpen;
        for (int i = 0; i < bottomBtns.Length; i++)
        {
            bool isOpen = i < open.Length && open[i];
            lockMarks[i]?.SetActive(!isOpen);
            var gauge = mainClickerConnector != null && i < mainClickerConnector.gauges.Length ? mainClickerConnector.gauges[i] : null;
            feverMarks[i]?.SetActive(gauge != null && gauge.status == FeverGaugeStatusType.Fever);
            currentMarks[i]?.SetActive(i == Blackboard.currentMapNum);
        }
    }

    protected override void OnDisable()
    {
        if (move != null && move.IsActive)
        {
            move.Kill();
        }
    }
}
