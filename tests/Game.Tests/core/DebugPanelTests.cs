using Engine;
using Engine.UI;
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>The testers' panel of the main scene: where it exists, what each of its buttons does, and its two companions.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DebugPanelTests : SettingsSceneTestBase
{
    /// <summary>Boots into "Main" with the panel asked for (--debug) and opens it.</summary>
    private Test OpenPanel(BuildMode mode = BuildMode.PC_Save)
    {
        GameSettings.Override(GameSettings.DebugPanelKey, "true");
        BootInto(GameScenes.Main, mode);
        // The loading popup has to be gone before the tap that opens the panel.
        PumpUntil(() => !Mgr.loadingPopup!.ActiveSelf);
        Tap(SettingsPlugins.TestButtonName);
        Assert.True(Named(SettingsPlugins.TestPanelName).ActiveSelf, "the testers' panel opened");
        return Named(SettingsPlugins.TestButtonsName).GetComponent<Test>()!;
    }

    /// <summary>
    /// Taps with no settling time, so a caller can look at the state right after the press, such as
    /// the overlay during an erase. The index is the number in the button's object name.
    /// </summary>
    private void Press(int button, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Tap("Test_" + button, settle: 0f);
        }
    }

    /// <summary>
    /// Build mode, command-line option (null for none) and whether the panel should exist. Without
    /// an option no listed mode builds it, and an explicit false keeps it out as well.
    /// </summary>
    public static TheoryData<BuildMode, string?, bool> WhereThePanelIs => new()
    {
        { BuildMode.PC_Save, null, false },
        { BuildMode.PC_NotSave, null, false },
        { BuildMode.AOS_Server, null, false },
        { BuildMode.PC_Save, "--debug", true },
        { BuildMode.AOS_TestServer, "--debug", true },
        { BuildMode.PC_NotSave, "--setting=debugPanel=true", true },
        { BuildMode.PC_Save, "--setting=debugPanel=false", false },
    };

    [Theory]
    [MemberData(nameof(WhereThePanelIs))]
    public void The_panel_and_its_button_are_built_only_when_asked_for(BuildMode mode, string? option, bool shown)
    {
        // Configure takes out the options it understands and hands back the others in order, so
        // the scene arguments must come through untouched.
        var rest = GameBoot.Configure(option == null ? new[] { "--scene", "Main" } : new[] { option, "--scene", "Main" });
        Assert.Equal(new[] { "--scene", "Main" }, rest);
        BootInto(GameScenes.Main, mode);
        Assert.Equal(shown, Exists(SettingsPlugins.TestButtonName));
        Assert.Equal(shown, Exists(SettingsPlugins.TestPanelName));
        // The settings button stands in all the cases, which shows that a missing test button is
        // not just a scene that failed to build.
        Assert.True(Exists(SettingsPlugins.SettingButtonName));
    }

    [Fact]
    public void Opening_the_panel_changes_nothing_and_the_animal_button_gives_the_three_test_animals()
    {
        GameSettings.Override(GameSettings.DebugPanelKey, "true");
        BootInto(GameScenes.Main);
        PumpUntil(() => !Mgr.loadingPopup!.ActiveSelf);
        Mgr.StopAllRoutines(); // no income or clock: the record changes only by what the panel does
        // Taken after the routines stop; income arriving between the two snapshots would otherwise
        // look like a change made by the panel.
        string before = Record.ToJson();

        Tap(SettingsPlugins.TestButtonName);
        Rt.Step(1f);
        Tap(SettingsPlugins.TestCloseName);
        Tap(SettingsPlugins.TestButtonName);
        Rt.Step(1f);
        Assert.Equal(before, Record.ToJson());

        Tap(SettingsPlugins.TestAnimalsButtonName, settle: 0f);
        // The animals are given only after TestMode.Delay, so the step goes slightly past it.
        Rt.Step(TestMode.Delay + 0.05f);
        Assert.All(Record.animal.Take(SettingsPlugins.TestAnimals.Length), a =>
        {
            Assert.True(a.isRetention);
            Assert.Equal(AnimalPlaceType.Pc, a.type);
        });
    }

    /// <summary>
    /// Button index, number of presses, and the expected values as "name value" pairs. Two presses
    /// of button 0 show that grants add up: money 123 + 2 x 1000000000 = 2000000123, dia 7 + 2 x
    /// 1000 = 2007. Button 6 empties the currencies but leaves nyancoin at 4 and tutorialLv at 3.
    /// </summary>
    public static TheoryData<int, int, string> Grants => new()
    {
        { 0, 2, "money 2000000123 dia 2007 heart 2009" },
        { 1, 1, "nyancoin 1004 ticket 15 rod 16 ball 17" },
        { 2, 1, "tobiruLv 99" },
        { 6, 1, "money 0 dia 0 heart 0 nyangpae 0 jokbo 0 nyancoin 4 tutorialLv 3" },
        { 7, 1, "tutorialLv 17 money 123" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void Each_grant_button_changes_the_record_in_memory_only(int button, int presses, string expected)
    {
        var panel = OpenPanel();
        Assert.Equal(Test.ButtonCount, panel.btn.Length);
        // The starting values are set after the boot and are not zero, so a button that clears a
        // value can be told from one that leaves it alone.
        var r = Record;
        r.money = 123;
        r.dia = 7;
        r.heart = 9;
        r.tobiruLv = 1;
        r.tutorialLv = 3;
        r.rizaNyaLand.nyancoin = 4;
        r.rizaNyaLand.ticket = 5;
        r.rizaNyaLand.nyangpae = 8;
        r.rizaNyaLand.jokbo = 10;
        r.shop.rod = 6;
        r.shop.ball = 7;

        Press(button, presses);

        // The keys must match the names used in Grants; an unknown name throws in the lookup
        // below.
        var values = new Dictionary<string, long>
        {
            ["money"] = r.money, ["dia"] = r.dia, ["heart"] = r.heart, ["tobiruLv"] = r.tobiruLv,
            ["tutorialLv"] = r.tutorialLv, ["nyancoin"] = r.rizaNyaLand.nyancoin, ["ticket"] = r.rizaNyaLand.ticket,
            ["nyangpae"] = r.rizaNyaLand.nyangpae, ["jokbo"] = r.rizaNyaLand.jokbo, ["rod"] = r.shop.rod, ["ball"] = r.shop.ball,
        };
        var parts = expected.Split(' ');
        // Steps by two because names sit at even positions and their numbers right after them.
        // Values a row does not name are not checked.
        for (int i = 0; i < parts.Length; i += 2)
        {
            Assert.True(values[parts[i]] == long.Parse(parts[i + 1]), $"{parts[i]} is {values[parts[i]]}, expected {parts[i + 1]}");
        }
        Assert.False(SaveExists, "no button saves");
    }

    [Fact]
    public void Test_mail_joins_the_in_memory_mailbox_with_its_five_rewards()
    {
        OpenPanel();
        Press(5);
        var mail = Assert.Single(Blackboard.mail);
        Assert.Equal("메일 테스트", mail.title);
        Assert.Equal("스테미나 서버에서 확인", mail.content);
        Assert.Equal(
            new[] { (RewardType.Buff_1, 1), (RewardType.Buff_2, 1), (RewardType.Buff_3, 1), (RewardType.StaminaDrink, 30), (RewardType.Dia, 200) },
            mail.rewards!.Select(x => (x.type, x.degree)).ToArray());
        // The comparison with the mail is exact, so it needs DeviceTime.Now to give the same
        // instant here as it did at the press.
        var now = new DateTimeOffset(DeviceTime.Now);
        Assert.Equal(now, mail.receivedTime);
        // DateTimeOffset equality compares the instant only, so two different offsets could still
        // be equal; the offset needs its own check.
        Assert.Equal(now.Offset, mail.receivedTime.Offset);
        Assert.Equal(now, mail.readTime);
        Assert.False(mail.read);
        Assert.False(mail.delete);
        // The mail is made locally, without asking the server.
        Assert.Empty(Server.Requests);
    }

    [Theory]
    [InlineData(StandInOutcome.Success, 1)]
    [InlineData(StandInOutcome.Failure, 0)]
    [InlineData(StandInOutcome.Cancel, 0)]
    public void Review_button_launches_the_flow_only_after_a_good_request(StandInOutcome outcome, int launches)
    {
        OpenPanel();
        // Both settings must be in place before the press, which starts the request.
        Review.NextRequest = outcome;
        Review.CompleteOnWorkerThread = true;
        Press(4);
        // The worker's completion comes back to the main thread within a few frames; give a refusal the same time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // With no launch expected the count matches from the first frame, so the 300 ms of real
        // time are what give a wrong late launch the chance to show.
        PumpUntil(() => Review.Launches == launches && clock.ElapsedMilliseconds > 300);
        Assert.Equal(1, Review.Requests);
        Assert.Equal(launches, Review.Launches);
        if (launches == 1)
        {
            Assert.Equal("desktop-review-1", Review.LastLaunched!.FlowId);
            Assert.True(Review.Overlay is { IsDestroyed: false, ActiveSelf: true });
            Assert.NotNull(Rt.FindDrawnText("앱 평가 화면"));
            Rt.Click(Named("Close_btn"));
            Rt.Frame();
            Assert.True(Review.Overlay.IsDestroyed);
        }
    }

    [Fact]
    public void Erase_in_a_PC_build_quits_with_a_fresh_record_which_the_quit_saves()
    {
        OpenPanel(BuildMode.PC_Save);
        Record.money = 5_000;
        Record.tobiruLv = 40;
        // Kept to prove that erasing puts a new object in Record instead of clearing the old one;
        // a reference held from before the press is stale afterwards.
        var old = Record;
        Press(3);

        Assert.True(Rt.Host.QuitCalled);
        Assert.NotSame(old, Record);
        Assert.False(Mgr.isReset);
        // Read back from the save, not from memory: money 0 and tobiruLv 1 replace the 5000 and 40
        // set above.
        var saved = SavedRecord();
        Assert.Equal(0, saved.money);
        Assert.Equal(1, saved.tobiruLv);
    }

    [Fact]
    public void Erase_in_a_phone_build_deletes_both_copies_sets_the_reset_flag_and_quits_without_writing_back()
    {
        OpenPanel(BuildMode.AOS_TestServer);
        SignIn();
        Record.money = 5_000;
        // A save has to exist first, or the later checks that it is gone would prove nothing.
        Assert.True(GameDataExtension.SaveLocalData());
        // Held from before the press, so the request's headers are compared with the user who was
        // signed in when the erase began.
        var user = Account.CurrentUser!;

        Press(3);
        Assert.True(Mgr.loadingPopup!.ActiveSelf, "the overlay shows while the server is asked");
        Assert.False(SaveExists, "the local save goes first");
        PumpUntil(() => Rt.Host.QuitCalled);

        var delete = Assert.Single(Server.RequestsTo(GameServer.UserPath), r => r.Method == "DELETE");
        Assert.Equal(user.UserId, delete.Header("uid"));
        Assert.Equal(LocalAccountService.TokenPrefix + user.UserId, delete.Header("token"));
        Assert.True(Mgr.isReset);
        Assert.False(Mgr.loadingPopup.ActiveSelf);
        // The quit deleted the save instead of writing the in-memory record back.
        Assert.False(SaveExists);
        // The old record is still in memory, so the missing save shows that the quit did not write
        // it, not that there was nothing to write.
        Assert.Equal(5_000, Record.money);
        // And no later save or backup brings it back.
        Assert.False(GameDataExtension.SaveLocalData());
        // SaveLocalData refuses while the reset flag is set, and the file stays absent.
        Assert.False(SaveExists);
    }

    [Theory]
    [InlineData("error status")]
    [InlineData("network down")]
    [InlineData("signed out")]
    public void Erase_that_fails_hides_the_overlay_and_keeps_the_game_running(string failure)
    {
        OpenPanel(BuildMode.AOS_TestServer);
        if (failure != "signed out")
        {
            SignIn();
        }
        if (failure == "error status")
        {
            Server.Misbehave(GameServer.UserPath, Misbehaviour.ErrorStatus);
        }
        if (failure == "network down")
        {
            // Points the server setting at an address that does not answer, after the boot but
            // before the erase reads it.
            GameSettings.Override(GameSettings.TestServerUrlKey, DeadAddress().TrimEnd('/'));
        }
        Record.money = 5_000;
        Assert.True(GameDataExtension.SaveLocalData());

        Press(3);
        var panel = Named(SettingsPlugins.TestButtonsName).GetComponent<Test>()!;
        // Waits on the panel's own flag because a failed erase does not quit, so QuitCalled cannot
        // mark the end here.
        PumpUntil(() => !panel.IsDeleting);
        Rt.Step(0.2f);

        Assert.Equal(failure == "error status" ? 1 : 0, Server.RequestsTo(GameServer.UserPath).Count(r => r.Method == "DELETE"));
        Assert.False(Mgr.loadingPopup!.ActiveSelf);
        Assert.False(Rt.Host.QuitCalled);
        Assert.False(Mgr.isReset);
        // The local save is gone even though the erase failed, because it is removed before the
        // server's answer. The record in memory survives, and the save below writes it again.
        Assert.False(SaveExists);
        Assert.Equal(5_000, Record.money);
        // The record is still saved by the next save.
        Assert.True(GameDataExtension.SaveLocalData());
    }

    [Fact]
    public void TestMode_marks_the_chosen_animals_the_record_has_after_a_tenth_of_a_second()
    {
        BootInto(GameScenes.Main);
        Assert.Equal(3, Record.animal.Length);
        var obj = new SceneObject("Marker");
        var mode = obj.AddComponent<TestMode>();
        // Five flags for the three animals just counted: the two extra ones must be ignored, not
        // read past the end of the record.
        mode.haveAnimal = new[] { true, false, true, true, true };
        // Stops at 0.05 s, before the delay has run out, when nothing may be marked yet; the next
        // step brings the total to 0.15 s.
        Rt.Step(0.05f);
        Assert.False(Record.animal[0].isRetention);
        Rt.Step(0.1f);
        Assert.Equal(new[] { true, false, true }, Record.animal.Select(a => a.isRetention).ToArray());
        Assert.Equal(AnimalPlaceType.Pc, Record.animal[2].type);
    }

    [Fact]
    public void Time_log_writes_the_clock_values_each_time_it_is_shown_and_leaves_a_missing_pack_alone()
    {
        GameSettings.Override(GameSettings.DebugPanelKey, "true");
        BootInto(GameScenes.Main);
        var r = Record;
        Blackboard.currentTime = new DateTime(2026, 3, 4, 21, 5, 9);
        r.lastExitTime = new DateTime(2026, 3, 3, 8, 0, 0);
        r.rewardAbsenceTime = new TimeSpan(1, 2, 3, 4);
        r.nextGetMidnightTime = new DateTime(2026, 3, 5);
        // Receipt 0 feeds the seven-day line and receipt 1, set to null next, the thirty-day line.
        r.receipts[0] = new DailyPackReceipt(new DateTime(2026, 3, 1)) { nextAvailableDailyPack = new DateTime(2026, 3, 10) };
        r.receipts[1] = null;

        Tap(SettingsPlugins.TestButtonName);
        var log = Named(SettingsPlugins.TestTimeLogName).GetComponent<TestTimeLog>()!;
        // Dates in "G" format follow the machine's culture, so the expected text is built the same
        // way. The time spans can be literals, as their default format is the same in all
        // cultures.
        Assert.Equal("Current time: " + new DateTime(2026, 3, 4, 21, 5, 9).ToString("G"), log.currentTime!.Value);
        Assert.Equal("Last exit time:" + r.lastExitTime.ToString("G"), log.lastExitTime!.Value);
        Assert.Equal("Absence time: 1.02:03:04", log.absenceTime!.Value);
        Assert.Equal("Next Midnight scheduled time: " + r.nextGetMidnightTime.ToString("G"), log.nextMidnightTime!.Value);
        Assert.Equal("Next DailyPack7: " + new DateTime(2026, 3, 10).ToString("G"), log.dailypack7!.Value);
        Assert.Equal("", log.dailypack30!.Value);

        // Shown again, it reads the values again.
        Tap(SettingsPlugins.TestCloseName);
        // A negative span checks the sign: minus 90 minutes reads "-01:30:00". The same component
        // is read again, so the new text must come from showing the panel anew.
        r.rewardAbsenceTime = TimeSpan.FromMinutes(-90);
        Tap(SettingsPlugins.TestButtonName);
        Assert.Equal("Absence time: -01:30:00", log.absenceTime.Value);
    }
}
