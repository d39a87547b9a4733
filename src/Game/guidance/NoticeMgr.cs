using Engine;

namespace Game;

/// <summary>
/// The main scene's red dots, recomputed every frame from the player record and the mailbox: the guide
/// mission list, the mailbox, the collection book, the park's first visit, the quests and the unopened gacha
/// boxes; the menu dot sums up the guide, mail, collection and town dots. A dot whose object is not set is
/// skipped, and a dot that a check leaves alone keeps its last state.
/// </summary>
public class NoticeMgr_Main : Component
{
    /// <summary>Main-cat level from which the park is open (its first-visit dot is shown).</summary>
    public const int ParkLevel = 100;

    public SceneObject? menu_newMark;
    public SceneObject? tutorial_newMark;
    public SceneObject? mail_newMark;
    public SceneObject? collection_newMark;
    public SceneObject? nyanland_newMark;

    /// <summary>The town button's dot: no check sets it; it keeps its state from the scene.</summary>
    public SceneObject? nyangtown_newMark;

    public SceneObject? quest_newMark;
    public SceneObject? shop_newMark;

    /// <summary>The quest popup's controller; without one the same checks are asked of <see cref="QuestRules"/>.</summary>
    public QuestMgr? questMgr;

    /// <summary>
    /// The collection book's check for new entries (catdogs, animals, customers, passers-by). Without one,
    /// the same fields of the player record are read directly.
    /// </summary>
    public Func<bool>? collectionCheck;

    protected override void OnUpdate()
    {
        CheckTutorial();
        CheckMail();
        CheckCollection();
        CheckFirstOutdoor();
        CheckQuest();
        CheckShop();
        Set(menu_newMark, IsOn(tutorial_newMark) || IsOn(mail_newMark) || IsOn(collection_newMark) || IsOn(nyangtown_newMark));
    }

    /// <summary>The guide mission dot: the final box after the last mission, else the current mission's goal once its chapter was played.</summary>
    public void CheckTutorial()
    {
        var cv = Blackboard.commonVariable;
        int lv = cv.tutorialLv;
        if (lv > CommonVariable.ChapterCount)
        {
            Set(tutorial_newMark, !cv.isTutorialBoxOpen);
            return;
        }
        int i = lv - 1;
        if (i < 0 || cv.tutorialProgressState == null || i >= cv.tutorialProgressState.Length) return;
        var progress = cv.tutorialProgressState[i];
        if (progress == TutorialProgressState.Ready)
        {
            Set(tutorial_newMark, false);
            return;
        }
        bool ended = cv.endChapter != null && i < cv.endChapter.Length && cv.endChapter[i];
        if (!ended) return;
        Set(tutorial_newMark, MissionGoalMet(lv));
    }

    /// <summary>Whether the goal of guide mission <paramref name="mission"/> (1 to 15) is met: the guide list's own test.</summary>
    public static bool MissionGoalMet(int mission) =>
        mission >= 1 && mission <= CommonVariable.ChapterCount && TutorialData.GoalMet(mission - 1);

    /// <summary>The mail dot: some mail in the mailbox is unread.</summary>
    public void CheckMail()
    {
        bool unread = false;
        foreach (var mail in Blackboard.mail)
        {
            if (mail != null && !mail.read)
            {
                unread = true;
                break;
            }
        }
        Set(mail_newMark, unread);
    }

    /// <summary>The collection dot: some catdog, animal, customer or passer-by is new in the collection book.</summary>
    public void CheckCollection() => Set(collection_newMark, collectionCheck != null ? collectionCheck() : HasNewCollectionEntry());

    /// <summary>Catdogs, animals, customers, then passers-by: true at the first entry marked new (1).</summary>
    public static bool HasNewCollectionEntry()
    {
        var cv = Blackboard.commonVariable;
        if (cv.catdog != null)
            foreach (var c in cv.catdog) if (c != null && c.newCollection == 1) return true;
        if (cv.animal != null)
            foreach (var a in cv.animal) if (a != null && a.newCollection == 1) return true;
        if (cv.customerNewCheck != null)
            foreach (var n in cv.customerNewCheck) if (n == 1) return true;
        if (cv.roamerNewCheck != null)
            foreach (var n in cv.roamerNewCheck) if (n == 1) return true;
        return false;
    }

    /// <summary>The park dot: from main-cat level 100, shown until the first park visit.</summary>
    public void CheckFirstOutdoor()
    {
        var cv = Blackboard.commonVariable;
        if (cv.tobiruLv >= ParkLevel) Set(nyanland_newMark, cv.isFirstRizaLand);
    }

    /// <summary>The quest dot: a daily task or, failing that, an achievement can be claimed.</summary>
    public void CheckQuest()
    {
        bool on = questMgr != null && !questMgr.IsDestroyed
            ? questMgr.CheckDailyTask() || questMgr.CheckAchievement()
            : QuestRules.HasClaimableDailyTask() || QuestRules.HasClaimableAchievement();
        Set(quest_newMark, on);
    }

    public void CheckShop() => Set(shop_newMark, CheckShopNotice());

    /// <summary>Whether a free ticket of one of the four gacha boxes is held.</summary>
    public bool CheckShopNotice() => ShopNotice.HasBoxTicket();

    internal static bool IsOn(SceneObject? mark) => mark != null && !mark.IsDestroyed && mark.ActiveSelf;

    internal static void Set(SceneObject? mark, bool on)
    {
        if (mark != null && !mark.IsDestroyed && mark.ActiveSelf != on) mark.SetActive(on);
    }
}

/// <summary>The shop button's dot shared by the main, protection centre and shop scenes.</summary>
public static class ShopNotice
{
    /// <summary>Whether at least one of the four gacha boxes has a free ticket.</summary>
    public static bool HasBoxTicket()
    {
        var shop = Blackboard.commonVariable.shop;
        return shop != null && (shop.shabbyBox > 0 || shop.paperBox > 0 || shop.deliveryBox > 0 || shop.colorfulBox > 0);
    }
}

/// <summary>The protection centre's shop dot: shown while a gacha box ticket is held.</summary>
public class NoticeMgr_PC : Component
{
    public SceneObject? shop_newMark;

    protected override void OnUpdate() => CheckShop();

    public void CheckShop() => NoticeMgr_Main.Set(shop_newMark, CheckShopNotice());

    public bool CheckShopNotice() => ShopNotice.HasBoxTicket();
}

/// <summary>The shop scene's own shop dot: shown while a gacha box ticket is held.</summary>
public class NoticeMgr_Shop : Component
{
    public SceneObject? shop_newMark;

    protected override void OnUpdate() => CheckShop();

    public void CheckShop() => NoticeMgr_Main.Set(shop_newMark, CheckShopNotice());

    public bool CheckShopNotice() => ShopNotice.HasBoxTicket();
}
