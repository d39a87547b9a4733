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

    /// <summary>
    /// One stop: a scene (<paramref name="Popup"/> empty) or a popup or panel in it (<paramref name="Popup"/> names the
    /// object that is its root). <paramref name="Prepare"/> changes the record before the scene loads.
    /// </summary>
    public sealed record Stop(string Scene, string Popup, Action<CommonVariable>? Prepare, IReadOnlyList<Step> Steps)
    {
        /// <summary>The picture's name: "Scene.png" or "Scene-Popup.png".</summary>
        public string FileName => Popup.Length == 0 ? Scene + ".png" : Scene + "-" + Popup + ".png";

        public override string ToString() => Popup.Length == 0 ? Scene : Scene + "/" + Popup;
    }

    private static Stop At(string scene) => new(scene, "", null, Array.Empty<Step>());

    private static Stop Open(string scene, string popup, params Step[] steps) => new(scene, popup, null, steps);

    private static Stop Open(string scene, string popup, Action<CommonVariable> prepare, params Step[] steps) => new(scene, popup, prepare, steps);

    private static Press P(string path) => new(path);

    /// <summary>Every stop, scene by scene in build order, the scene itself first.</summary>
    public static IReadOnlyList<Stop> Stops { get; } = BuildStops();

    private static List<Stop> BuildStops()
    {
        var s = new List<Stop>
        {
            At(GameScenes.Start),
            At(GameScenes.Intro),

            At(GameScenes.Main),
            Open(GameScenes.Main, MainSceneBuilder.StoreOpenPopupName, r =>
            {
                r.store.isStoreOpen[4] = false;
                Blackboard.currentMapNum = 4;
            }, P("Store_4/ClosedCover/" + MainSceneBuilder.OpenPopupButtonName)),
            Open(GameScenes.Main, "ExitPopup", new Back()),
            Open(GameScenes.Main, MainSceneSkillsBuilder.PanelName, P(MainSceneSkillsBuilder.OpenButtonName)),
            Open(GameScenes.Main, MainSceneSkillsBuilder.RecoveryPopupName, r => r.staminaDrinkAmount = 0,
                P(MainSceneSkillsBuilder.OpenButtonName), P(MainSceneSkillsBuilder.DrinkButtonName)),
            Open(GameScenes.Main, SettingsPlugins.SettingPopupName, P(SettingsPlugins.SettingButtonName)),
            Open(GameScenes.Main, SettingsPlugins.FaqPopupName, P(SettingsPlugins.SettingButtonName), P(SettingsPlugins.FaqButtonName)),
            Open(GameScenes.Main, SettingsPlugins.FaqAnswerPopupName,
                P(SettingsPlugins.SettingButtonName), P(SettingsPlugins.FaqButtonName), P("FAQ_0_0")),
            Open(GameScenes.Main, QuestPlugins.QuestPopupName, P(QuestPlugins.QuestButtonName)),
            Open(GameScenes.Main, QuestPlugins.QuestPopupName + "-" + QuestPlugins.AchievementTabName,
                P(QuestPlugins.QuestButtonName), P(QuestPlugins.AchievementTabName)),
            Open(GameScenes.Main, MailPlugins.MailPopupName, P(MailPlugins.MailButtonName)),
            Open(GameScenes.Main, CatdogPlugins.DetailPopupPrefix + "DetailBtn_Main", P(CatdogPlugins.DetailBtnPrefix + "Main")),

            At(GameScenes.Store),
            Open(GameScenes.Store, "RemodelingPopup", P("RemodelingOpen_btn")),
            Open(GameScenes.Store, "RemodelingConfirm", P("RemodelingOpen_btn"), P("Remodeling_btn")),
            Open(GameScenes.Store, "FurnitureInfoPopup", P("FurnitureInfo_btn")),
            Open(GameScenes.Store, CatdogPlugins.CounterPopupName, P(CatdogPlugins.CounterBtnName)),
            Open(GameScenes.Store, CatdogPlugins.DetailPopupPrefix + "DetailBtn_Store", P(CatdogPlugins.DetailBtnPrefix + "Store")),

            At(GameScenes.ProtectionCenter),
            Open(GameScenes.ProtectionCenter, "ExpandPopup", P("Expand_btn")),
            Open(GameScenes.ProtectionCenter, "BackpackPanel", P("Backpack_btn")),
            Open(GameScenes.ProtectionCenter, "InteractionPanel", P("Interact_btn")),
            Open(GameScenes.ProtectionCenter, AnimalRosterBuilder.RosterPopupName, P(AnimalRosterPlugins.RosterButtonName)),
            Open(GameScenes.ProtectionCenter, AnimalRosterBuilder.PcSelectName, P(AnimalRosterPlugins.RosterButtonName), P("PcPage/MoveOpenBtn")),
            Open(GameScenes.ProtectionCenter, CollectionBookBuilder.BookName, P(CollectionBookBuilder.OpenButtonName)),
            Open(GameScenes.ProtectionCenter, CatdogPlugins.RosterName, P(CatdogPlugins.CentreRosterBtnName)),
            Open(GameScenes.ProtectionCenter, CatdogPlugins.CatdogPopupName, P(CatdogPlugins.CentreRosterBtnName), P("CatdogRoster/Content/Slot_0")),
            Open(GameScenes.ProtectionCenter, CatdogPlugins.DetailPopupPrefix + "DetailBtn_1_PC", P(CatdogPlugins.DetailBtnPrefix + "1_PC")),
            Open(GameScenes.ProtectionCenter, CatdogPlugins.DetailPopupPrefix + "DetailBtn_2_PC", P(CatdogPlugins.DetailBtnPrefix + "2_PC")),
            Open(GameScenes.ProtectionCenter, CatdogPlugins.DetailPopupPrefix + "DetailBtn_3_PC", P(CatdogPlugins.DetailBtnPrefix + "3_PC")),
            Open(GameScenes.ProtectionCenter, CatdogPlugins.DonationPopupName, P(CatdogPlugins.CentreDonationBtnName)),
            Open(GameScenes.ProtectionCenter, CatdogPlugins.DonateConfirmName, P(CatdogPlugins.CentreDonationBtnName), P("Slot_0/DonateBtn")),
            Open(GameScenes.ProtectionCenter, CatdogPlugins.DonationAdsName, P(CatdogPlugins.CentreDonationBtnName), P(CatdogPlugins.RefreshBtnName)),

            At(GameScenes.Shop),
            Open(GameScenes.Shop, "LimitPopup", P("Page_0/001")),
            Open(GameScenes.Shop, "AdsPopup", P("050")),
            Open(GameScenes.Shop, "PeriodBuffPopup", P("053")),
            Open(GameScenes.Shop, "ConsumablePopup", P("Tab_1"), P("058")),
            Open(GameScenes.Shop, "MoneyPopup", P("Tab_2"), P("200")),
            Open(GameScenes.Shop, "BoxPopup", P("Tab_3"), P("100")),

            At(GameScenes.RizaNyaLand),
            At(GameScenes.RSPGame),
            At(GameScenes.CoinShop),
            Open(GameScenes.CoinShop, "ProductInfo_popup", P("300")),
            Open(GameScenes.CoinShop, "ProductInfo2_popup", P("304")),
            At(GameScenes.RizaTown),
        };
        return s;
    }

    /// <summary>
    /// Plays <paramref name="stop"/> from the current state of the game: changes the record, loads the scene and
    /// makes the presses, yielding the game seconds to let pass after each (the driver runs the frames).
    /// </summary>
    public static IEnumerable<float> Play(Stop stop, IScreenTourDriver driver)
    {
        ArgumentNullException.ThrowIfNull(stop);
        ArgumentNullException.ThrowIfNull(driver);
        var record = Blackboard.commonVariable;
        UnlockEverything(record);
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
            }
            yield return PressWait;
        }
    }

    /// <summary>The first active object, in hierarchy order, whose path ends with <paramref name="path"/> ("Name" or "Parent/Name").</summary>
    public static SceneObject? FindActive(string path)
    {
        var parts = path.Split('/');
        var scenes = Runtime.Current.Scenes;
        foreach (var scene in new[] { scenes.ActiveScene, scenes.PersistentScene })
        {
            if (scene == null) continue;
            foreach (var root in scene.Roots)
            {
                if (Walk(root.Transform, parts) is { } found) return found;
            }
        }
        return null;
    }

    private static SceneObject? Walk(Transform t, string[] parts)
    {
        if (!t.Owner.ActiveSelf || t.Owner.IsDestroyed) return null;
        if (EndsWith(t, parts)) return t.Owner;
        foreach (var child in t.Children)
        {
            if (Walk(child, parts) is { } found) return found;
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
        r.money = 900_000_000_000L;
        r.dia = 90_000;
        r.heart = 90_000;
        r.tobiruLv = 450;
        r.curStamina = r.maxStamina;
        r.staminaDrinkAmount = 5;
        Array.Fill(r.store.isStoreOpen, true);
        Array.Fill(r.store.remodelingLv, 2);
        for (int i = 0; i < r.catdog.Length; i++)
        {
            r.catdog[i].isRetention = true;
            r.catdog[i].level = 5;
            r.catdog[i].batchLocation = i < CommonVariable.StoreCount ? i : -1;
        }
        foreach (var animal in r.animal)
        {
            animal.isRetention = true;
            animal.level = 5;
            animal.badgeLv = 1;
        }
        r.rizaNyaLand.nyancoin = 9_000;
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
    }
}
