using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>What a tour needs from whoever drives it: the game's own presses, on the headless host or in the window.</summary>
public interface IScreenTourDriver
{
    /// <summary>Presses <paramref name="target"/> the way a player would (a tap in its middle where the driver can).</summary>
    void Press(SceneObject target);

    /// <summary>Presses the phone's back key.</summary>
    void Back();
}

/// <summary>
/// Every scene of the game and every popup and panel a player can open in it, with the presses that open it.
/// The gallery mode writes a picture of each stop; the layer tests open each one and check that nothing covers
/// what the player must read or press. The tour plays on a record that has everything unlocked
/// (<see cref="UnlockEverything"/>); a stop may change that record before its scene loads.
/// </summary>
public static class ScreenTour
{
    /// <summary>Game seconds a tour waits after each press (a popup's grow takes 0.3).</summary>
    public const float PressWait = 0.6f;

    /// <summary>Game seconds a scene gets after it loads, before the first press.</summary>
    public const float LoadWait = 0.5f;

    /// <summary>One step towards a stop.</summary>
    public abstract record Step;

    /// <summary>Presses the active object at <paramref name="Path"/> (its name, or the end of its path: "Store_4/ClosedCover/OpenPopup_btn").</summary>
    public sealed record Press(string Path) : Step;

    /// <summary>The back key.</summary>
    public sealed record Back : Step;

    /// <summary>What the game does by itself to show a popup (a server answer, a timer, a passer-by), done at once.</summary>
    public sealed record Show(string Label, Action Act) : Step;

    /// <summary>More game seconds for something the game plays out before the popup shows.</summary>
    public sealed record Wait(float Seconds) : Step;

    /// <summary>
    /// One stop: a scene (<paramref name="Popup"/> empty) or a popup or panel in it (<paramref name="Popup"/> names the
    /// object that is its root). <paramref name="Prepare"/> changes the record before the scene loads.
    /// </summary>
    public sealed record Stop(string Scene, string Popup, Action<CommonVariable>? Prepare, IReadOnlyList<Step> Steps)
    {
        /// <summary>
        /// What the stop shows when one screen is seen in two states ("QuestPopup-Achievements", a scene's other tab);
        /// the popup's name otherwise.
        /// </summary>
        public string Label { get; init; } = Popup;

        /// <summary>The picture's name: "Scene.png" or "Scene-Label.png".</summary>
        public string FileName => Label.Length == 0 ? Scene + ".png" : Scene + "-" + Label + ".png";

        public override string ToString() => Label.Length == 0 ? Scene : Scene + "/" + Label;
    }

    private static Stop At(string scene) => new(scene, "", null, Array.Empty<Step>());

    private static Stop Open(string scene, string popup, params Step[] steps) => new(scene, popup, null, steps);

    private static Stop Open(string scene, string popup, Action<CommonVariable> prepare, params Step[] steps) => new(scene, popup, prepare, steps);

    private static Press P(string path) => new(path);

    /// <summary>The record of a player whose guide mission <paramref name="mission"/> has been started and not yet played.</summary>
    private static void GuideChapter(CommonVariable r, int mission)
    {
        r.tutorialLv = mission;
        r.tutorialProgressState[mission - 1] = TutorialProgressState.Ing;
        r.endChapter[mission - 1] = false;
        r.isTutorialMode = true;
    }

    /// <summary>A run with the testers' panel, as --debug gives it.</summary>
    private static void Debug(CommonVariable r) => GameSettings.Override(GameSettings.DebugPanelKey, "true");

    /// <summary>The park before its first visit: the flag up, the day's free tickets not taken yet.</summary>
    private static void FirstParkVisit(CommonVariable r)
    {
        r.isFirstRizaLand = true;
        r.rizaNyaLand.checkGetFreeticket = false;
    }

    /// <summary>The player drags the town until the skill library is in the middle.</summary>
    private static readonly Show ToLibrary = new("the player drags the town to the library", () =>
    {
        var scroll = SceneObject.FindObjectOfType<RizaTownMgr>()?.scrollRect ?? throw new InvalidOperationException("no town");
        scroll.HorizontalNormalizedPosition = RizaTownSceneBuilder.ScrollPositionOf(5);
    });

    /// <summary>Every stop, scene by scene in build order, the scene itself first.</summary>
    public static IReadOnlyList<Stop> Stops { get; } = BuildStops();

