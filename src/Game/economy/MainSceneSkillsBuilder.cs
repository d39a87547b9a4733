/*
 * Creates the main cat's widgets as a tree of named objects and stores references to them in the
 * fields of TobiruUpgrade, TobiruBtn and Tobiru. Build calls BuildCat first without a panel, then
 * BuildPanel, then gives the cat its panel and passes the panel to BuildOpenButton, which looks up
 * the close button by name and so needs a finished panel. Object names and child order act as a
 * contract, because animator tables and lookups reach parts through them. The build methods
 * remember nothing between calls, so a second call makes a second set of objects.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The main cat's share of the main scene: the cat on the street with its leaflets, the open button of its
/// panel, the panel that slides up from the bottom (level-up, stamina, skills), the milestone popup and the
/// recovery popup shown when no stamina drink is left.
/// </summary>
public static partial class MainSceneSkillsBuilder
{
    // Object names that tests and tutorials press.
    public const string PanelName = "TobiruPanel";
    public const string OpenButtonName = "TobiruOpen_btn";
    /// <summary>
    /// Links two methods: BuildPanel names the close button with it, and BuildOpenButton finds the
    /// button again under the panel by the same name.
    /// </summary>
    public const string CloseButtonName = "TobiruClose_btn";
    public const string UpgradeButtonName = "Upgrade_btn";
    public const string Upgrade100ButtonName = "Upgrade100_btn";
    public const string DrinkButtonName = "Recovery_btn";
    public const string MilestonePopupName = "LvUpPopup";
    public const string RecoveryPopupName = "RecoveryPopup";
    public const string CatName = "Tobiru";

    /// <summary>Name of skill row i.</summary>
    public static string SkillRowName(int i) => "SkillRow_" + i;

    /// <summary>
    /// Used twice in BuildPanel, for the panel's height and for how far below the screen edge it
    /// waits, so changing it here keeps both in step.
    /// </summary>
    public const float PanelHeight = 1750f;

    private static readonly Color Cream = new(1f, 0.96f, 0.88f, 1f);
    private static readonly Color Brown = new(0.48f, 0.23f, 0f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.4f, 1f);

    /// <summary>
    /// Indexed by skill row number. BuildPanel makes three rows, so fewer than three entries would
    /// throw while the scene is being built.
    /// </summary>
    private static readonly string[] SkillSprites = { "skill_leaflet", "skill_goldLeaflet", "skill_fever" };

    // ---- the panel -----------------------------------------------------------------------------

    /// <summary>
    /// The closed panel (hidden, one slide below its open place) under <paramref name="container"/>, anchored to
    /// its bottom edge; the milestone and recovery popups go under <paramref name="popupLayer"/>.
    /// </summary>
    public static TobiruUpgrade BuildPanel(Transform container, Transform popupLayer)
    {
        // Build passes the same layer as container and popupLayer, so the panel has to be created
        // before the two popups for them to lie over it.
        var bg = UIFactory.CreateImage(container, PanelName, Cream, "panel_tobiru");
        var panel = bg.RectTransform!;
        // The anchors span the parent's full width, so a width of 0 means "as wide as the parent".
        // The pivot is on the bottom edge: that edge starts 1750 + TobiruBtn.Margin below the
        // parent's bottom, which leaves the panel's top edge exactly Margin below it, out of view.
        panel.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0, -(PanelHeight + TobiruBtn.Margin)), new Vector2(0, PanelHeight), new Vector2(0.5f, 0f));
        panel.Owner.SetActive(false);
        var upgrade = panel.Owner.AddComponent<TobiruUpgrade>();

        // Header: level, tap income, close button.
        upgrade.tobiruLv_tx = Label(panel, "TobiruLv_tx", "Lv. 1", 110f, TextAnchor.MiddleLeft, Brown, new Vector2(0, 1), new Vector2(380, -120), new Vector2(600, 160), bold: true);
        Label(panel, "CurProfitLabel", "터치 당 수익", 56f, TextAnchor.MiddleLeft, Brown, new Vector2(0, 1), new Vector2(980, -85), new Vector2(500, 80));
        upgrade.curProfit_tx = Label(panel, "CurProfit_tx", "1", 72f, TextAnchor.MiddleLeft, UIFactory.DefaultTextColor, new Vector2(0, 1), new Vector2(980, -165), new Vector2(500, 90), bold: true);
        var close = UIFactory.CreateButton(panel, CloseButtonName, "▼", Gold, null, 80f);
        // Anchored to the top right corner, so negative offsets lead inwards: the button covers 35
        // to 205 from the right edge and 35 to 185 from the top.
        close.RectTransform!.PlaceCentre(new Vector2(1, 1), new Vector2(-120, -110), new Vector2(170, 150));

        // Level-up row.
        var cat = UIFactory.CreateImage(panel, "CatIcon", Color.White, "cat_tobiru_face");
        cat.RectTransform!.PlaceCentre(new Vector2(0, 1), new Vector2(200, -390), new Vector2(260, 260));
        cat.RaycastTarget = false;
        Label(panel, "UpgradeLabel", "토비루 레벨업", 64f, TextAnchor.MiddleLeft, Brown, new Vector2(0, 1), new Vector2(640, -390), new Vector2(520, 100), bold: true);

        var btn = UIFactory.CreateButton(panel, UpgradeButtonName, "", Color.White, "btn_levelup_on", 60f);
        btn.RectTransform!.PlaceCentre(new Vector2(1, 1), new Vector2(-420, -390), new Vector2(720, 260));
        // Fetched before Cost_tx is added, while the button's own label is the one text under it.
        // includeInactive is needed because the panel above is already switched off.
        var btnText = btn.Owner.GetComponentInChildren<Text>(includeInactive: true)!;
        btnText.Owner.Name = "Touch_tx";
        // Anchors the label to the upper half of the button; the cost text below gets the lower
        // half, so the two never share space however the button is resized.
        btnText.RectTransform!.Set(new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero);
        btnText.LineSpacing = 0.9f;
        upgrade.touch_tx = btnText;
        var coin = UIFactory.CreateImage(btn.Transform, "CoinIcon", Color.White, "icon_money");
        // The anchor height of 0.25 is the middle of the lower half, which puts the coin level
        // with the cost text and 220 left of the button's centre.
        coin.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.25f), new Vector2(-220, 0), new Vector2(80, 80));
        coin.RaycastTarget = false;
        var cost = UIFactory.CreateText(btn.Transform, "Cost_tx", "6", 64f, TextAnchor.MiddleCenter, UIFactory.DefaultTextColor);
        cost.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        cost.Bold = true;
        upgrade.cost_tx = cost;
        upgrade.upgrade_btn = btn;

        // The caps cover the button and take its taps.
        upgrade.limitLv_obj = Cover(panel, "LimitLv_obj", "레벨 한도\n<size=44>가게를 열거나 리모델링하세요</size>", btn.RectTransform!);
        upgrade.maxLv_obj = Cover(panel, "MaxLv_obj", "MAX", btn.RectTransform!);

        var bonus = UIFactory.CreateButton(panel, Upgrade100ButtonName, "레벨업 보너스!", new Color(1f, 0.45f, 0.35f, 1f), null, 50f);
        // Sits just under the level-up button: that one ends 520 below the panel's top, this one
        // runs from 525 to 635. It starts hidden and, once shown, opens the milestone popup.
        bonus.RectTransform!.PlaceCentre(new Vector2(1, 1), new Vector2(-420, -580), new Vector2(520, 110));
        bonus.Owner.SetActive(false);
        upgrade.upgrade100_btn = bonus;

        // Stamina row.
        Label(panel, "StaminaLabel", "기력", 64f, TextAnchor.MiddleLeft, Brown, new Vector2(0, 1), new Vector2(170, -740), new Vector2(200, 100), bold: true);
        // Serves as a gauge, not a control: it starts full at 200 of 200, dragging is turned off
        // and the handle is hidden.
        var slider = UIFactory.CreateSlider(panel, "Stamina_slider", 0, 200, 200, wholeNumbers: true);
        slider.RectTransform!.PlaceCentre(new Vector2(0, 1), new Vector2(870, -740), new Vector2(1100, 110));
        slider.Interactable = false;
        slider.HandleRect!.Owner.SetActive(false);
        slider.FillRect!.Owner.GetComponent<Image>()!.Color = new Color(0.3f, 0.75f, 0.35f, 1f);
        upgrade.stamina_slider = slider;
        // A child of the slider with the slider's own size, so the numbers stay centred on the bar
        // if the bar is moved.
        upgrade.staminaRatio_tx = Label(slider.Transform, "StaminaRatio_tx", "200 / 200", 56f, TextAnchor.MiddleCenter, new Color(0.2f, 0.12f, 0.05f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 110), bold: true);

        var drink = UIFactory.CreateButton(panel, DrinkButtonName, "", Color.White, "btn_staminaDrink", 48f);
        drink.RectTransform!.PlaceCentre(new Vector2(1, 1), new Vector2(-230, -740), new Vector2(200, 200));
        // The button's own label becomes the drink counter in the lower right corner. It is
        // fetched before DrinkLabel is added, otherwise the search could have two texts to choose
        // from.
        var drinkCount = drink.Owner.GetComponentInChildren<Text>(includeInactive: true)!;
        drinkCount.Owner.Name = "StaminaCount_tx";
        drinkCount.Value = "0";
        drinkCount.Alignment = TextAnchor.LowerRight;
        drinkCount.RectTransform!.Stretch(0, 12, 22, 0);
        drinkCount.Bold = true;
        upgrade.staminaCount_tx = drinkCount;
        Label(drink.Transform, "DrinkLabel", "기력\n음료", 44f, TextAnchor.MiddleCenter, Brown, new Vector2(0.5f, 0.5f), new Vector2(0, 15), new Vector2(200, 140), bold: true);
        upgrade.recovery_btn = drink;

        // Skill rows.
        for (int i = 0; i < 3; i++)
        {
            // The index ties everything together: row i gets the name from SkillRowName(i),
            // picture i of SkillSprites and slot i of skillContents_tr, which must have room for
            // three.
            upgrade.skillContents_tr[i] = BuildSkillRow(panel, i);
        }

        // Popups on top of everything.
        upgrade.lvUpPopup_tr = BuildMilestonePopup(popupLayer);
        // BuildMilestonePopup returns just the root, so the back panel is read again as child 0.
        // This holds as long as nothing is put under the root ahead of it.
        PopupParts.Opener(bonus, upgrade.lvUpPopup_tr, upgrade.lvUpPopup_tr.GetChild(0).Owner);

        // No button is wired to open this popup here; the panel component gets both the popup and
        // its back panel instead.
        upgrade.recoveryPopup = BuildRecoveryPopup(popupLayer);
        upgrade.recoveryBack = upgrade.recoveryPopup.GetChild(0).Owner;
        return upgrade;
    }

    /// <summary>
    /// One skill row: child 0 (the activation icon, the running overlay, the cost row, the unlock button and
    /// the lock label, in that order) and child 1 (title and effect texts).
    /// </summary>
    private static RectTransform BuildSkillRow(RectTransform panel, int i)
    {
        var row = UIFactory.CreateRect(SkillRowName(i), panel);
        // Anchors each row at the centre of its third of the width: 1/6, 1/2 and 5/6 for i = 0, 1,
        // 2. A row covers 40 to 800 above the panel's bottom, so its top is 950 below the panel's
        // top, clear of the drink button, which ends at 840.
        row.PlaceCentre(new Vector2((i + 0.5f) / 3f, 0f), new Vector2(0, 420), new Vector2(600, 760));

        var activate = UIFactory.CreateRect("ActivateContent", row);
        // Takes the top 420 of the row's 760; ToolTipContent takes the remaining 340 at the
        // bottom. If one height changes, the other has to follow or they overlap.
        activate.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(600, 420));

        // The trailing numbers are child indexes. The panel component is handed only the row's
        // transform, so these parts can be reached only by position or name; add new children at
        // the end to keep the indexes valid.
        var icon = UIFactory.CreateButton(activate, "Activation_btn", "", Color.White, SkillSprites[i]);  // 0
        icon.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(300, 300));
        icon.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Owner.SetActive(false);

        // Lies exactly over the icon. The vertical fill type lets it cover just a part of the
        // picture, and without the raycast target taps still reach the icon underneath.
        var overlay = UIFactory.CreateImage(activate, "Running", new Color(0f, 0f, 0f, 0.55f));            // 1
        overlay.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(300, 300));
        overlay.Type = ImageType.Filled;
        overlay.FillMethod = FillMethod.Vertical;
        overlay.RaycastTarget = false;
        overlay.Owner.SetActive(false);

        var usable = UIFactory.CreateRect("Usable", activate);                                             // 2
        // Covers 5 to 95 above the bottom of ActivateContent, while the icon starts at 110, so the
        // cost stays below the picture. Inside it the bolt spans 25 to 95, and the cost text's
        // inset of 110 keeps the text clear of it.
        usable.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(300, 90));
        var bolt = UIFactory.CreateImage(usable, "StaminaIcon", Color.White, "icon_stamina");
        bolt.RectTransform!.PlaceCentre(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(70, 70));
        bolt.RaycastTarget = false;
        var costText = UIFactory.CreateText(usable, "Cost_tx", "", 60f, TextAnchor.MiddleLeft, Brown);
        costText.Bold = true;
        costText.RectTransform!.Stretch(110, 0, 0, 0);
        usable.Owner.SetActive(false);

        // Has the icon's position and size, so while it is shown it stands in the icon's place and
        // a tap there means unlocking, not activating.
        var unlock = UIFactory.CreateButton(activate, "Unlock_btn", "스킬 해금", new Color(0.4f, 0.8f, 0.45f, 1f), null, 60f); // 3
        unlock.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(300, 300));
        unlock.Owner.SetActive(false);

        // The one state part that starts visible: the running overlay, the cost row and the unlock
        // button are all hidden, so a fresh row looks locked until its state is set.
        var lockLabel = UIFactory.CreateImage(activate, "Lock", new Color(0.35f, 0.35f, 0.35f, 0.85f), "panel_skill_cover"); // 4
        lockLabel.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(300, 300));
        var lockText = UIFactory.CreateText(lockLabel.Transform, "Text", "", 56f, TextAnchor.MiddleCenter, Color.White);
        lockText.Bold = true;
        lockText.RectTransform!.Stretch();

        var tip = UIFactory.CreateRect("ToolTipContent", row);
        tip.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(600, 340));
        var title = UIFactory.CreateText(tip, "Title_tx", "", 62f, TextAnchor.MiddleCenter, Brown);     // 0
        title.Bold = true;
        title.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(600, 100));
        var effect = UIFactory.CreateText(tip, "Effect_tx", "", 48f, TextAnchor.UpperCenter, UIFactory.DefaultTextColor); // 1
        // Starts 100 below the top of ToolTipContent, right where the title's box ends, and grows
        // downwards from there because the text is aligned to the top.
        effect.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(600, 180));
        return row;
    }

    /// <summary>The milestone popup: back panel, then the content with the gains text and the level-up button.</summary>
    private static RectTransform BuildMilestonePopup(Transform layer)
    {
        // Holder supplies the root and the back panel, and the box added next comes after them.
        // The back panel is passed on to Closing so that it goes away together with the root.
        var (root, back) = PopupParts.Holder(layer, MilestonePopupName);
        root.Owner.SetActive(false);
        var box = UIFactory.CreateImage(root, "Content", Cream, "popup_milestone");
        box.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 1000));
        // The text and the level-up button come first, as children 0 and 1 of Content, although
        // the title is drawn above them. Only the popup's root is handed out, so keep this order
        // when adding parts.
        var info = UIFactory.CreateText(box.Transform, "Info_tx", "", 68f, TextAnchor.MiddleCenter, UIFactory.DefaultTextColor);
        info.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1400, 460));
        var lvUp = UIFactory.CreateButton(box.Transform, "LvUp_btn", "", Color.White, "btn_milestone_on", 72f);
        lvUp.RectTransform!.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(800, 200));
        var title = UIFactory.CreateText(box.Transform, "Title", "레벨업 보너스", 80f, TextAnchor.MiddleCenter, Brown);
        title.Bold = true;
        title.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1200, 120));
        var closeBtn = UIFactory.CreateButton(box.Transform, "Close_btn", "X", new Color(0.85f, 0.3f, 0.25f, 1f), null, 72f);
        closeBtn.RectTransform!.PlaceCentre(new Vector2(1, 1), new Vector2(-90, -90), new Vector2(130, 130));
        // The level-up closes the popup too; the close button only closes it.
        foreach (var b in new[] { lvUp, closeBtn })
        {
            PopupParts.Closing(b, root, back.Owner);
        }
        return root;
    }

    /// <summary>The popup opened when no stamina drink is left.</summary>
    private static RectTransform BuildRecoveryPopup(Transform layer)
    {
        var (root, back) = PopupParts.Holder(layer, RecoveryPopupName);
        root.Owner.SetActive(false);
        var box = UIFactory.CreateImage(root, "Content", Cream, "popup_recovery");
        box.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 900));
        var drink = UIFactory.CreateImage(box.Transform, "Drink", Color.White, "item_staminaDrink");
        drink.RectTransform!.PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(220, 220));
        drink.RaycastTarget = false;
        var info = UIFactory.CreateText(box.Transform, "Info_tx", "기력 회복 음료가 없습니다.\n상점에서 구매할 수 있습니다.", 64f, TextAnchor.MiddleCenter, UIFactory.DefaultTextColor);
        info.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1300, 260));
        var ok = UIFactory.CreateButton(box.Transform, "Ok_btn", "확인", Gold, null, 72f);
        ok.RectTransform!.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(500, 180));
        // Confirming just closes the popup; no drink is given and no other screen is opened by
        // this wiring.
        PopupParts.Closing(ok, root, back.Owner);
        return root;
    }

    // ---- the open button and the cat -----------------------------------------------------------

    /// <summary>The open button of the panel under <paramref name="parent"/>, with the slide buttons' component.</summary>
    public static TobiruBtn BuildOpenButton(Transform parent, TobiruUpgrade panel, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var open = UIFactory.CreateButton(parent, OpenButtonName, "토비루 레벨업", Gold, "btn_tobiru_levelup", 72f);
        open.RectTransform!.PlaceCentre(anchor, offset, size);
        open.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Bold = true;
        var slide = open.Owner.AddComponent<TobiruBtn>();
        slide.up = open;
        slide.popup = panel.Transform;
        // Find gives null when the panel has no child of that name, and down then stays null
        // instead of throwing. BuildPanel makes the close button a direct child of the panel,
        // where this lookup finds it.
        slide.down = panel.Transform.Find(CloseButtonName)?.Owner.GetComponent<Button>();
        return slide;
    }

    /// <summary>
    /// The main cat standing in <paramref name="area"/>: its picture and animator, the golden-leaflet glow, the
    /// level-up burst, and one leaflet layer per store.
    /// </summary>
    public static Tobiru BuildCat(Transform area, TobiruUpgrade? panel)
    {
        // The golden glow stands behind the cat.
        var glowHolder = UIFactory.CreateRect("GoldenEffect", area);
        glowHolder.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(420, 480));
        var glow = UIFactory.CreateImage(glowHolder, "GoldenGlow", new Color(1f, 0.85f, 0.2f, 0.8f), "aura_circle");
        glow.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 640));
        glow.RaycastTarget = false;
        glow.Owner.SetActive(false);
        // The animator sits on the holder and switches only the child GoldenGlow. If it hid its
        // own object, it would be switched off along with it and could not show the glow again.
        var skill2 = glowHolder.Owner.AddComponent<Animator>();
        // The names given to Showing and Hiding must match the child's object name. The glow
        // follows the isSkill2On flag in both directions, pulsing for as long as the flag is true.
        skill2.Table = new AnimatorTable()
            .Bool("isSkill2On")
            .State("Off", s => s.Looping().Lasting(1f).Hiding("GoldenGlow"))
            .State("On", s => s.Looping().Lasting(0.8f).Showing("GoldenGlow").WithMotion(MotionKind.Pulse, 0.15f))
            .Default("Off")
            .Transition("Off", "On", t => t.When("isSkill2On", true))
            .Transition("On", "Off", t => t.When("isSkill2On", false));

        var img = UIFactory.CreateImage(area, CatName, Color.White, "cat_tobiru");
        // The picture covers 20 to 500 above the bottom of the area; the leaflet height further
        // down builds on this.
        img.RectTransform!.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(420, 480));
        img.RaycastTarget = false;
        var anim = img.Owner.AddComponent<Animator>();
        anim.Table = CatTable();

        // A child of the cat's picture, so the burst moves along with the cat. As with the glow,
        // the holder stays active and only the Burst child is switched.
        var burstHolder = UIFactory.CreateRect("LevelUpEffect", img.Transform);
        burstHolder.Stretch();
        var burst = UIFactory.CreateImage(burstHolder, "Burst", new Color(1f, 1f, 0.6f, 0.8f), "fx_levelUp");
        burst.RectTransform!.PlaceCentre(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 640));
        burst.RaycastTarget = false;
        burst.Owner.SetActive(false);
        var particle = burstHolder.Owner.AddComponent<Animator>();
        // AllowSelf lets a new level-up restart a burst that is still running: a second trigger
        // after 0.3 s makes it end at 0.9 s instead of 0.6 s. Without a new trigger it falls back
        // to Idle by itself.
        particle.Table = new AnimatorTable()
            .Trigger("onLevelUp")
            .State("Idle", s => s.Lasting(1f).Hiding("Burst"))
            .State("Burst", s => s.Lasting(0.6f).Showing("Burst").WithMotion(MotionKind.Pulse, 0.3f))
            .Default("Idle")
            .FromAny("Burst", t => t.WhenTrigger("onLevelUp").AllowSelf())
            .Transition("Burst", "Idle", t => t.AfterExitTime());

        // Added to the object that carries the CatTable animator, because that table's timed
        // events name Tobiru's audio methods.
        var cat = img.Owner.AddComponent<Tobiru>();
        cat.tobiru_anim = anim;
        cat.skill2_anim = skill2;
        cat.particle_anim = particle;
        // Null when Build calls this, since the panel does not exist yet; Build fills the field in
        // once BuildPanel has returned.
        cat.tobiruUpgrade = panel;

        var leaflets = UIFactory.CreateRect("Leaflets", area);
        // The leaflets' origin is 560 above the bottom of the area, 60 over the top of the cat's
        // picture.
        leaflets.PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(10, 10));
        // The number of layers comes from the array in Tobiru, so enlarging that array is enough
        // to get more of them. All layers share one origin.
        for (int i = 0; i < cat.leafletParent.Length; i++)
        {
            var layer = UIFactory.CreateRect("Leaflets_" + i, leaflets);
            layer.PlaceCentre(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            cat.leafletParent[i] = layer;
        }
        var limit = UIFactory.CreateRect("HeightLimit", leaflets);
        // Measured from the leaflets' origin, not from the street: 560 + 350 puts the limit 910
        // above the bottom of the area.
        limit.PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(0, 350), new Vector2(10, 10));
        cat.heightLimit = limit;
        return cat;
    }

    /// <summary>
    /// The cat's states: idle, four throws, the locked pose and the leaflet skill's own loop, whose start and end
    /// call the sound events.
    /// </summary>
    public static AnimatorTable CatTable()
    {
        // startSkill1 interrupts any state: 0.5 s of spin, then a loop for as long as isSkill1On
        // is true, then a 0.3 s ending back to Idle. The flag must be true by the time the spin is
        // over, or the loop is left at once. Lock is entered from Idle alone, and it has no way
        // into a throw, so a locked cat does not throw.
        var table = new AnimatorTable()
            .Bool("isLockArea").Bool("isSkill1On").Trigger("startSkill1").Int("throwIndex").Trigger("setThrow")
            .Bool("isMoveSafe").Int("moveDirection").Trigger("setMove")
            .State("Idle", s => s.Looping().Lasting(1.6f).WithMotion(MotionKind.Bob, 8f))
            .State("Lock", s => s.Looping().Lasting(2f).WithMotion(MotionKind.Sway, 4f).WithSprites(1f, "cat_tobiru_lock"))
            .State("Skill1", s => s.Lasting(0.5f).WithMotion(MotionKind.Spin, -360f).OnTime(0f, nameof(Tobiru.StartSkill_1_Audio)))
            .State("Skill1Loop", s => s.Looping().Lasting(0.25f).WithMotion(MotionKind.Shake, 14f, 2f).WithSprites(4f, "cat_tobiru_throw_1", "cat_tobiru_throw_2"))
            .State("Skill1End", s => s.Lasting(0.3f).WithMotion(MotionKind.Pulse, 0.1f).OnTime(0f, nameof(Tobiru.EndSkill_1_Audio)))
            .State("Move", s => s.Lasting(0.4f).WithMotion(MotionKind.Bob, 20f, 2f).OnTime(1f, nameof(Tobiru.EndMove_Audio)))
            .Default("Idle")
            .FromAny("Skill1", t => t.WhenTrigger("startSkill1"))
            .Transition("Skill1", "Skill1Loop", t => t.AfterExitTime())
            .Transition("Skill1Loop", "Skill1End", t => t.When("isSkill1On", false))
            .Transition("Skill1End", "Idle", t => t.AfterExitTime())
            .Transition("Idle", "Lock", t => t.When("isLockArea", true))
            .Transition("Lock", "Idle", t => t.When("isLockArea", false))
            .Transition("Idle", "Move", t => t.WhenTrigger("setMove"))
            .Transition("Lock", "Move", t => t.WhenTrigger("setMove"))
            .Transition("Move", "Idle", t => t.AfterExitTime());
        // Adds Throw0 to Throw3 and links them so that a tap can start any throw from Idle or from
        // another throw. Set throwIndex before firing setThrow, since the transitions check both.
        for (int i = 0; i < 4; i++)
        {
            string name = "Throw" + i;
            // A lambda captures the variable, not its value, and a for loop has a single i for all
            // passes; n is new in each pass.
            int n = i;
            // Even throws sway and odd ones pulse, and picture numbers start at 1: n = 2 sways by
            // 12 and shows cat_tobiru_throw_3.
            table.State(name, s => s.Lasting(0.35f).WithMotion(n % 2 == 0 ? MotionKind.Sway : MotionKind.Pulse, n % 2 == 0 ? 12f : 0.08f).WithSprites(6f, "cat_tobiru_throw_" + (n + 1)));
            table.Transition("Idle", name, t => t.WhenTrigger("setThrow").WhenEquals("throwIndex", n));
            // Lets the same throw start over when its index is drawn twice in a row; otherwise a
            // quick second tap would show no new movement.
            table.Transition(name, name, t => t.WhenTrigger("setThrow").WhenEquals("throwIndex", n).AllowSelf());
            for (int k = 0; k < 4; k++)
            {
                // Twelve links in all, three from each throw, so a tap during a throw switches
                // directly without waiting for Idle. The own index is left out because the self
                // transition above covers it.
                if (k != i) table.Transition(name, "Throw" + k, t => t.WhenTrigger("setThrow").WhenEquals("throwIndex", k));
            }
            // Ends a throw after its 0.35 s. A lock set in the middle of a throw also waits for
            // this: the cat goes to Idle first and from there to Lock.
            table.Transition(name, "Idle", t => t.AfterExitTime());
        }
        return table;
    }

    /// <summary>
    /// The offset gives the centre of the box, also for left-aligned text: the level label at 380
    /// with a width of 600 begins 80 from the panel's left edge.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, float size, TextAnchor align, Color color, Vector2 anchor, Vector2 offset, Vector2 box, bool bold = false)
    {
        var text = UIFactory.CreateText(parent, name, value, size, align, color);
        text.RectTransform!.PlaceCentre(anchor, offset, box);
        text.Bold = bold;
        return text;
    }

    /// <summary>An overlay over <paramref name="target"/> with a label, hidden at first; it takes the taps over the target.</summary>
    private static SceneObject Cover(RectTransform parent, string name, string label, RectTransform target)
    {
        var cover = UIFactory.CreateImage(parent, name, new Color(0.45f, 0.45f, 0.45f, 0.92f), "btn_cover");
        // Copies the values once, so the cover does not follow later changes to the target.
        // Anchors are relative to the parent, so the parent given here must be the target's own.
        cover.RectTransform!.Set(target.AnchorMin, target.AnchorMax, target.AnchoredPosition, target.SizeDelta, target.Pivot);
        var text = UIFactory.CreateText(cover.Transform, "Text", label, 64f, TextAnchor.MiddleCenter, Color.White);
        text.Bold = true;
        text.RectTransform!.Stretch();
        cover.Owner.SetActive(false);
        return cover.Owner;
    }
}

/// <summary>Placement of the economy's builders.</summary>
internal static class EconomyLayout
{
    /// <summary>Anchors at one point of the parent and puts the rectangle's centre <paramref name="offset"/> away from it.</summary>
    public static RectTransform PlaceCentre(this RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size) =>
        rt.Set(anchor, anchor, offset, size, new Vector2(0.5f, 0.5f));
}
