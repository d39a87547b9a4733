/*
 * Runs the settings, FAQ and language panels inside the real main scene and checks their effect on
 * the record, the save file, the audio players and the test server. The base class wires static
 * services in its constructor, starts the server asynchronously and resets the services at the
 * end; the mail link tests build on it too. A test normally calls OpenSettings, which boots the
 * scene, waits for the loading overlay and opens the popup, and then finds objects by name and
 * taps them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>
/// The built main scene (with the settings, FAQ and testers' panels plugged in) on the headless engine, a
/// loopback game server as the test server, the local account stand-in (signed out until a test signs in) and
/// the review stand-in. The save file lives in the test's own folder.
/// </summary>
public abstract class SettingsSceneTestBase : ManagerTestBase, IAsyncLifetime
{
    public const string SupportAddress = "help@catstreet.example";

    protected LoopbackGameServer Server { get; private set; } = null!;
    protected readonly LocalAccountService Account;
    protected readonly DesktopReviewService Review = new();

    /// <summary>
    /// xUnit runs this before InitializeAsync, so the scene builder, plugins and services are
    /// registered before the server starts and before any test boots the scene.
    /// </summary>
    protected SettingsSceneTestBase()
    {
        MainSceneBuilder.Register(Rt.Runtime);
        SettingsPlugins.Register();
        Account = new LocalAccountService();
        SignInServices.Auth = Account;
        SignInServices.WireBackupToken();
        ReviewServices.Review = Review;
        GameSettings.Override(GameSettings.SupportEmailKey, SupportAddress);
    }

    public async Task InitializeAsync()
    {
        Server = await LoopbackGameServer.StartAsync();
        // The server's address is known only once it has started, so this setting cannot be made
        // in the constructor with the others.
        GameSettings.Override(GameSettings.TestServerUrlKey, Server.BaseUrl);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();

    public override void Dispose()
    {
        // These services are static and outlive the test object; without the reset a later test
        // would find this test's account and review service still in place.
        SignInServices.Reset();
        ReviewServices.Reset();
        base.Dispose();
    }

    protected void SignIn()
    {
        // Blocks for at most 5 seconds, so a sign-in that hangs fails the test instead of stalling
        // the run.
        var task = Account.SignInWithCredentialAsync(Account.GetGamesCredential("test-code"));
        Assert.True(task.Wait(TimeSpan.FromSeconds(5)) && task.IsCompletedSuccessfully, "signed in");
    }

    /// <summary>The object named <paramref name="name"/> in the active scene, shown or hidden.</summary>
    protected SceneObject Named(string name)
    {
        // Searches depth first, root by root, and returns the first match, so with duplicate names
        // the earlier object in the tree wins. Hidden objects are found as well, which the tests
        // of folded entries rely on. A missing name throws, so a misspelt one fails at once.
        foreach (var root in Rt.Runtime.Scenes.ActiveScene!.Roots)
        {
            var found = Find(root, name);
            if (found != null)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"no object named {name}");

        static SceneObject? Find(SceneObject o, string name)
        {
            if (o.Name == name)
            {
                return o;
            }
            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                var f = Find(o.Transform.GetChild(i).Owner, name);
                if (f != null)
                {
                    return f;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// Turns the exception Named throws for an unknown name into false. A hidden object still
    /// counts as existing.
    /// </summary>
    protected bool Exists(string name)
    {
        try
        {
            Named(name);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Taps an object as a player would, then lets a popup tween finish.</summary>
    protected void Tap(string name, float settle = 0.5f)
    {
        var target = Named(name);
        // Checked first because Named also returns hidden objects, which a player could not tap.
        // Pass a settle of 0 to look at what happens right at the tap.
        Assert.True(target.ActiveInHierarchy, $"{name} is shown");
        Rt.Click(target);
        Rt.Step(settle);
    }

    /// <summary>Boots into "Main" and opens the settings popup.</summary>
    protected SettingBtn OpenSettings(BuildMode mode = BuildMode.PC_Save, Action? beforeOpen = null)
    {
        BootInto(GameScenes.Main, mode);
        // The phone modes back the record up at the run start; its overlay takes the taps until it is done.
        PumpUntil(() => !Mgr.loadingPopup!.ActiveSelf);
        // Runs between boot and opening: the record is loaded by then, but the panel has not yet
        // been shown, so changed values are what it displays first.
        beforeOpen?.Invoke();
        Tap(SettingsPlugins.SettingButtonName);
        var popup = Named(SettingsPlugins.SettingPopupName);
        Assert.True(popup.ActiveInHierarchy, "the settings popup opened");
        return popup.GetComponent<SettingBtn>()!;
    }

    protected Text TextOf(string name) => Named(name).GetComponent<Text>()!;
}

[Collection(GlobalStateCollection.Name)]
public sealed class SettingsPanelTests : SettingsSceneTestBase
{
    [Fact]
    public void Sliders_show_the_record_and_drive_the_record_and_both_players_at_once()
    {
        var panel = OpenSettings(beforeOpen: () =>
        {
            Record.soundBgFloat = 0.5f;
            Record.soundEffectFloat = 0.8f;
        });
        var music = Named(SettingsPlugins.MusicSliderName).GetComponent<Slider>()!;
        var effect = Named(SettingsPlugins.EffectSliderName).GetComponent<Slider>()!;
        Assert.Same(music, panel.slider[0]);
        Assert.Equal(0.5f, music.NormalizedValue, 3);
        Assert.Equal(0.8f, effect.Value, 3);

        // Dragging the music slider past its left end silences the music on the same frame.
        var rect = music.RectTransform!;
        var centre = Rt.WindowCenter(rect);
        // The pointer ends 2,000 pixels left of the centre, far past the slider's end, so the
        // value must be held at 0 and not go below it.
        Rt.Drag(centre, centre - new Vector2(2000, 0), frames: 4);
        Assert.Equal(0f, music.Value);
        Assert.Equal(0f, Record.soundBgFloat);
        Assert.Equal(0f, Mgr.bg_audio!.audiosource!.Volume);

        effect.Value = 0.25f;
        Rt.Frame();
        Assert.Equal(0.25f, Record.soundEffectFloat);
        Assert.Equal(0.25f, Mgr.soundEffect_audio!.audioSource!.Volume);
        // The music volume is checked again to show that moving the effect slider leaves the other
        // player alone.
        Assert.Equal(0f, Mgr.bg_audio.audiosource.Volume);
    }

    [Theory]
    [InlineData(Misbehaviour.None, true)]
    [InlineData(Misbehaviour.ErrorStatus, false)]
    public void Save_button_saves_locally_backs_up_and_shows_the_new_server_time_only_after_a_good_upload(Misbehaviour server, bool uploaded)
    {
        var panel = OpenSettings(BuildMode.AOS_TestServer);
        var saveTime = TextOf(SettingsPlugins.SaveTimeName);
        // A record never saved to the server shows the first day of the calendar.
        Assert.Equal("0001-01-01\n00:00:00", saveTime.Value);
        SignIn();
        Server.Misbehave(GameServer.UserPath, server);
        // Slider 0 is the music and slider 1 the effects. Two different values make a mix-up
        // visible in the saved record.
        panel.slider[0]!.Value = 0.3f;
        panel.slider[1]!.Value = 0.6f;
        Rt.Frame();

        // No settling here, so the checks on the save file hold before the upload has been waited
        // for.
        Tap(SettingsPlugins.SaveButtonName, settle: 0f);

        // The local save happens at once, with the slider values.
        Assert.True(SaveExists);
        var saved = SavedRecord();
        Assert.Equal(0.3f, saved.soundBgFloat);
        Assert.Equal(0.6f, saved.soundEffectFloat);

        // Waits for both conditions: the request may reach the server before the game has handled
        // the reply, and the overlay alone could be hidden before the upload begins.
        PumpUntil(() => Server.RequestsTo(GameServer.UserPath).Any(r => r.Method == "PUT") && !Mgr.loadingPopup!.ActiveSelf);
        Rt.Step(0.3f);
        if (uploaded)
        {
            // An exact match works only if the device clock stands still between the upload and
            // this check.
            Assert.Equal(DeviceTime.KoreaNow, Record.cloudSaveTime);
            Assert.Equal("2026-03-04\n12:00:00", saveTime.Value);
        }
        else
        {
            // After a failed upload the time must keep its default value, although the local save
            // above succeeded.
            Assert.Equal(default, Record.cloudSaveTime);
            Assert.Equal("0001-01-01\n00:00:00", saveTime.Value);
        }
    }

    [Theory]
    [InlineData(BuildMode.PC_Save)]
    [InlineData(BuildMode.PC_NotSave)]
    public void Save_button_does_nothing_in_the_PC_modes(BuildMode mode)
    {
        OpenSettings(mode);
        // Signing in rules out a missing account as the reason nothing is uploaded, so only the
        // build mode is left to explain it. The changed money gives a save something to write.
        SignIn();
        Record.money = 77;
        Tap(SettingsPlugins.SaveButtonName);
        Rt.Step(0.5f);
        Assert.False(SaveExists);
        Assert.Empty(Server.RequestsTo(GameServer.UserPath));
    }

    [Fact]
    public void Vibration_switch_flips_the_record_slides_the_knob_and_vibrates_only_when_switched_on()
    {
        var panel = OpenSettings();
        var labels = panel.on_off;
        // The second label shows the current state and the first the other one, so ("Off", "On")
        // means vibration is on at the start.
        Assert.Equal(("Off", "On"), (labels[0]!.Value, labels[1]!.Value));

        Tap(SettingsPlugins.VibrateButtonName);
        Assert.Equal(("On", "Off"), (labels[0]!.Value, labels[1]!.Value));
        Assert.False(Record.vibration);
        Assert.Equal(new Vector2(-185, 0), panel.rectT_btn!.AnchoredPosition);
        Assert.Equal(new Vector2(265, 125), panel.rectT_txt!.AnchoredPosition);
        Assert.Equal(0, Rt.Host.Vibrations);

        // Pressed directly because Tap would step 0.5 s and the 0.2 s slide would be over before
        // it could be observed.
        Named(SettingsPlugins.VibrateButtonName).GetComponent<Button>()!.Press();
        Rt.Step(0.1f);
        // Half way through its 0.2 s slide.
        Assert.InRange(panel.rectT_btn.AnchoredPosition.X, -150f, -30f);
        Rt.Step(0.2f);
        Assert.Equal(new Vector2(0, 0), panel.rectT_btn.AnchoredPosition);
        Assert.Equal(new Vector2(100, 125), panel.rectT_txt.AnchoredPosition);
        Assert.Equal(("Off", "On"), (labels[0]!.Value, labels[1]!.Value));
        Assert.True(Record.vibration);
        Assert.Equal(1, Rt.Host.Vibrations);
    }

    [Fact]
    public void The_popup_opens_over_widgets_that_features_add_after_it()
    {
        int coverTaps = 0;
        Action<MainSceneObj, Transform> late = (_, canvas) =>
        {
            var cover = UIFactory.CreateButton(canvas, "LateCover", "");
            cover.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 1600));
            cover.OnClick.AddListener(() => coverTaps++);
        };
        // Must be added before OpenSettings, because the extensions take part when the scene is
        // built during the boot.
        MainSceneBuilder.Extensions.Add(late);
        try
        {
            OpenSettings();
            Tap(SettingsPlugins.VibrateButtonName);
            Assert.False(Record.vibration);
            Assert.Equal(0, coverTaps);
        }
        finally
        {
            // The list is static, so the cover is taken out even when a check fails; otherwise it
            // would turn up in the scenes of later tests.
            MainSceneBuilder.Extensions.Remove(late);
        }
    }

    [Fact]
    public void Vibration_switch_shows_the_recorded_off_state_when_the_panel_opens()
    {
        var panel = OpenSettings(beforeOpen: () => Record.vibration = false);
        Assert.Equal("Off", panel.CurrentLabel);
        Assert.Equal(new Vector2(-185, 0), panel.rectT_btn!.AnchoredPosition);
        Tap(SettingsPlugins.VibrateButtonName);
        Assert.True(Record.vibration);
        // A single vibration in all: opening the panel with the recorded state causes none, and
        // the tap that switches it on causes one.
        Assert.Equal(1, Rt.Host.Vibrations);
    }

    [Fact]
    public void Statistics_button_appends_the_summary_to_the_local_log()
    {
        OpenSettings();
        LogExtention.SetLogPath();
        var path = LogExtention.logPath;
        // The log may already hold lines from earlier, so its old content is kept and compared as
        // a prefix. This proves that the button appends and does not overwrite.
        string before = File.Exists(path) ? File.ReadAllText(path) : "";
        Tap(SettingsPlugins.LogButtonName);
        string after = File.ReadAllText(path);
        Assert.StartsWith(before, after);
        Assert.EndsWith(" " + LogExtention.BuildSummary(Record) + "\n", after);
    }

    [Fact]
    public void Language_list_marks_only_the_picked_entry_and_changes_no_text()
    {
        OpenSettings();
        var list = Named(SettingsPlugins.LanguageListName).GetComponent<Setting_Language>()!;
        Assert.True(list.pickbar[0]!.Owner.ActiveSelf);

        Rt.Click(list.button[2]!);
        Assert.Equal(2, Record.language);
        // All four entries are checked, so a mark left behind on entry 0 would fail. The picked
        // entry shows its bar and picker and hides its button; the others do the reverse.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == 2, list.pickbar[i]!.Owner.ActiveSelf);
            Assert.Equal(i == 2, list.picker[i]!.Owner.ActiveSelf);
            Assert.Equal(i != 2, list.button[i]!.Owner.ActiveSelf);
        }
        Rt.Frame();
        Assert.NotNull(Rt.FindDrawnText("설정"));
        Assert.NotNull(Rt.FindDrawnText("배경음"));
    }

    [Fact]
    public void FAQ_groups_start_folded_open_on_a_tap_and_an_entry_fills_the_answer_popup()
    {
        OpenSettings();
        Tap(SettingsPlugins.FaqButtonName);
        Assert.True(Named(SettingsPlugins.FaqPopupName).ActiveSelf);
        // Names follow FAQ_group_entry, counted from 0, so this is the second entry of the first
        // group and matches Entries[1] of FaqGroups[0] below.
        var entry = Named("FAQ_0_1");
        Assert.False(entry.ActiveSelf);

        Tap("FAQGroup_0");
        Assert.True(entry.ActiveSelf);
        Assert.True(Named("FAQ_0_0").ActiveSelf);
        // An entry of the next group stays hidden, so a tap unfolds only its own group.
        Assert.False(Named("FAQ_1_0").ActiveSelf);
        var question = SettingsPlugins.FaqGroups[0].Entries[1];
        Assert.Equal(question.title, entry.Transform.GetChild(0).Owner.GetComponent<Text>()!.Value);

        Tap("FAQ_0_1");
        Assert.True(Named(SettingsPlugins.FaqAnswerPopupName).ActiveSelf);
        Assert.Equal(question.title, TextOf("Title_tx").Value);
        Assert.Equal(question.contents, TextOf("Contents_tx").Value);

        // Left open, the group is folded again when the list is shown next time.
        Tap(SettingsPlugins.FaqAnswerCloseName);
        Tap(SettingsPlugins.FaqCloseName);
        Tap(SettingsPlugins.FaqButtonName);
        // Both the entry's visibility and the group's own flag are checked. If only the entries
        // were hidden, the flag would still say open and the next tap would work the wrong way
        // round.
        Assert.False(Named("FAQ_0_1").ActiveSelf);
        Assert.False(Named("FAQGroup_0").GetComponent<FAQ_2>()!.isSeeList);
    }
}
