/*
 * Checks which record changes light or clear the notice dots on the street, in the protection
 * centre and in the shop. A test prepares the record, starts the street, changes one cause and
 * steps a frame, because the dots are brought up to date while frames run. NothingNew silences
 * causes a test is not about, and the menu dot is checked beside the others because it sums up
 * some of them.
 */
using Engine;
using Game.Tests.core;

namespace Game.Tests.guidance;

[Collection(GlobalStateCollection.Name)]
public class RedDotTests : QuestSceneFixture
{
    /// <summary>The street's menu, guide, mail and collection dots.</summary>
    private sealed record HookMarks(SceneObject Menu, SceneObject Tutorial, SceneObject Mail, SceneObject Collection);

    /// <summary>
    /// Call it after StartMain, so the marks belong to the street just built.
    /// </summary>
    private static HookMarks Hook()
    {
        var n = Notices;
        return new HookMarks(n.menu_newMark!, n.tutorial_newMark!, n.mail_newMark!, n.collection_newMark!);
    }

    /// <summary>
    /// Puts the roamer checks and today's attendance in a state that lights no dot. It runs before
    /// StartMain, so the first frames already see it and a dot lit later comes from the test's own
    /// change.
    /// </summary>
    private static void NothingNew()
    {
        Array.Fill(Record.roamerNewCheck, 2);
        AttendanceClaimed();
    }

    /// <summary>
    /// Each dot must be a direct child of its button, so it moves and hides with it. The notices
    /// must also watch the same quest manager the popup uses.
    /// </summary>
    [Fact]
    public void The_street_carries_the_quest_park_town_and_shop_dots_on_their_buttons()
    {
        StartMain();
        Assert.Equal(QuestPlugins.QuestButtonName, Notices.quest_newMark!.Transform.Parent!.Owner.Name);
        Assert.Equal(QuestPlugins.ParkButtonName, Notices.nyanland_newMark!.Transform.Parent!.Owner.Name);
        Assert.Equal(QuestPlugins.TownButtonName, Notices.nyangtown_newMark!.Transform.Parent!.Owner.Name);
        Assert.Equal(QuestPlugins.ShopButtonName, Notices.shop_newMark!.Transform.Parent!.Owner.Name);
        Assert.Equal(TutorialPlugins.MenuButtonName, Notices.menu_newMark!.Transform.Parent!.Owner.Name);
        Assert.Equal(TutorialPlugins.GuideButtonName, Notices.tutorial_newMark!.Transform.Parent!.Owner.Name);
        Assert.Equal(MailPlugins.MailButtonName, Notices.mail_newMark!.Transform.Parent!.Owner.Name);
        Assert.Equal(CollectionBookBuilder.OpenButtonName, Notices.collection_newMark!.Transform.Parent!.Owner.Name);
        Assert.Same(Popup, Notices.questMgr);
    }

    [Fact]
    public void A_box_ticket_lights_the_shop_dot_in_every_scene_that_has_one()
    {
        NothingNew();
        StartMain();
        // One setter per ticket kind, so each of the four is tried alone in each scene.
        var sets = new Action<Shop, long>[]
        {
            (s, v) => s.shabbyBox = v, (s, v) => s.paperBox = v, (s, v) => s.deliveryBox = v, (s, v) => s.colorfulBox = v,
        };
        // The street's shop button, the centre's shop button and the shop's box tab.
        foreach (var (scene, button, dot) in new (string, string, Func<SceneObject?>)[]
                 {
                     (GameScenes.Main, QuestPlugins.ShopButtonName, () => Notices.shop_newMark),
                     (GameScenes.ProtectionCenter, TutorialPlugins.PcShopButtonName, () => SceneObject.FindObjectOfType<NoticeMgr_PC>()?.shop_newMark),
                     (GameScenes.Shop, "Tab_3", () => SceneObject.FindObjectOfType<NoticeMgr_Shop>()?.shop_newMark),
                 })
        {
            // The street is first in the list and already running from StartMain; the other two
            // scenes are loaded here.
            if (scene != GameScenes.Main)
            {
                Rt.Runtime.Scenes.LoadScene(scene);
                Rt.Frame();
            }
            // The lookup is a function because the dot exists only once its scene is loaded.
            // Called before the load, it would search the wrong scene.
            var mark = dot()!;
            Assert.Equal(button, mark.Transform.Parent!.Owner.Name);
            Rt.Frame();
            Assert.False(mark.ActiveSelf, $"{scene}: no ticket, no dot");
            // Each ticket goes back to 0 before the next is set, so a lit dot can only come from
            // the ticket under test.
            foreach (var set in sets)
            {
                set(Record.shop, 1);
                Rt.Frame();
                Assert.True(mark.ActiveSelf, $"{scene}: a ticket lights the dot");
                set(Record.shop, 0);
                Rt.Frame();
                Assert.False(mark.ActiveSelf);
            }
        }
    }