    /// <summary>The title's answer to what its start-up check found: its message, then its popup through the popup's opener.</summary>
    private static Show TitleShows(string why, string opener, Func<LoginMgr, Text?>? message = null, string text = "") => new(why, () =>
    {
        if (message != null && SceneObject.FindObjectOfType<LoginMgr>() is { } login && message(login) is { } tx) tx.Value = text;
        (FindAny(opener)?.GetComponent<PopupBtn>() ?? throw new InvalidOperationException($"no opener '{opener}'")).Click();
    });

    /// <summary>Animals the tour keeps in the centre (the others wait in the shelter).</summary>
    public const int CentreAnimals = 8;

    /// <summary>Shows a popup the way the game does when something happens by itself (its back, if any, once it has grown).</summary>
    private static Show GameShows(string why, string popup, string? back = null) => new(why, () =>
    {
        var p = FindAny(popup) ?? throw new InvalidOperationException($"no '{popup}' to show");
        UtilityExtension.ManagePopup(p.Transform, back == null ? null : FindAny(back), true);
    });

    private static List<Stop> BuildStops()
    {
        const string Main = GameScenes.Main, Store = GameScenes.Store, Centre = GameScenes.ProtectionCenter, Shop = GameScenes.Shop;
        const string Park = GameScenes.RizaNyaLand, Cards = GameScenes.RSPGame, CoinShop = GameScenes.CoinShop, Town = GameScenes.RizaTown;
        var s = new List<Stop>
        {
            At(GameScenes.Start),
            Open(GameScenes.Start, "UpdatePopup", TitleShows("the store has a newer version", "UpdatePopupBtn")),
            Open(GameScenes.Start, "NetworkPopup", TitleShows("there is no connection", "NetworkPopupBtn")),
            Open(GameScenes.Start, "ServerPopup", TitleShows("the game server is closed for work", "ServerPopupBtn",
                m => m.serverMessage_tx, "서버 점검 중입니다.\n점검이 끝난 뒤 다시 접속해 주세요.")),
            Open(GameScenes.Start, "NoticePopup", TitleShows("the game server has a notice", "NoticePopupBtn",
                m => m.notice_tx, "새로운 이벤트가 시작되었습니다!\n마을 광장에서 확인해 주세요.")),
            new(GameScenes.Intro, "", r => r.isIntroCheck = false, Array.Empty<Step>()),

            At(Main),
            Open(Main, MainSceneBuilder.StoreOpenPopupName, r =>
            {
                r.store.isStoreOpen[4] = false;
                Blackboard.currentMapNum = 4;
            }, P("Store_4/ClosedCover/" + MainSceneBuilder.OpenPopupButtonName)),
            Open(Main, "ExitPopup", new Back()),
            Open(Main, "AbsencePopup", r => r.rewardAbsenceTime = TimeSpan.FromMinutes(95),
                new Show("the player comes back after an hour and a half", () => MainSceneGates.Last?.Absence.ShowAbsenceBtn())),
            Open(Main, "DialoguePopup", r => r.isFirstRizaLand = true, P(QuestPlugins.ParkButtonName)) with { Label = "DialoguePopup-ParkFirstVisit" },
            Open(Main, MainSceneSkillsBuilder.PanelName, P(MainSceneSkillsBuilder.OpenButtonName)),
            Open(Main, MainSceneSkillsBuilder.MilestonePopupName, r => r.tobiruLv = 399,
                P(MainSceneSkillsBuilder.OpenButtonName), P(MainSceneSkillsBuilder.Upgrade100ButtonName)),
            Open(Main, MainSceneSkillsBuilder.RecoveryPopupName, r => r.staminaDrinkAmount = 0,
                P(MainSceneSkillsBuilder.OpenButtonName), P(MainSceneSkillsBuilder.DrinkButtonName)),
            Open(Main, SettingsPlugins.SettingPopupName, P(SettingsPlugins.SettingButtonName)),
            Open(Main, SettingsPlugins.FaqPopupName, P(SettingsPlugins.SettingButtonName), P(SettingsPlugins.FaqButtonName)),
            Open(Main, SettingsPlugins.FaqAnswerPopupName,
                P(SettingsPlugins.SettingButtonName), P(SettingsPlugins.FaqButtonName), P("FAQGroup_0"), P("FAQ_0_0")),
            Open(Main, QuestPlugins.QuestPopupName, P(QuestPlugins.QuestButtonName)),
            Open(Main, QuestPlugins.QuestPopupName, P(QuestPlugins.QuestButtonName), P(QuestPlugins.AchievementTabName))
                with { Label = QuestPlugins.QuestPopupName + "-Achievements" },
            Open(Main, GuideListBuilder.ListName, P(TutorialPlugins.MenuButtonName), P(TutorialPlugins.GuideButtonName)),
            Open(Main, GuideListBuilder.ConfirmName, r =>
            {
                r.tutorialLv = 5;
                r.tutorialProgressState[4] = TutorialProgressState.Ready;
                r.endChapter[4] = false;
            }, P(TutorialPlugins.MenuButtonName), P(TutorialPlugins.GuideButtonName), P("Detail_4/Progress_btn")),
            Open(Main, GuideListBuilder.TipPagesName,
                P(TutorialPlugins.MenuButtonName), P(TutorialPlugins.GuideButtonName), P("Fold_0/OnOff_btn"), P("Detail_0/Tip_btn")),
            Open(Main, CollectionBookBuilder.BookName, P(TutorialPlugins.MenuButtonName), P(CollectionBookBuilder.OpenButtonName)),
            Open(Main, "DialoguePopup", r => GuideChapter(r, 2), new Wait(1.5f)) with { Label = "DialoguePopup-GuideChapter" },
            Open(Main, TutorialPlugins.TipLayerName, r => GuideChapter(r, 3),
                new Step[] { new Wait(1.5f) }.Concat(Enumerable.Repeat<Step>(P("Msg_btn"), 12)).ToArray()) with { Label = "ChapterTips-Mission3" },
            Open(Main, MailPlugins.MailPopupName, P(MailPlugins.MailButtonName)),
            Open(Main, MailPlugins.ContentPopupName, P(MailPlugins.MailButtonName), P(MailPlugins.MailListName + "/Viewport/Content/Mail")),
            Open(Main, MailPlugins.CautionPopupName, GameShows("a bought pack waits in the mailbox", MailPlugins.CautionPopupName, MailPlugins.CautionBackName)),
            Open(Main, MailPlugins.NetworkPopupName, GameShows("the mail server cannot be reached", MailPlugins.NetworkPopupName, MailPlugins.NetworkBackName)),
            Open(Main, BoxGachaBuilder.ObjectName, r => r.catdog[^1].isRetention = false, new Show("a catdog ticket mail is claimed", () =>
            {
                var draw = FindAny(BoxGachaBuilder.ObjectName)?.GetComponent<BoxGacha>() ?? throw new InvalidOperationException("no draw screen");
                draw.Owner.SetActive(true);
                draw.SpecialInit();
            }), new Wait(1f)),
            Open(Main, CatdogPlugins.DetailPopupPrefix + "DetailBtn_Main", P(CatdogPlugins.DetailBtnPrefix + "Main")),
            Open(Main, RoamerPlugins.MacroPopupName, GameShows("the tired passer-by asks the weekday quiz", RoamerPlugins.MacroPopupName, RoamerPlugins.MacroBackName)),

            At(Store),
            Open(Store, "RemodelingPopup", P("RemodelingOpen_btn")),
            Open(Store, "RemodelingConfirm", P("RemodelingOpen_btn"), P("Remodeling_btn")),
            Open(Store, "FurnitureInfoPopup", P("FurnitureInfo_btn")),
            Open(Store, CatdogPlugins.CounterPopupName, P(CatdogPlugins.CounterBtnName)),
            Open(Store, CatdogPlugins.DetailPopupPrefix + "DetailBtn_Store", P(CatdogPlugins.DetailBtnPrefix + "Store")),
            Open(Store, "DialoguePopup", P(CustomerDialoguePlugins.BalloonPrefix + "0")) with { Label = "DialoguePopup-Customer" },
            // Mission 5 carried into the café: rows 10 to 24, the panel's arrow, a level-up, then the tip row.
            Open(Store, TutorialPlugins.TipLayerName, r => { GuideChapter(r, 5); r.money = 1_000_000; r.store.cafeFurnitureLv[0] = 1; },
                new Step[] { new Wait(1.5f) }.Concat(Enumerable.Repeat<Step>(P("Msg_btn"), 15))
                    .Concat(new Step[] { P(StoreSceneBuilder.ScrollBtnName), P("Furniture_0/LvUp_btn"), P("Msg_btn") }).ToArray())
                with { Label = "ChapterTips-Mission5" },
            Open(Store, TutorialPlugins.TipLayerName, r => GuideChapter(r, 13),
                new Step[] { new Wait(1.5f) }.Concat(Enumerable.Repeat<Step>(P("Msg_btn"), 16))
                    .Append(P("Chapter13Balloon")).Append(P("Msg_btn")).ToArray()) with { Label = "ChapterTips-Mission13" },

            At(Centre),
            Open(Centre, "ExpandPopup", P("Expand_btn")),
            Open(Centre, "BackpackPanel", P("Backpack_btn")),
            Open(Centre, "InteractionPanel", P("Interact_btn")),
            Open(Centre, AnimalRosterBuilder.RosterPopupName, P(AnimalRosterPlugins.RosterButtonName)),
            Open(Centre, AnimalRosterBuilder.RosterPopupName, P(AnimalRosterPlugins.RosterButtonName), P("TempTab"))
                with { Label = AnimalRosterBuilder.RosterPopupName + "-Shelter" },
            Open(Centre, AnimalRosterBuilder.PcSelectName, P(AnimalRosterPlugins.RosterButtonName), P("PcPage/MoveOpenBtn")),
            Open(Centre, AnimalRosterBuilder.TempSelectName, P(AnimalRosterPlugins.RosterButtonName), P("TempTab"), P("TempPage/MoveOpenBtn")),
            Open(Centre, AnimalRosterBuilder.MoveCheckName + "_Pc", P(AnimalRosterPlugins.RosterButtonName), P("PcPage/MoveOpenBtn"),
                P(AnimalRosterBuilder.PcSelectName + "/Panel/List/Viewport/Content/Animal"), P(AnimalRosterBuilder.PcSelectName + "/Panel/MoveCheckBtn")),
            Open(Centre, AnimalRosterBuilder.MoveCheckName + "_Temp", P(AnimalRosterPlugins.RosterButtonName), P("TempTab"), P("TempPage/MoveOpenBtn"),
                P(AnimalRosterBuilder.TempSelectName + "/Panel/List/Viewport/Content/Animal"), P(AnimalRosterBuilder.TempSelectName + "/Panel/MoveCheckBtn")),
            Open(Centre, AnimalRosterBuilder.MoveFailureName + "_Temp", r => r.protectionCenter.pcMaxCount = CentreAnimals,
                P(AnimalRosterPlugins.RosterButtonName), P("TempTab"), P("TempPage/MoveOpenBtn"),
                P(AnimalRosterBuilder.TempSelectName + "/Panel/List/Viewport/Content/Animal"), P(AnimalRosterBuilder.TempSelectName + "/Panel/MoveCheckBtn"),
                P(AnimalRosterBuilder.MoveCheckName + "_Temp/Panel/MoveBtn")),
            Open(Centre, AnimalRosterBuilder.AnimalPopupName, P(AnimalRosterPlugins.RosterButtonName), P("PcPage/List/Viewport/Content/Animal")),
            Open(Centre, AnimalRosterBuilder.BadgePopupName, P(AnimalRosterPlugins.RosterButtonName), P("PcPage/List/Viewport/Content/Animal"), P("UpgradeBtn")),
            Open(Centre, CollectionBookBuilder.BookName, P(CollectionBookBuilder.OpenButtonName)),
            Open(Centre, CatdogPlugins.RosterName, P(CatdogPlugins.CentreRosterBtnName)),
            Open(Centre, CatdogPlugins.CatdogPopupName, P(CatdogPlugins.CentreRosterBtnName), P("CatdogRoster/Content/Slot_0")),
            Open(Centre, CatdogPlugins.DetailPopupPrefix + "DetailBtn_1_PC", P(CatdogPlugins.DetailBtnPrefix + "1_PC")),
            Open(Centre, CatdogPlugins.DetailPopupPrefix + "DetailBtn_2_PC", P(CatdogPlugins.DetailBtnPrefix + "2_PC")),
            Open(Centre, CatdogPlugins.DetailPopupPrefix + "DetailBtn_3_PC", P(CatdogPlugins.DetailBtnPrefix + "3_PC")),
            Open(Centre, CatdogPlugins.DonationPopupName, P(CatdogPlugins.CentreDonationBtnName)),
            Open(Centre, CatdogPlugins.DonateConfirmName, P(CatdogPlugins.CentreDonationBtnName), P("Slot_0/DonateBtn")),
            Open(Centre, CatdogPlugins.DonationAdsName, P(CatdogPlugins.CentreDonationBtnName), P(CatdogPlugins.RefreshBtnName)),
            // Mission 9: rows 0 to 3, the donation walk-through, then rows 4 and the tip row.
            Open(Centre, TutorialPlugins.TipLayerName, r => GuideChapter(r, 9),
                new Step[] { new Wait(1.5f) }.Concat(Enumerable.Repeat<Step>(P("Msg_btn"), 4))
                    .Concat(new Step[]
                    {
                        P(CatdogPlugins.CentreDonationBtnName), P("Slot_0/DonateBtn"), P(CatdogPlugins.DonateConfirmName + "/" + CatdogPlugins.BuyBtnName),
                        new Wait(1f), P("Msg_btn"), P("Msg_btn"),
                    }).ToArray())
                with { Label = "ChapterTips-Mission9" },

            At(Shop),
            // Mission 6 carried into the shop: rows 36 and 37, the boxes' tab, rows 38 to 46 (the tip row).
            Open(Shop, TutorialPlugins.TipLayerName, r => GuideChapter(r, 6),
                new Step[] { new Wait(1.5f), P("Msg_btn"), P("Msg_btn"), P("Tab_3") }.Concat(Enumerable.Repeat<Step>(P("Msg_btn"), 9)).ToArray())
                with { Label = "ChapterTips-Mission6" },
            new Stop(Shop, "", null, new Step[] { P("Tab_1") }) { Label = "Items" },
            new Stop(Shop, "", null, new Step[] { P("Tab_2") }) { Label = "Diamonds" },
            new Stop(Shop, "", null, new Step[] { P("Tab_3") }) { Label = "Boxes" },
            Open(Shop, "LimitPopup", P("Page_0/001")),
            Open(Shop, "AdsPopup", P("050")),
            Open(Shop, "PeriodBuffPopup", P("053")),
            Open(Shop, "ConsumablePopup", P("Tab_1"), P("058")),
            Open(Shop, "MoneyPopup", P("Tab_2"), P("200")),
            Open(Shop, "BoxPopup", P("Tab_3"), P("100")),
            Open(Shop, BoxGachaBuilder.ObjectName, P("Tab_3"), P("100"), P("BoxPopup/Buy_btn")),
            Open(Shop, BoxGachaBuilder.ObjectName, P("Tab_3"), P("100"), P("BoxPopup/Buy_btn"), P(BoxGachaBuilder.SkipName), new Wait(1f))
                with { Label = BoxGachaBuilder.ObjectName + "-Results" },
            Open(Shop, "NoticePopup", new Show("a purchase cannot be made on this computer", () => DesktopPurchases.Tell(
                FindAny("NoticePopup")?.Transform, FindAny("NoticeBack"), FindAny("Notice_tx")?.GetComponent<Text>(), DesktopPurchases.NotAvailableText))),
            Open(Shop, "PurchasePanel", P("Tab_2"), P("200"), P("MoneyPopup/Buy_btn")),
            Open(Shop, "AdCanvas", P("050"), P("AdsPopup/Watch_btn")),

            At(Park),
            Open(Park, RizaNyaLandSceneBuilder.FreeTicketPopupName, r => r.rizaNyaLand.checkGetFreeticket = false),
            Open(Park, CapsuleMachineBuilder.ScreenName, P(CapsuleMachineBuilder.EntranceName)),
            Open(Park, "DialoguePopup", FirstParkVisit, new Wait(2f)) with { Label = "DialoguePopup-FirstVisit" },
            Open(Park, FirstNyanland_RizaLand_Dialogue.HighlightsName, FirstParkVisit, new Wait(2f),
                P("Msg_btn"), new Wait(2f), P("Msg_btn"), new Wait(2f), P("Msg_btn"), new Wait(2f)),
            Open(Park, RizaNyaLandSceneBuilder.AdsTicketPopupName, r =>
            {
                r.rizaNyaLand.checkWatchAdsticket = false;
                r.rizaNyaLand.ticket = FreeTicketUI.freeTicketAmount;
            }),

            At(Cards),
            Open(Cards, "ChoiceCardPopup", GameShows("the deal gave the player the joker", "ChoiceCardPopup", "ChoiceBack")),
            Open(Cards, "ResultPopup", new Show("the player wins a match", () =>
            {
                var mgr = SceneObject.FindObjectOfType<RSPGameMgr>() ?? throw new InvalidOperationException("no card game");
                mgr.playerWinCount = 2;
                mgr.computerWinCount = 1;
                mgr.ReturnMatchResult();
            }), new Wait(1.6f)),

            At(CoinShop),
            Open(CoinShop, "ProductInfo_popup", P("300")),
            Open(CoinShop, "ProductInfo2_popup", P("304")),
            Open(CoinShop, "PurchaseSuccess_popup", P("300"), P("ProductInfo_popup/Buy_btn")),
            Open(CoinShop, "PurchaseFailure_popup", r => r.rizaNyaLand.nyancoin = 0, P("300"), P("ProductInfo_popup/Buy_btn")),

            At(Town),
            Open(Town, "BuildPopup", P(RizaTownSceneBuilder.PlotNamePrefix + "3")),
            Open(Town, "BuildPopup/Confirm", P(RizaTownSceneBuilder.PlotNamePrefix + "3"), P("BuildPopup/Content/Build_btn"))
                with { Label = "BuildConfirm" },
            Open(Town, "DialoguePopup", P(RizaTownSceneBuilder.PlotNamePrefix + "3"), P("BuildPopup/Content/Build_btn"),
                P("BuildPopup/Confirm/Box/Yes_btn"), new Wait(2f)) with { Label = "DialoguePopup-Episode" },
            Open(Town, "InfoPopup", P(RizaTownSceneBuilder.PlotNamePrefix + "4")),
            Open(Town, "LibraryPopup", r => r.rizaTown.isbuild[5] = true, ToLibrary, P(RizaTownSceneBuilder.PlotNamePrefix + "5")),
            Open(Town, "LibraryPopup/Confirm", r => r.rizaTown.isbuild[5] = true, ToLibrary, P(RizaTownSceneBuilder.PlotNamePrefix + "5"),
                P("LibraryPopup/Content/Reinforce_btn")) with { Label = "LibraryConfirm" },

            // Last, since the setting stays for the stops after it: the street with the testers' panel (--debug).
            new Stop(Main, "", Debug, Array.Empty<Step>()) { Label = "Debug" },
            Open(Main, SettingsPlugins.TestPanelName, Debug, P(SettingsPlugins.TestButtonName)),
        };
        return s;
    }

