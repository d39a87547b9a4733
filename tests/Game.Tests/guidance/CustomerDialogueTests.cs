/*
 * Plays the one-time conversations that regular customers offer through balloons in the store
 * interior. A test opens a customer's store with a prepared record, presses the balloon and taps
 * the panel's next button, comparing speaker, text and portrait with the customer's lines. The
 * record keeps one first-visit flag per customer: it holds until the tap after the last line, and
 * clearing it removes the balloon for good. The dialogue plugins must be installed before a store
 * opens and are taken out again after each test.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;
using Game.Tests.economy;

namespace Game.Tests.guidance;

/// <summary>The regular customers' first-visit dialogues in the store interior, played through their balloons and the panel's next button.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CustomerDialogueTests : StoreSceneTestBase
{
    /// <summary>
    /// xUnit builds a new instance for every test and every theory case, so this and Dispose
    /// bracket each of them, and the plugins are in place before any store is opened.
    /// </summary>
    public CustomerDialogueTests() => CustomerDialoguePlugins.Install();

    public override void Dispose()
    {
        // The plugins go first, before the base class does its own clean-up.
        CustomerDialoguePlugins.Uninstall();
        base.Dispose();
    }

    /// <summary>Enters the store of <paramref name="customer"/> with every regular customer come and no chapter running.</summary>
    private void OpenWithEveryone(int customer, Action<CommonVariable>? setup = null) =>
        OpenStore(customer / 2, r =>
        {
            // The store is customer / 2 in whole numbers: customers 0 and 1 share store 0, 5 goes
            // to store 2, and 8 has store 4 to itself. Index 12 below is mission 13, as these
            // arrays count from zero.
            r.tutorialLv = 15;
            r.tutorialProgressState[12] = TutorialProgressState.Complete;
            r.endChapter[12] = true;
            r.isTutorialMode = false;
            Array.Fill(r.batchCustomer, StoreSceneMgr.DefaultFeverCount);
            Array.Fill(r.store.remodelingLv, 1);
            // Runs last so that a test can override any of the values above, as the chapter test
            // does with isTutorialMode.
            setup?.Invoke(r);
        });

    /// <summary>
    /// Looked up afresh on each use, so it finds the new manager after a scene reload. Single
    /// throws unless exactly one exists.
    /// </summary>
    private static CustomerDialogueMgr Manager => SceneObject.FindObjectsOfType<CustomerDialogueMgr>().Single();

    private static Button Balloon(int customer) => Manager.customerDialogues_btn[customer]!;

    private static EachDialogue Talk(int customer) => Balloon(customer).Owner.GetComponent<EachDialogue>()!;

    /// <summary>
    /// Looks at the whole parent chain, so a balloon under a hidden parent counts as hidden too.
    /// </summary>
    private static bool BalloonShown(int customer) => Balloon(customer).Owner.ActiveInHierarchy;

    private static bool PanelOpen => Registry.dialogue_tr!.Owner.ActiveInHierarchy;

    /// <summary>
    /// Half a second lets the line finish typing. A tap made earlier is dropped, so without the
    /// wait a loop of taps would fall behind the expected line.
    /// </summary>
    private void Next()
    {
        Rt.Click(Manager.msg_btn!);
        Rt.Step(0.5f);
    }

    private void PressBalloon(int customer)
    {
        Rt.Click(Balloon(customer));
        Rt.Step(0.5f);
    }

    [Fact]
    public void A_conversation_plays_line_by_line_once_clears_its_flag_and_its_balloon_never_comes_back()
    {
        OpenWithEveryone(0);
        // Taken from the balloon before the talk starts, so the test follows whatever lines the
        // customer has, however many they are.
        var lines = Talk(0).eachDialogueItems;
        Assert.True(BalloonShown(0));
        Assert.True(BalloonShown(1), "the cafe's second customer has come too");
        Assert.False(PanelOpen);

        Rt.Click(Balloon(0));
        // While the line types (the gate closed) a tap on next does nothing.
        Rt.Click(Manager.msg_btn!);
        Rt.Step(0.5f);
        Assert.True(PanelOpen);
        Assert.False(Manager.skip_btn!.ActiveSelf, "no skip in a customer's dialogue");
        Assert.Equal(0, Manager.dialogueNum);
        Assert.Equal(lines[0].name, Manager.speaker_tx!.Value);
        Assert.Equal(lines[0].str, Manager.content_tx!.Value);

        for (int n = 1; n < lines.Length; n++)
        {
            Next();
            Assert.Equal(n, Manager.dialogueNum);
            Assert.Equal(lines[n].name, Manager.speaker_tx!.Value);
            Assert.Equal(lines[n].str, Manager.content_tx!.Value);
            Assert.True(Record.isFirstCustomer[0], "the flag stays until the last line is passed");
        }
        // One tap more than there are lines left to show: it passes the last line, closes the
        // panel and clears the flag.
        Next();
        Assert.False(PanelOpen);
        Assert.False(Record.isFirstCustomer[0]);
        Assert.True(Manager.skip_btn!.ActiveSelf, "the skip button is back for the chapters");
        Assert.False(BalloonShown(0));
        Assert.True(BalloonShown(1));
        // Compares all nine flags, so clearing a neighbour's by mistake would be caught.
        Assert.Equal(new[] { false, true, true, true, true, true, true, true, true }, Record.isFirstCustomer);

        // The next visit: still gone.
        Load(GameScenes.Store);
        Rt.Frame();
        Assert.False(BalloonShown(0));
        Assert.True(BalloonShown(1));
    }

    [Fact]
    public void A_second_balloon_pressed_while_the_first_opens_does_not_make_one_tap_advance_two_conversations()
    {
        OpenWithEveryone(0);
        Rt.Click(Balloon(0));
        // Pressed with no time passing since the first press. The panel must keep customer 0's
        // conversation, and this press must not be stored up for later.
        Rt.Click(Balloon(1));    // the panel is still growing
        Rt.Step(0.5f);
        Assert.Equal(Talk(0).eachDialogueItems[0].str, Manager.content_tx!.Value);

        Next();
        Assert.Equal(1, Manager.dialogueNum);
        Assert.Equal(Talk(0).eachDialogueItems[1].str, Manager.content_tx!.Value);
        for (int n = 2; n <= Talk(0).eachDialogueItems.Length; n++) Next();
        Assert.False(PanelOpen);
        Assert.False(Record.isFirstCustomer[0]);
        Assert.True(Record.isFirstCustomer[1], "the other customer's dialogue has not been read");

        // The other balloon then plays its own dialogue from its first line, one line a tap.
        PressBalloon(1);
        Assert.Equal(Talk(1).eachDialogueItems[0].str, Manager.content_tx!.Value);
        Next();
        Assert.Equal(1, Manager.dialogueNum);
        Assert.Equal(Talk(1).eachDialogueItems[1].str, Manager.content_tx!.Value);
    }

    [Fact]
    public void The_balloons_stay_hidden_while_a_chapter_runs_in_the_store()
    {
        OpenWithEveryone(0, r => r.isTutorialMode = true);
        Assert.False(BalloonShown(0));
        Assert.False(BalloonShown(1));
        // The flag is lowered in the open store and one frame is enough to bring the balloons
        // back, so they follow it live and not just on entry.
        Record.isTutorialMode = false;
        Rt.Frame();
        Assert.True(BalloonShown(0));
        Assert.True(BalloonShown(1));
    }

    [Fact]
    public void A_customer_who_has_not_come_shows_no_balloon()
    {
        // Opens the store directly, without the filled customer counters of OpenWithEveryone.
        OpenStore(0, r => r.tutorialLv = 12);
        Assert.All(Enumerable.Range(0, 9), i => Assert.False(BalloonShown(i)));
        // Staying hidden must not use up the first visit, so every flag is still raised.
        Assert.All(Record.isFirstCustomer, Assert.True);
    }

    // customer, speakers of the lines, the portrait shown on each line ("-" = the portrait of the line before)
    public static TheoryData<int, string[], string[]> Portraits => new()
    {
        { 0, new[] { "피파걸즈", "마룬", "토비루", "마룬", "토비루", "토비루", "토비루" },
            new[] { "Pippagirls_basic", "SmileBasic_marun_dialogue", "Question2_tobiru_dialogue", "SmileBasic_marun_dialogue", "-", "-", "Enthusiasm_tobiru_dialogue" } },
        { 1, new[] { "구르바노", "토비루", "마룬", "마룬", "마룬", "마룬" },
            new[] { "Gurbano_basic", "Embarrassed_tobiru_dialogue", "Shork_Marun_dialogue", "-", "SmileBasic_marun_dialogue", "-" } },
        { 2, new[] { "펠룬", "토비루", "마룬", "토비루" }, new[] { "Pelun_basic", "Basic_tobiru_dialogue", "-", "Basic_tobiru_dialogue" } },
        { 3, new[] { "탈문", "마룬", "토비루", "토비루", "토비루", "토비루", "토비루" },
            new[] { "Talmun_basic", "-", "-", "Question2_tobiru_dialogue", "Basic_tobiru_dialogue", "-", "Basic_tobiru_dialogue" } },
        { 6, new[] { "베사", "토비루", "토비루", "토비루", "토비루" }, new[] { "Vessa_basic", "-", "Enthusiasm_tobiru_dialogue", "-", "Nervous_tobiru_dialogue" } },
        { 7, new[] { "토르보이즈", "마룬", "토비루", "마룬" }, new[] { "Krellboys_basic", "Smile_marun_dialogue", "Enthusiasm_tobiru_dialogue", "Smile_marun_dialogue" } },
        // Customer 5: neither the main cat nor the guide girl has a portrait of their own there.
        { 5, new[] { "도릭", "토비루", "마룬" }, new[] { "Dorrik_basic", "-", "-" } },
        { 4, new[] { "신입생들", "온디오의 누나들", "토비루", "토비루", "마룬", "토비루", "토비루", "토비루" },
            new[] { "Publicsysters_basic", "Ulvosister_basic", "Basic_tobiru_dialogue", "Basic_tobiru_dialogue", "-", "Nervous_tobiru_dialogue", "-", "Nervous_tobiru_dialogue" } },
        { 8, new[] { "온디오", "토비루", "베사", "토르보이즈", "탈문", "토비루", "펠룬", "도릭", "토비루", "누구" },
            new[] { "Basic_ulvo_dialogue", "Smile_tobiru_dialogue", "Vessa_basic", "Krellboys_basic", "Talmun_basic", "Happy3_tobiru_dialogue", "Pelun_basic", "Dorrik_basic", "Basic_tobiru_dialogue", "-" } },
    };

    [Theory]
    [MemberData(nameof(Portraits))]
    public void Each_line_shows_the_portrait_its_speaker_customer_and_line_choose(int customer, string[] speakers, string[] portraits)
    {
        OpenWithEveryone(customer);
        // Only the speakers matter here, so the shipped lines are replaced with numbered ones; the
        // text then also proves which line is showing.
        Talk(customer).eachDialogueItems = speakers.Select((s, n) => new EachDialogueItem(s, "줄 " + n)).ToArray();
        Manager.speaker_img!.Sprite = "before";

        PressBalloon(customer);
        string previous = "before";
        for (int n = 0; n < speakers.Length; n++)
        {
            if (n > 0) Next();
            Assert.Equal("줄 " + n, Manager.content_tx!.Value);
            Assert.Equal(speakers[n], Manager.speaker_tx!.Value);
            // A "-" expects the picture of the line before, and as previous takes the resolved
            // value, several in a row carry the same picture on.
            string expected = portraits[n] == "-" ? previous : portraits[n];
            Assert.True(expected == Manager.speaker_img!.Sprite, $"line {n}: {Manager.speaker_img.Sprite} instead of {expected}");
            previous = expected;
        }
        Next();
        Assert.False(Record.isFirstCustomer[customer]);
    }

    [Fact]
    public void A_one_line_dialogue_closes_at_the_first_tap_on_next()
    {
        OpenWithEveryone(2);
        Talk(2).eachDialogueItems = new[] { new EachDialogueItem("펠룬", "안녕하세요!") };
        PressBalloon(2);
        Assert.True(PanelOpen);
        Next();
        Assert.False(PanelOpen);
        Assert.False(Record.isFirstCustomer[2]);
        Assert.False(BalloonShown(2));
    }

    [Fact]
    public void The_shipped_lines_are_long_enough_and_every_line_has_a_portrait_for_its_speaker()
    {
        // Smallest line counts, by customer index. Customer 0 needs 7 so that line index 6, which
        // has a portrait of its own in the table above, is actually reached.
        int[] atLeast = { 7, 5, 1, 7, 8, 1, 5, 1, 9 };
        for (int s = 0; s < CustomerDialogueMgr.CustomerCount; s++)
        {
            var lines = CustomerDialogueLines.Of(s);
            Assert.True(lines.Length >= atLeast[s], $"customer {s} has {lines.Length} lines");
            for (int n = 0; n < lines.Length; n++)
            {
                Assert.False(string.IsNullOrWhiteSpace(lines[n].str), $"customer {s} line {n} is empty");
                Assert.True(lines[n].str!.Length <= 60, $"customer {s} line {n} is too long for the panel");
                // A null key means the old picture stays. The invented conversations above allow
                // that, but a shipped line must always name a portrait.
                Assert.True(CustomerDialogueMgr.PortraitKey(lines[n].name, s, n) != null,
                    $"customer {s} line {n}: {lines[n].name} would keep the portrait of the line before");
            }
        }
    }
}
