using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 15's chapter, about two fevers at once: tapping past row 5 stages a fever (<see cref="IncreaseGauge"/>): a
/// gauge fills, the café burns under "X 1.5", the street moves to the second store, the gauge fills again and the
/// second store burns under "X 2.0"; the panel then tells rows 6 to 8 with the gauge and the fire above its back.
/// Rows 9 to 12 show the quick-move bar: the hand points at its button and at the café's small button.
/// </summary>
public sealed class Chapter_15_Tutorial : DialogueItem
{
    public Button? quickMove_btn;
    public Button? coffeeMove_btn;

    /// <summary>The main cat's image, switched off while a store burns.</summary>
    public Image? tobiru_img;

    /// <summary>The café's and the second store's normal look, hidden while each burns.</summary>
    public SceneObject?[] originalObj_coffee = Array.Empty<SceneObject?>();
    public SceneObject?[] originalObj_chicken = Array.Empty<SceneObject?>();

    /// <summary>The dialogue popup, which takes the gauge and the fire in at the end of the demonstration.</summary>
    public Transform? dialoguePopup_tr;

    /// <summary>The main street's quick-move bar.</summary>
    public BottomUIBtn? bottomUIBtn;

    /// <summary>The staged fever gauge (full at 1); its parent holds the gauge's parts.</summary>
    public Slider? gauge;
    public Text? gauge_tx;
    public SceneObject? gaugeFire;
    public Text? feverMagTx;

    /// <summary>Fire over the café [0] and over the second store [1].</summary>
    public SceneObject?[] buildingFire = new SceneObject?[2];

    /// <summary>A frame around the multiplier.</summary>
    public SceneObject? borderFeverMagTx;

    /// <summary>The street, which the demonstration moves to the second store.</summary>
    public MainDragDisplay? mainDragDisplay;

    public const int DemoRow = 5;
    public const int QuickMoveRow = 9;
    public const int CoffeeRow = 10;
    public const int BarOpenRow = 11;
    public const int TipRow = 12;
    public const int EndRow = 13;

    /// <summary>What one step of a fill adds, and the seconds between steps.</summary>
    public const float FillStep = 0.01f;
    public const float FillSeconds = 0.01f;