    /// <summary>
    /// Plays <paramref name="stop"/>: puts a fresh record with everything unlocked in place (changed as the stop
    /// says), loads the scene and makes the presses, yielding the game seconds to let pass after each (the driver
    /// runs the frames). The record is the tour's own: nothing of it is saved in the no-save build mode.
    /// </summary>
    public static IEnumerable<float> Play(Stop stop, IScreenTourDriver driver)
    {
        ArgumentNullException.ThrowIfNull(stop);
        ArgumentNullException.ThrowIfNull(driver);
        // What the stop before left on screen over every scene goes first: a purchase asked for, an ad running.
        if (FindActive("PurchaseCancel_btn")?.GetComponent<Button>() is { } cancel) cancel.Press();
        AdOverlay.Current?.Close();
        // Every stop starts from the same record, whatever the stops before it bought or opened.
        var record = new CommonVariable();
        UnlockEverything(record);
        Blackboard.commonVariable = record;
        Blackboard.mail = new List<Mail>();
        Blackboard.currentMapNum = 0;
        stop.Prepare?.Invoke(record);
        Runtime.Current.Scenes.LoadScene(stop.Scene);
        yield return LoadWait;
        foreach (var step in stop.Steps)
        {
            switch (step)
            {
                case Press press:
                    driver.Press(FindActive(press.Path)
                        ?? throw new InvalidOperationException($"{stop}: nothing active at '{press.Path}' to press."));
                    break;
                case Back:
                    driver.Back();
                    break;
                case Show show:
                    show.Act();
                    break;
                case Wait wait:
                    yield return wait.Seconds;
                    continue;
            }
            yield return PressWait;
        }
    }

