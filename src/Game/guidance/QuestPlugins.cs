using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Adds the quest popup (the daily-task and achievement tabs with one row per task, the claim-all button and
/// the close button), the button that opens it and the main street's red dots to every build of "Main". It plugs
/// into <see cref="MainSceneBuilder.Extensions"/>; the game's module registers it when it loads. The dots sit on
/// the quest button and on the park, town and shop buttons when the scene has them; the menu, guide mission,
/// mail and collection dots are left for the panels that will carry them (<see cref="NoticeMgr_Main"/> skips
/// a dot it has no object for).
/// </summary>
public static class QuestPlugins
{
    public const string QuestButtonName = "Quest_btn";
    public const string QuestButtonLabel = "퀘스트";
    public const string QuestBackName = "QuestBack";
    public const string QuestPopupName = "QuestPopup";
    public const string QuestCloseName = "QuestClose_btn";
    public const string QuestTitle = "퀘스트";
    public const string TabBarName = "QuestTabs";
    public const string DailyTabName = "DailyTab_btn";
    public const string AchievementTabName = "AchievementTab_btn";
    public const string DailyTabLabel = "일일 퀘스트";
    public const string AchievementTabLabel = "업적";
    public const string DailyPageName = "DailyTaskPage";
    public const string AchievementPageName = "AchievementPage";
    public const string DailyClaimAllName = "DailyTaskComplete_btn";
    public const string AchievementClaimAllName = "AchievementComplete_btn";
    public const string NoticeName = "NoticeMgr";

    /// <summary>Name of a red dot ("NewMark"), a child of the button it marks.</summary>
    public const string NewMarkName = "NewMark";

    /// <summary>The main street's buttons that carry the park, town and shop dots.</summary>
    public const string ParkButtonName = "Nyanland_btn";
    public const string TownButtonName = "Nyantown_btn";
    public const string ShopButtonName = "Shop_btn";

    public const string OnSprite = "btn_quest_on";
    public const string OffSprite = "btn_quest_off";

    /// <summary>Height of one row.</summary>
    public const float RowHeight = 300f;

    private static readonly Color OnColour = new(0.55f, 0.8f, 0.45f, 1f);
    private static readonly Color TabOn = new(0.48f, 0.23f, 0f, 1f);
    private static readonly Color TabOff = new(0.83f, 0.69f, 0.56f, 1f);

    private static readonly Action<MainSceneObj, Transform> s_build = (main, canvas) => Build(main, canvas);

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed class Parts
    {
        public required QuestMgr Quests { get; init; }
        public required NoticeMgr_Main Notices { get; init; }
        public required Button QuestButton { get; init; }
        public required SceneObject Popup { get; init; }
        public required SingleLayoutBtn Tabs { get; init; }
    }

    /// <summary>The parts of the last main scene built.</summary>
    public static Parts? Last { get; private set; }

    /// <summary>Adds the quests to every build of "Main" (once, however often it is called).</summary>
    public static void Install()
    {
        lock (MainSceneBuilder.Extensions)
        {
            if (!MainSceneBuilder.Extensions.Contains(s_build)) MainSceneBuilder.Extensions.Add(s_build);
        }
    }

    /// <summary>Takes them out again.</summary>
    public static void Uninstall()
    {
        lock (MainSceneBuilder.Extensions)
        {
            MainSceneBuilder.Extensions.Remove(s_build);
        }
    }

    /// <summary>Builds the quest button, the popup and the red dots onto the main scene's canvas.</summary>
    public static Parts Build(MainSceneObj main, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);

        var open = UIFactory.CreateButton(canvas.Layer(ScreenLayer.Controls), QuestButtonName, QuestButtonLabel, new Color(1f, 0.9f, 0.6f, 1f), "btn_quest", 52f);
        open.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-180, -MainSceneBuilder.TopBarHeight - 560), new Vector2(280, 170));
        var questMark = NewMark(open.Transform);

        var back = PopupParts.Dim(canvas, QuestBackName);
        var popup = PopupParts.Panel(canvas, QuestPopupName, new Vector2(1760, 2700), "popup_quest", back, new Vector2(0, -40));
        PopupParts.Title(popup.Transform, QuestTitle, fromTop: 60f);
        PopupParts.Closer(popup.Transform, QuestCloseName, back);
        PopupParts.Opener(open, popup.Transform, back);

        // The two pages, each a list of rows; child i of a list is task i.
        var dailyPage = Page(popup.Transform, DailyPageName, out var dailyContent);
        for (int i = 0; i < QuestRules.DailyTaskCount; i++) Row<DailyTask>(dailyContent, "DailyTask_" + i);
        var achievementPage = Page(popup.Transform, AchievementPageName, out var achievementContent);
        for (int k = 0; k < QuestRules.AchievementCount; k++) Row<Achieve>(achievementContent, "Achieve_" + k);
        achievementPage.SetActive(false);

        var tabs = TabBar(popup.Transform, dailyPage, achievementPage);

        var dailyAll = ClaimAll(popup.Transform, DailyClaimAllName);
        var achievementAll = ClaimAll(popup.Transform, AchievementClaimAllName);
        achievementAll.Owner.SetActive(false);

        var mgr = popup.Owner.AddComponent<QuestMgr>();
        mgr.dailyTaskContent = dailyContent;
        mgr.achievementContent = achievementContent;
        mgr.dailyTaskComplete_btn = dailyAll;
        mgr.achievementComplete_btn = achievementAll;
        mgr.on_sprite = OnSprite;
        mgr.off_sprite = OffSprite;
        popup.Owner.SetActive(false);

        var noticeObj = new SceneObject(NoticeName, canvas.Layer(ScreenLayer.World), rect: true);
        var notices = noticeObj.AddComponent<NoticeMgr_Main>();
        notices.questMgr = mgr;
        notices.quest_newMark = questMark;
        notices.nyanland_newMark = MarkOn(canvas, ParkButtonName);
        notices.nyangtown_newMark = MarkOn(canvas, TownButtonName);
        notices.shop_newMark = MarkOn(canvas, ShopButtonName);

        Last = new Parts { Quests = mgr, Notices = notices, QuestButton = open, Popup = popup.Owner, Tabs = tabs };
        return Last;
    }

    /// <summary>A hidden red dot at the top right corner of <paramref name="button"/>.</summary>
    public static SceneObject NewMark(Transform button)
    {
        var mark = UIFactory.CreateImage(button, NewMarkName, new Color(0.93f, 0.15f, 0.15f, 1f), "red_dot");
        mark.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(56, 56));
        mark.RaycastTarget = false;
        mark.Owner.SetActive(false);
        return mark.Owner;
    }

    private static SceneObject? MarkOn(Transform canvas, string buttonName)
    {
        var button = canvas.FindDescendant(buttonName);
        return button == null ? null : NewMark(button);
    }

    private static SceneObject Page(Transform popup, string name, out Transform content)
    {
        var view = UIFactory.CreateScrollView(popup, name, vertical: true, spacing: 20f);
        view.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1620, 1900));
        view.GetComponent<Image>()!.Color = new Color(0.96f, 0.9f, 0.8f, 1f);
        content = view.Content!;
        return view.Owner;
    }

    private static T Row<T>(Transform content, string name) where T : QuestItem, new()
    {
        var bg = UIFactory.CreateImage(content, name, Color.White, "panel_quest_row");
        bg.RectTransform!.SetSize(1580f, RowHeight);
        bg.RaycastTarget = false;
        bg.Owner.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var row = bg.Owner.AddComponent<T>();

        var titleTx = UIFactory.CreateText(bg.Transform, "Title_tx", "", 60f, TextAnchor.MiddleLeft);
        titleTx.Bold = true;
        titleTx.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(60, -40), new Vector2(820, 110));
        var goalTx = UIFactory.CreateText(bg.Transform, "Goal_tx", "", 52f, TextAnchor.MiddleLeft, new Color(0.45f, 0.35f, 0.25f, 1f));
        goalTx.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(820, 100));

        var icon = UIFactory.CreateImage(bg.Transform, "Reward_img", Color.White, RewardSpriteMgr.DefaultSpriteKey(RewardType.Money));
        icon.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-560, 0), new Vector2(110, 110));
        icon.RaycastTarget = false;
        var rewardTx = UIFactory.CreateText(bg.Transform, "Reward_tx", "", 54f, TextAnchor.MiddleLeft);
        rewardTx.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-320, 0), new Vector2(230, 110));
        rewardTx.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var btn = UIFactory.CreateButton(bg.Transform, "Complete_btn", QuestItem.DoingLabel, OnColour, OffSprite, 54f);
        btn.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(260, 150));

        row.title_tx = titleTx;
        row.goal_tx = goalTx;
        row.reward_tx = rewardTx;
        row.reward_img = icon;
        row.reward_rect = icon.RectTransform;
        row.complete_btn = btn;
        row.completeBtn_img = btn.GetComponent<Image>();
        row.completeBtn_tx = btn.Transform.GetChild(0).Owner.GetComponent<Text>();
        row.on_sprite = OnSprite;
        row.off_sprite = OffSprite;
        return row;
    }

    private static SingleLayoutBtn TabBar(Transform popup, SceneObject dailyPage, SceneObject achievementPage)
    {
        var bar = UIFactory.CreateRect(TabBarName, popup);
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(1620, 150));
        var daily = UIFactory.CreateButton(bar, DailyTabName, DailyTabLabel, Color.White, "tab_on", 60f);
        daily.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(800, 150));
        var achievement = UIFactory.CreateButton(bar, AchievementTabName, AchievementTabLabel, Color.White, "tab_off", 60f);
        achievement.RectTransform!.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(800, 150));

        var tabs = bar.Owner.AddComponent<SingleLayoutBtn>();
        tabs.sprite = new string?[] { "tab_off", "tab_off", "tab_on", "tab_on" };
        tabs.list = new SceneObject?[] { dailyPage, achievementPage };
        tabs.colors = new[] { TabOn, TabOff };
        var dailyTx = daily.Transform.GetChild(0).Owner.GetComponent<Text>()!;
        var achievementTx = achievement.Transform.GetChild(0).Owner.GetComponent<Text>()!;
        dailyTx.Color = TabOn;
        achievementTx.Color = TabOff;
        tabs.txs = new Text?[] { dailyTx, achievementTx };
        return tabs;
    }

    private static Button ClaimAll(Transform popup, string name)
    {
        var btn = UIFactory.CreateButton(popup, name, QuestMgr.ClaimAllLabel, OnColour, OffSprite, 64f);
        btn.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(640, 180));
        return btn;
    }
}