    public override int Mission => 15;

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            quickMove_btn?.OnClick.AddListener(ClickQuickMoveBtn);
            coffeeMove_btn?.OnClick.AddListener(ClickCoffeeMoveBtn);
            return;
        }
        RemoveSharedListeners();
        quickMove_btn?.OnClick.RemoveListener(ClickQuickMoveBtn);
        coffeeMove_btn?.OnClick.RemoveListener(ClickCoffeeMoveBtn);
    }

    /// <summary>The base advance, then the quick-move bar opened when the row now shown is 11, whatever state it was in.</summary>
    public override void ClickMsgBtn()
    {
        int before = dialogueNum;
        base.ClickMsgBtn();
        if (dialogueNum == BarOpenRow && before != BarOpenRow) SetQuickMode(true);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case DemoRow:
                DeactiveDialoguePopup();
                StartRoutine(IncreaseGauge());
                break;
            case QuickMoveRow:
                DeactiveDialoguePopup();
                borderFeverMagTx?.SetActive(false);
                TopRightToBottomLeft_Hand(Goal(0), null);
                if (quickMove_btn != null) quickMove_btn.Interactable = true;
                if (tobiru_img != null) tobiru_img.Enabled = true;
                gauge?.Owner.SetActive(false);
                gaugeFire?.SetActive(false);
                feverMagTx?.Owner.SetActive(false);
                buildingFire[1]?.SetActive(false);
                Show(originalObj_chicken, true);
                break;
            case CoffeeRow:
                DeactiveDialoguePopup();
                TopRightToBottomLeft_Hand(Goal(1), null);
                break;
            case TipRow:
                SetQuickMode(false);
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    /// <summary>Opens (true) or closes (false) the quick-move bar, whatever state it is in.</summary>
    private void SetQuickMode(bool open)
    {
        if (bottomUIBtn == null || bottomUIBtn.IsDestroyed) return;
        bottomUIBtn.isQuickMode = !open;
        bottomUIBtn.ClickBtn_2();
    }

    public void ClickQuickMoveBtn()
    {
        HideHand();
        if (quickMove_btn != null) quickMove_btn.Interactable = false;
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>The move is the button's own action; the dialogue goes on (row 11).</summary>
    public void ClickCoffeeMoveBtn()
    {
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>
    /// The staged fever, in scaled time: a second's pause, the gauge filled, the café aflame under "X 1.5" for a
    /// second, the street moved to the second store, the gauge filled again from 0, the second store aflame under
    /// "X 2.0", the frame around the multiplier; then the panel reopens (row 6) with the gauge and the second store's
    /// fire lifted into the dialogue popup above its dimmed back.
    /// </summary>
    public IEnumerator IncreaseGauge()
    {
        yield return new WaitSeconds(1f);
        gauge?.Owner.SetActive(true);
        foreach (var step in Fill()) yield return step;

        Show(originalObj_coffee, false);
        if (tobiru_img != null) tobiru_img.Enabled = false;
        gaugeFire?.SetActive(true);
        SetMultiplier("X 1.5");
        buildingFire[0]?.SetActive(true);
        yield return new WaitSeconds(1f);

        Show(originalObj_coffee, true);
        if (tobiru_img != null) tobiru_img.Enabled = true;
        gauge?.SetValueWithoutNotify(0f);
        gauge?.Owner.SetActive(false);
        gaugeFire?.SetActive(false);
        feverMagTx?.Owner.SetActive(false);
        buildingFire[0]?.SetActive(false);
        mainDragDisplay?.TryMove(1);
        yield return new WaitSeconds(1f);

        gauge?.Owner.SetActive(true);
        foreach (var step in Fill()) yield return step;

        Show(originalObj_chicken, false);
        if (tobiru_img != null) tobiru_img.Enabled = false;
        gaugeFire?.SetActive(true);
        SetMultiplier("X 2.0");
        buildingFire[1]?.SetActive(true);
        yield return new WaitSeconds(1f);

        borderFeverMagTx?.SetActive(true);
        yield return new WaitSeconds(1f);

        activeDialoguePopup_action?.Invoke();
        if (dialoguePopup_tr != null)
        {
            if (gauge?.Transform.Parent is { } parts)
            {
                parts.SetParent(dialoguePopup_tr, worldPositionStays: false);
                parts.SetSiblingIndex(1);
            }
            if (buildingFire[1] is { } fire)
            {
                fire.Transform.SetParent(dialoguePopup_tr, worldPositionStays: false);
                fire.Transform.SetSiblingIndex(1);
            }
        }
    }

    /// <summary>One fill of the gauge from where it stands to full, its text the percentage (a half to the even number).</summary>
    private IEnumerable<object?> Fill()
    {
        if (gauge == null) yield break;
        while (gauge.Value < 1f)
        {
            gauge.SetValueWithoutNotify(Math.Min(1f, gauge.Value + FillStep));
            if (gauge_tx != null) gauge_tx.Value = ((int)Math.Round(gauge.Value * 100f, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new WaitSeconds(FillSeconds);
        }
    }

    private void SetMultiplier(string text)
    {
        if (feverMagTx == null) return;
        feverMagTx.Value = text;
        feverMagTx.Owner.SetActive(true);
    }

    private static void Show(SceneObject?[] objects, bool shown)
    {
        foreach (var o in objects) o?.SetActive(shown);
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>The staged fever over the café and the second store, and the quick-move bar's buttons.</summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_15_Tutorial>();
        c.dialoguePopup_tr = site.Registry.dialogue_tr;
        c.mainDragDisplay = site.Director.mainDragDisplay;
        c.tobiru_img = site.Find(MainSceneSkillsBuilder.CatName)?.Owner.GetComponent<Image>();
        c.bottomUIBtn = site.Find(QuickMoveBar.BarName)?.Owner.GetComponent<BottomUIBtn>();
        c.quickMove_btn = site.FindButton(QuickMoveBar.ButtonName);
        c.coffeeMove_btn = site.FindButton(QuickMoveBar.MiniPrefix + "0");

        var cafe = site.Find(MainSceneBuilder.StorePrefix + "0");
        var chicken = site.Find(MainSceneBuilder.StorePrefix + "1");
        SceneObject?[] LookOf(Transform? store) =>
            new[] { store?.Find("GaugeArea")?.Owner, store?.Find("Building")?.Owner, store?.Find("OpenSign")?.Owner, store?.Find("Customers")?.Owner };
        c.originalObj_coffee = LookOf(cafe);
        c.originalObj_chicken = LookOf(chicken);

        // The gauge, its multiplier and the multiplier's frame share one parent, which the end of the demonstration lifts.
        var stage = UIFactory.CreateStretched("Chapter15Gauge", site.StageLayer);
        var gauge = StagedFever.BuildGauge(stage, "StagedGauge", cafe?.Find("GaugeArea") as RectTransform, new Vector2(0, -600));
        var mag = StagedFever.BuildMultiplier(stage, "FeverMag_tx", "X 1.5", cafe?.Find("Building") as RectTransform);
        var border = UIFactory.CreateImage(stage, "FeverMagBorder", new Color(1f, 0.85f, 0.3f, 1f), "frame_fever");
        border.RectTransform!.Place(new Vector2(0.5f, 0.5f), mag.RectTransform!.AnchoredPosition, new Vector2(1000, 300));
        border.RaycastTarget = false;
        border.Transform.SetSiblingIndex(mag.Transform.GetSiblingIndex());
        border.Owner.SetActive(false);

        c.gauge = gauge.Slider;
        c.gauge_tx = gauge.Percent;
        c.gaugeFire = gauge.Fire;
        c.feverMagTx = mag;
        c.borderFeverMagTx = border.Owner;
        c.buildingFire = new SceneObject?[]
        {
            StagedFever.BuildBurning(site.StageLayer, "Chapter15CafeFire", 0, cafe?.Find("Building") as RectTransform).Owner,
            StagedFever.BuildBurning(site.StageLayer, "Chapter15ChickenFire", 1, cafe?.Find("Building") as RectTransform).Owner,
        };
        c.handGoal = new[] { c.quickMove_btn?.RectTransform, c.coffeeMove_btn?.RectTransform };
        return c;
    }
}