    /// <summary>The first active object, in hierarchy order, whose path ends with <paramref name="path"/> ("Name" or "Parent/Name").</summary>
    public static SceneObject? FindActive(string path) => Find(path, activeOnly: true);

    /// <summary>The first object, shown or hidden, whose path ends with <paramref name="path"/>.</summary>
    public static SceneObject? FindAny(string path) => Find(path, activeOnly: false);

    private static SceneObject? Find(string path, bool activeOnly)
    {
        var parts = path.Split('/');
        var scenes = Runtime.Current.Scenes;
        foreach (var scene in new[] { scenes.ActiveScene, scenes.PersistentScene })
        {
            if (scene == null) continue;
            foreach (var root in scene.Roots)
            {
                if (Walk(root.Transform, parts, activeOnly) is { } found) return found;
            }
        }
        return null;
    }

    private static SceneObject? Walk(Transform t, string[] parts, bool activeOnly)
    {
        if ((activeOnly && !t.Owner.ActiveSelf) || t.Owner.IsDestroyed) return null;
        if (EndsWith(t, parts)) return t.Owner;
        foreach (var child in t.Children)
        {
            if (Walk(child, parts, activeOnly) is { } found) return found;
        }
        return null;
    }

    private static bool EndsWith(Transform t, string[] parts)
    {
        Transform? at = t;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (at == null || at.Owner.Name != parts[i]) return false;
            at = at.Parent;
        }
        return true;
    }

    /// <summary>
    /// Everything unlocked: the guide's missions done, every store open and half remodelled, the main cat high,
    /// every catdog and animal owned, plenty of every currency, the park's tickets taken, half the town built.
    /// </summary>
    public static void UnlockEverything(CommonVariable r)
    {
        ArgumentNullException.ThrowIfNull(r);
        r.isIntroCheck = true;
        r.isFirstRizaLand = false;
        r.isTutorialMode = false;
        r.tutorialLv = CommonVariable.ChapterCount + 2;
        Array.Fill(r.endChapter, true);
        Array.Fill(r.tutorialProgressState, TutorialProgressState.Complete);
        // Every store has had its fevers, so every regular customer has come.
        Array.Fill(r.batchCustomer, 99);
        r.money = 900_000_000_000L;
        r.dia = 90_000;
        r.heart = 90_000;
        r.tobiruLv = 650;
        foreach (var skill in r.skillDatas) skill.skillStatus = SkillStatusType.Usable;
        r.curStamina = r.maxStamina;
        r.staminaDrinkAmount = 5;
        Array.Fill(r.store.isStoreOpen, true);
        Array.Fill(r.store.remodelingLv, 2);
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            // Each store's furniture as high as its remodeling allows, so the next remodeling can be asked for.
            Array.Fill(r.store.FurnitureLv(i), StorePCExtension.RemodelingCondition_FurnitureLv(2));
        }
        for (int i = 0; i < r.catdog.Length; i++)
        {
            r.catdog[i].isRetention = true;
            r.catdog[i].level = 5;
            r.catdog[i].batchLocation = i < CommonVariable.StoreCount ? i : -1;
        }
        for (int i = 0; i < r.animal.Length; i++)
        {
            r.animal[i].isRetention = true;
            r.animal[i].level = 5;
            r.animal[i].badgeLv = 1;
            r.animal[i].type = i < CentreAnimals ? AnimalPlaceType.Pc : AnimalPlaceType.Temp;
        }
        r.rizaNyaLand.nyancoin = 900_000;
        r.rizaNyaLand.ticket = 9;
        r.rizaNyaLand.nyangpae = 90;
        r.rizaNyaLand.jokbo = 90;
        r.rizaNyaLand.checkGetFreeticket = true;
        r.rizaNyaLand.checkWatchAdsticket = true;
        r.rizaTown.isFirstRizaTown = false;
        for (int i = 0; i < r.rizaTown.isbuild.Length; i++) r.rizaTown.isbuild[i] = i % 2 == 0;
        r.shop.rod = 9;
        r.shop.ball = 9;
        r.shop.paperBox = 3;
        if (!r.deviceMail.Any(m => m.cid == TourMailId))
        {
            // Received this morning, so the mailbox shows it as fresh (and it is the same mail all day long).
            var today = new DateTimeOffset(DeviceTime.Now.Date);
            r.deviceMail.Add(new Mail
            {
                cid = TourMailId,
                title = "출석 선물",
                content = "오늘도 찾아와 주셔서 고마워요!",
                rewards = new List<Reward> { new() { type = RewardType.Dia, degree = 100 }, new() { type = RewardType.Heart, degree = 50 } },
                receivedTime = today,
            });
        }
    }

    private const string TourMailId = "screen-tour";
}
