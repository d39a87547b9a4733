/*
 * Plays the title and the intro on the headless engine, from the boot to the scene that follows.
 * Tests of the title boot and wait until the login director says it is ready; tests of the intro
 * go through EnterIntro, which may write a save first and then taps the title. Whether that save
 * has isIntroCheck set decides between the comic and the short loading cover. Time moves only
 * through frames and steps, and the list of loaded scenes shows that a scene was entered once and
 * not twice.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public sealed class TitleAndIntroTests : StartupTestBase
{
    private readonly List<string> _loads = new();

    public TitleAndIntroTests()
    {
        // Subscribed before any test boots the game, so the list holds the scene loads from the
        // first one on.
        Rt.Runtime.Scenes.SceneLoaded += s => _loads.Add(s.Name);
    }

    private IntroSceneMgr Intro => SceneObject.FindObjectOfType<IntroSceneMgr>() ?? throw new InvalidOperationException("no intro");

    private int LoadsOf(string scene) => _loads.Count(n => n == scene);

    // ---- title --------------------------------------------------------------------------------------------------

    [Fact]
    public void The_title_touch_works_only_once_the_title_is_ready_and_loads_the_intro_once()
    {
        Boot(BuildMode.PC_Save);
        Tap("Bg_btn"); // before the launch has settled: the button is disabled
        Assert.Equal(GameScenes.Start, ActiveScene);

        RunUntil(() => Login.IsTitleReady);
        var title = SceneObject.FindObjectOfType<StartSceneMgr>()!;
        // Two calls with no frame between them stand for a double touch; the list must still show
        // one load of the intro.
        title.MoveScene();
        title.MoveScene();
        Rt.Frame();

        Assert.Equal(GameScenes.Intro, ActiveScene);
        Assert.Equal(1, LoadsOf(GameScenes.Intro));
    }

    [Fact]
    public void The_touch_prompt_blinks_with_a_period_of_two_seconds()
    {
        BootToReadyTitle(BuildMode.PC_Save);
        var prompt = Named("TouchTx_img").GetComponent<Image>()!;
        var label = Named("TouchTx_img").GetComponentInChildren<Text>()!;

        // Find the top of a blink, then sample a whole period from there.
        RunUntil(() => prompt.Color.A > 0.98f);
        float downStart = prompt.Color.A;
        Rt.Step(1f);
        // Half a period takes 1 second, so the alpha falls from about 1 to about 0 and is back
        // after 2. The limits of 0.05 allow for starting slightly off the peak and for whole
        // frames.
        Assert.True(prompt.Color.A < 0.05f, $"down after 1 s: {prompt.Color.A}");
        Assert.True(label.Color.A < 0.05f, "the label fades with its image");
        Rt.Step(1f);
        Assert.True(prompt.Color.A > 0.95f, $"up again after 2 s: {prompt.Color.A}");
        Assert.True(downStart > 0.98f);
        // The blink changes only the alpha; the colour itself stays as it was.
        Assert.Equal(1f, prompt.Color.R);
    }

    [Fact]
    public void The_title_shows_its_texts_and_no_apple_button()
    {
        BootToReadyTitle(BuildMode.PC_Save);
        Assert.NotNull(Rt.FindDrawnText(StartScene.TouchPromptText));
        Assert.NotNull(Rt.FindDrawnText(LoginMgr.PcTestModeText));
        Assert.Null(Rt.FindDrawnText(StartScene.LogoutText)); // no account to sign out of
        // Named also finds inactive objects, so this proves that the button exists and is switched
        // off.
        Assert.False(Named("Apple_btn").ActiveSelf);
    }

    // ---- intro, first run ------------------------------------------------------------------------------------------

    /// <summary>Boots the desktop default with <paramref name="record"/> as the local save, then touches the title.</summary>
    private void EnterIntro(CommonVariable? record = null)
    {
        // The save has to be on disk before the boot reads it. Without a record there is no save,
        // which makes this a first run.
        if (record != null)
        {
            WriteSave(record);
        }
        BootToReadyTitle(BuildMode.PC_Save);
        Tap("Bg_btn");
        Assert.Equal(GameScenes.Intro, ActiveScene);
        Rt.Frame();
    }

    [Fact]
    public void The_first_run_shows_the_comic_without_the_cover_or_the_timer_and_marks_it_seen()
    {
        EnterIntro();

        Assert.True(Record.isIntroCheck);
        Assert.False(Named("BlackDisplay").ActiveSelf);
        Assert.False(Named("Loading").ActiveSelf);
        // Far longer than the 1.6 seconds after which a later run leaves by itself, so staying
        // here shows that the first run waits for the player.
        Rt.Step(5f);
        Assert.Equal(GameScenes.Intro, ActiveScene);
        Assert.True(Rt.WasDrawn(Named("Webtoon_img0")));
        Assert.NotNull(Rt.FindDrawnText(IntroScene.PanelCaptions[0][0]));
    }

    [Fact]
    public void Skip_stops_the_comic_fades_it_to_black_in_a_second_and_then_loads_main()
    {
        EnterIntro();
        var strip = Named("Webtoon_img1").GetComponent<Image>()!;

        Tap("Skip_btn");
        // Scrolling stops within the tap itself, while the button and the swipe hints are checked
        // one frame later.
        Assert.False(Intro.scrollRect!.Enabled);
        Rt.Frame();
        Assert.False(Named("Skip_btn").ActiveSelf);
        Assert.All(Intro.swipes_img, img => Assert.False(img!.Owner.ActiveSelf));
        Rt.Step(0.8f);
        Assert.Equal(GameScenes.Intro, ActiveScene);
        // OutExpo has covered 1 - 2^(-10 * 0.8), about 0.996, of the way after 0.8 seconds, so the
        // red value is near 0.004 although the scene has not changed yet.
        Assert.True(strip.Color.R < 0.05f, "OutExpo is nearly black well before the end");
        // Brings the total to a little over 1.1 seconds, past the end of the one-second fade.
        Rt.Step(0.3f);

        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.Equal(1, LoadsOf(GameScenes.Main));
    }

    [Fact]
    public void Pulling_the_comic_past_its_end_while_pressing_skip_loads_main_once()
    {
        EnterIntro();
        var comic = Intro.scrollRect!;
        var canvas = Canvas.Of(comic.RectTransform!)!;
        var centre = Rt.WindowCenter(comic.RectTransform!);

        // Drag the comic up, far past its end, and hold it there.
        comic.VerticalNormalizedPosition = 0f;
        Rt.Frame();
        // The pointer stays down through 20 moves of 30 pixels, 600 in all, so the comic is held
        // past its end instead of springing back.
        Rt.PressPointer(centre);
        for (int i = 1; i <= 20; i++)
        {
            Rt.MovePointer(centre - new Vector2(0, 30 * i));
        }
        // Confirms that the pull alone has passed the limit, so that the skip below really is a
        // second reason to leave at the same time.
        Assert.True(Intro.scrollBar!.Value < IntroSceneMgr.OverscrollLimit, $"pulled past the end: {Intro.scrollBar.Value}");
        Intro.ClickSkipBtn();
        Rt.Step(1.2f);
        Rt.ReleasePointer();
        // Gives a second load, if one were waiting, time to show up in the count.
        Rt.Step(1f);

        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.Equal(1, LoadsOf(GameScenes.Main));
        Assert.NotNull(canvas);
    }

    [Fact]
    public void The_swipe_hint_moves_one_frame_along_every_fifth_of_a_second_of_real_time()
    {
        EnterIntro();
        var sprites = IntroScene.SwipeSprites;
        string[] Shown() => Intro.swipes_img.Select(i => i!.Sprite!).ToArray();

        var first = Shown();
        Assert.Equal(new[] { sprites[0], sprites[1], sprites[2] }, first);
        Rt.Runtime.Time.TimeScale = 0f; // real time drives it, not game time
        // Each round waits one frame, then 0.2 s: at 60 frames a second a round is 13 frames.
        Rt.Step(0.25f);
        // 0.25 seconds is 15 frames, past the first round at 13 but short of the second at 26. The
        // next step brings the total to about 28, past the second and short of the third at 39.
        Assert.Equal(new[] { sprites[1], sprites[2], sprites[0] }, Shown());
        Rt.Step(0.22f);
        Assert.Equal(new[] { sprites[2], sprites[0], sprites[1] }, Shown());
        Rt.Runtime.Time.TimeScale = 1f;
    }

    // ---- intro, later runs ------------------------------------------------------------------------------------------

    public static TheoryData<bool, int, string> LaterRuns => new()
    {
        { false, 9, GameScenes.Main },
        { true, 8, GameScenes.ProtectionCenter },
        { true, 9, GameScenes.ProtectionCenter },
        { true, 10, GameScenes.ProtectionCenter },
        { true, 11, GameScenes.Main },
        { true, 12, GameScenes.Store },
        { true, 13, GameScenes.Store },
        { true, 14, GameScenes.Main },
        { true, 1, GameScenes.Main },
    };

    /// <summary>
    /// The rows cover the edges of each range: with the tutorial on, levels 8 to 10 lead to
    /// ProtectionCenter, 12 and 13 to Store, and 1, 11 and 14 to Main. With it off, level 9 goes to
    /// Main, so the mode outweighs the level.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterRuns))]
    public void A_later_run_moves_on_by_itself_after_1_6_seconds_to_where_the_tutorial_left_off(bool tutorialMode, int tutorialLv, string expected)
    {
        var record = new CommonVariable { isIntroCheck = true, isTutorialMode = tutorialMode, tutorialLv = tutorialLv };
        EnterIntro(record);

        // The reverse of the first run, where both the cover and the loading sign stay hidden.
        Assert.True(Named("BlackDisplay").ActiveSelf);
        Assert.True(Named("Loading").ActiveSelf);
        Rt.Step(1.5f);
        Assert.Equal(GameScenes.Intro, ActiveScene);
        // The two steps stand on either side of the 1.6-second wait: still in the intro at 1.5,
        // gone by 1.65.
        Rt.Step(0.15f);

        Assert.Equal(expected, ActiveScene);
        Assert.Single(_loads, n => n == expected);
    }
}