    /// <summary>
    /// Tests both sides of the limit: dark at level 99, lit at 100. Clearing isFirstRizaLand then
    /// puts it out though the level still qualifies.
    /// </summary>
    [Fact]
    public void The_park_dot_waits_for_level_100_and_goes_after_the_first_visit()
    {
        NothingNew();
        Record.tobiruLv = 99;
        StartMain();
        var dot = Notices.nyanland_newMark!;
        Rt.Frame();
        Assert.False(dot.ActiveSelf);

        Record.tobiruLv = 100;
        Rt.Frame();
        Assert.True(dot.ActiveSelf);

        Record.isFirstRizaLand = false;
        Rt.Frame();
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void Unread_mail_lights_the_mail_and_menu_dots_a_claimable_quest_only_its_own()
    {
        NothingNew();
        StartMain();
        var marks = Hook();
        Rt.Frame();
        Assert.False(marks.Menu.ActiveSelf);
        Assert.False(QuestDot);

        // An unconfirmed purchase mail is unread.
        Blackboard.mail.Add(new Mail { title = "구매", read = false });
        Rt.Frame();
        Assert.True(marks.Mail.ActiveSelf);
        Assert.True(marks.Menu.ActiveSelf);

        // Two causes change in one frame: the mail is read and an achievement becomes claimable.
        // The quest dot lights while the menu dot goes out, which shows that quests don't feed the
        // menu dot.
        Blackboard.mail[0].read = true;
        Record.quest.openStore_challenge_3 = 1;
        Rt.Frame();
        Assert.False(marks.Mail.ActiveSelf);
        Assert.True(QuestDot);
        Assert.False(marks.Menu.ActiveSelf);

        // A value of 1 lights the collection and menu dots, and 2 clears both.
        Record.catdog[1].newCollection = 1;
        Rt.Frame();
        Assert.True(marks.Collection.ActiveSelf);
        Assert.True(marks.Menu.ActiveSelf);
        Record.catdog[1].newCollection = 2;
        Rt.Frame();
        Assert.False(marks.Collection.ActiveSelf);
        Assert.False(marks.Menu.ActiveSelf);
    }

    [Fact]
    public void The_guide_dot_follows_the_current_mission_once_its_chapter_has_been_played()
    {
        NothingNew();
        var cv = Record;
        // Mission 3 uses index 2 of the arrays. Its goal is a fever and 100 taps, so this start is
        // one tap short.
        cv.tutorialLv = 3;
        cv.tutorialProgressState[2] = TutorialProgressState.Ing;
        cv.quest.feverCount_challeng_2 = 1;
        cv.quest.touchCount_challenge_1 = 99;
        StartMain();
        var marks = Hook();

        // The chapter has not been played to its end: the dot keeps whatever it shows.
        cv.quest.touchCount_challenge_1 = 100;
        Rt.Frame();
        Assert.False(marks.Tutorial.ActiveSelf);

        // With the chapter played, the count goes back to 99 first. The dot must stay dark there
        // and light at 100, so the flag alone is not enough.
        cv.endChapter[2] = true;
        cv.quest.touchCount_challenge_1 = 99;
        Rt.Frame();
        Assert.False(marks.Tutorial.ActiveSelf);
        cv.quest.touchCount_challenge_1 = 100;
        Rt.Frame();
        Assert.True(marks.Tutorial.ActiveSelf);
        Assert.True(marks.Menu.ActiveSelf);

        // Every mission claimed: the dot stays until the final box is opened.
        cv.tutorialLv = 16;
        Rt.Frame();
        Assert.True(marks.Tutorial.ActiveSelf);
        cv.isTutorialBoxOpen = true;
        Rt.Frame();
        Assert.False(marks.Tutorial.ActiveSelf);
        Assert.False(marks.Menu.ActiveSelf);

        // A mission not started yet shows none.
        cv.tutorialLv = 5;
        // The dot is lit by hand so that the next frame has to turn it off. It was already dark,
        // and the check would pass even if nothing updated it.
        marks.Tutorial.SetActive(true);
        Rt.Frame();
        Assert.False(marks.Tutorial.ActiveSelf);
    }

    [Fact]
    public void The_quest_dot_clears_when_the_last_claimable_task_is_claimed()
    {
        NothingNew();
        // Undoes the attendance part of NothingNew, so two rewards wait: attendance and, with one
        // donation, achievement 13.
        Record.quest.isReceived_daily[1] = false;
        Record.quest.giveCount_challenge_13 = 1;
        StartMain();
        Rt.Frame();
        Assert.True(QuestDot);

        OpenQuests();
        // The order matters: the first claim leaves the achievement waiting and the dot lit, and
        // only the second may clear it.
        Claim(Daily(1));
        Assert.True(QuestDot); // the donation achievement is still waiting
        ShowAchievements();
        ClaimAll(Popup.achievementComplete_btn!);
        Assert.False(QuestDot);
    }
}
