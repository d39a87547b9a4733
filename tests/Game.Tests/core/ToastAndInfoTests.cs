/*
 * Checks the toast text, the toggled info panel, two popup helpers, the menu button and the UI
 * demo scene in a headless window. The tests call a component or click a button, move game time on
 * with Step or Frame, then read scale, position, colour and active flags. Because the animations
 * run on game time, the assertions depend on how many seconds have been stepped since the call.
 * Gate state lives in the static Blackboard, which the fixture resets around a test, and the
 * shared collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public sealed class ErrorMessageMgrTests : UiHelperFixture
{
    /// <summary>
    /// Repeat window in seconds. The times in Calls are built around it: a text shown at 0.1 s is
    /// blocked until about 2.1 s, so 1.1 and 1.6 fall inside and 2.3 falls outside.
    /// </summary>
    private const float Term = 2f;
    private readonly ErrorMessageMgr _toast;
    private readonly Text _tx;

    public ErrorMessageMgrTests()
    {
        _tx = UIFactory.CreateText(Canvas.Transform, "ErrorMessage", "", 80f, TextAnchor.MiddleCenter, Color.White);
        _toast = _tx.Owner.AddComponent<ErrorMessageMgr>();
        _toast.errorTerm = Term;
        // Gives the component its first frame before a test starts measuring; ToastRobustnessTests
        // covers a call made without it.
        Frame();
    }

    /// <summary>
    /// Moves to an absolute game time rather than by a delta, because the Frame after an Activate
    /// has already used 1/60 s and deltas would drift. A time already reached steps nothing.
    /// </summary>
    private void StepTo(float t)
    {
        float left = t - Time.TotalTime;
        if (left > 0) Step(left);
    }

    /// <summary>Whether the last call started the toast again: back at the origin, in full red, with that text.</summary>
    private bool Restarted(string text) =>
        _tx.RectTransform!.AnchoredPosition.Y < 30f && _tx.Color == Color.Red && _tx.Value == text;

    /// <summary>
    /// Times are seconds from the start of the test. In the last row the repeat at 1.6 s is
    /// dropped; if it renewed the window, that would last until 3.6 s and the call at 2.3 s would
    /// be dropped too.
    /// </summary>
    public static TheoryData<string, (float At, string Text, bool Shown)[]> Calls => new()
    {
        { "the same text within the term is dropped", new[] { (0.1f, "A", true), (1.1f, "A", false) } },
        { "the same text after the term is shown again", new[] { (0.1f, "A", true), (2.3f, "A", true) } },
        { "a different text always shows, and the old one may come back", new[] { (0.1f, "A", true), (0.2f, "B", true), (0.3f, "A", true) } },
        { "a dropped repeat does not extend the term", new[] { (0.1f, "A", true), (1.6f, "A", false), (2.3f, "A", true) } },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_repeated_text_is_suppressed_only_within_its_time(string why, (float At, string Text, bool Shown)[] calls)
    {
        // The constructor's frame has already moved the clock, so the row's times are added to
        // this start.
        float start = Time.TotalTime;
        foreach (var (at, text, shown) in calls)
        {
            StepTo(start + at);
            // Read before the call, so that a dropped repeat can be told from one that sends the
            // toast back down.
            float yBefore = _tx.RectTransform!.AnchoredPosition.Y;
            _toast.Activate(text);
            // One frame into the 1.5 s OutCubic rise to 500 the toast stands near 16, under the
            // limit of 30 in Restarted; a second frame would bring it to about 33 and break the
            // check.
            Frame();
            if (shown)
            {
                Assert.True(Restarted(text), $"{why}: '{text}' at {at} s should show");
            }
            else
            {
                Assert.False(Restarted(text), $"{why}: '{text}' at {at} s should be dropped");
                // Equality is allowed because a repeat at 1.6 s comes when the rise begun at 0.1 s
                // is ending, so the toast may already rest at 500.
                Assert.True(_tx.RectTransform.AnchoredPosition.Y >= yBefore, $"{why}: the toast keeps rising");
            }
        }
    }

    [Fact]
    public void The_toast_is_invisible_before_the_first_message_then_rises_red_and_fades_out()
    {
        // The text was created in opaque white, so zero alpha here shows that the component hides
        // it.
        Step(2f);
        Assert.Equal(0f, _tx.Color.A);

        _toast.Activate("가게를 먼저 오픈해주세요!");
        Step(0.5f);
        Assert.Equal(Color.Red, _tx.Color);
        Assert.Equal("가게를 먼저 오픈해주세요!", _tx.Value);
        float y = _tx.RectTransform!.AnchoredPosition.Y;
        Assert.InRange(y, 250f, 499f); // OutCubic: most of the way after a third of the time

        // Now 1.25 s after the call: the fade covers 1.0 to 1.5 s, so alpha must lie strictly
        // between its ends.
        Step(0.75f);
        Assert.InRange(_tx.Color.A, 0.01f, 0.99f); // fading over the last half second
        Assert.Equal(1f, _tx.Color.R);

        // Brings the total to 1.55 s, just past the 1.5 s animation.
        Step(0.3f);
        Assert.Equal(0f, _tx.Color.A);
        Assert.Equal(500f, _tx.RectTransform.AnchoredPosition.Y, 2);

        // Replayed after its end it starts again from the origin in full red.
        Step(1f);
        _toast.Activate("기력이 부족합니다.");
        Frame();
        Assert.True(Restarted("기력이 부족합니다."));
        // About 0.82 s into the replay: roughly nine tenths of the way up, but before the fade
        // begins at 1.0 s, so alpha must still be full.
        Step(0.8f);
        Assert.True(_tx.RectTransform.AnchoredPosition.Y > 300f);
        Assert.Equal(1f, _tx.Color.A);
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class UIInfoTests : UiHelperFixture
{
    private readonly UIInfo _info;

    public UIInfoTests()
    {
        var panel = UIFactory.CreateImage(Canvas.Transform, "InfoPanel", Color.White);
        _info = panel.Owner.AddComponent<UIInfo>();
        // Starts the tests from a hidden panel, so the first toggle opens it.
        panel.Owner.SetActive(false);
    }

    [Fact]
    public void OnToggle_pops_the_panel_in_then_hides_it_at_once()
    {
        _info.OnToggle();
        Assert.True(_info.toggle);
        Assert.True(_info.Owner.ActiveSelf);
        // The opening sets the scale to zero within the call, before a frame can draw the panel at
        // full size.
        Assert.Equal(Vector3.Zero, _info.Transform.LocalScale);
        Step(0.05f);
        Assert.InRange(_info.Transform.LocalScale.X, 0.01f, 0.99f);
        // 0.11 s in total, by which time the pop-in must have ended exactly at one.
        Step(0.06f);
        Assert.Equal(Vector3.One, _info.Transform.LocalScale);

        _info.OnToggle();
        Assert.False(_info.toggle);
        Assert.False(_info.Owner.ActiveSelf);
        Step(0.2f);
        Assert.Equal(Vector3.Zero, _info.Transform.LocalScale);

        // Fast toggle after that closing: shown at full size again.
        _info.OnToggleFast();
        Assert.True(_info.toggle);
        Assert.True(_info.Owner.ActiveSelf);
        // The fast path leaves Z at 0, unlike the pop-in, which ends at Vector3.One. The check
        // after another 0.2 s shows that no leftover tween changes it.
        Assert.Equal(new Vector3(1, 1, 0), _info.Transform.LocalScale);
        Step(0.2f);
        Assert.Equal(new Vector3(1, 1, 0), _info.Transform.LocalScale);
    }

    [Fact]
    public void Quick_toggles_leave_a_shown_panel_at_full_size()
    {
        _info.OnToggle();
        Frame();
        _info.OnToggle(); // closing starts while the pop-in still runs
        Frame();
        _info.OnToggle();
        // Longer than the 0.11 s a pop-in needs, so a collapse left over from the second toggle
        // would have shown itself by now. The last toggle has to win.
        Step(0.3f);
        Assert.True(_info.Owner.ActiveSelf);
        Assert.Equal(Vector3.One, _info.Transform.LocalScale);
    }

    [Fact]
    public void OffPanel_hides_and_clears_the_toggle_and_the_width_and_height_animations_collapse_one_axis()
    {
        _info.OnToggleFast();
        _info.OffToggleSmoothWidth();
        Step(0.15f);
        // The untouched axes end at 1, including Z, which the fast toggle had left at 0.
        Assert.Equal(new Vector3(0, 1, 1), _info.Transform.LocalScale);
        _info.OffToggleSmoothHeight();
        Step(0.15f);
        // X is back at 1 although the width collapse left it at 0, so the height animation does
        // not build on the previous scale.
        Assert.Equal(new Vector3(1, 0, 1), _info.Transform.LocalScale);
        // Both collapses change the scale but leave the toggle set; OffPanel is what clears it.
        Assert.True(_info.toggle);

        _info.OffPanel();
        Assert.False(_info.toggle);
        Assert.False(_info.Owner.ActiveSelf);
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class SmallPopupComponentTests : UiHelperFixture
{
    [Fact]
    public void ClosePopup_Child_hides_the_children_from_its_standard_index_each_time_it_is_shown()
    {
        var box = UIFactory.CreateRect("Box", Canvas.Transform);
        // Hidden while it is being built, so that the activation below happens with standardChild
        // already set and the children in place.
        box.Owner.SetActive(false);
        var kids = Enumerable.Range(0, 3).Select(i => UIFactory.CreateRect("Child" + i, box).Owner).ToArray();
        box.Owner.AddComponent<ClosePopup_Child>().standardChild = 1;

        box.Owner.SetActive(true);
        Assert.Equal(new[] { true, false, false }, kids.Select(k => k.ActiveSelf));

        // Child 0 lies below the index: hidden by hand, it must stay hidden, since the component
        // hides children and does not show them. Child 2 is shown by hand and must be hidden
        // again.
        kids[0].SetActive(false);
        kids[2].SetActive(true);
        box.Owner.SetActive(false);
        box.Owner.SetActive(true);
        Assert.Equal(new[] { false, false, false }, kids.Select(k => k.ActiveSelf));
    }

    [Fact]
    public void A_made_popup_scales_in_without_the_gate_and_is_gone_once_hidden()
    {
        var popup = UIFactory.CreateRect("Made", Canvas.Transform);
        popup.Owner.AddComponent<PopupBtn_Inst>();
        Frame();
        // The pop-in is already running, yet the gate is still open.
        Assert.True(Blackboard.isReady);
        Assert.InRange(popup.LocalScale.X, 0.01f, 0.99f);
        Step(0.35f);
        Assert.Equal(Vector3.One, popup.LocalScale);

        popup.Owner.SetActive(false);
        Frame();
        Assert.True(popup.Owner.IsDestroyed);
    }

    [Fact]
    public void MenuBtn_starts_hidden_and_flips_its_menu_even_while_the_gate_is_closed()
    {
        var button = UIFactory.CreateButton(Canvas.Transform, "Menu", "메뉴");
        var inner = UIFactory.CreateRect("Inner", Canvas.Transform).Owner;
        // The button stays inactive until both fields are set, because activating it is what hides
        // the inner menu.
        button.Owner.SetActive(false);
        var menu = button.Owner.AddComponent<MenuBtn>();
        menu.menu_btn = button;
        menu.inner = inner;
        button.Owner.SetActive(true);
        Assert.False(inner.ActiveSelf);

        Blackboard.isReady = false;
        Rt.Click(button);
        Assert.True(inner.ActiveSelf);
        Assert.True(menu.isShow);
        Rt.Click(button);
        Assert.False(inner.ActiveSelf);
        Assert.False(menu.isShow);
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class UiDemoSceneTests : UiHelperFixture
{
    [Fact]
    public void The_demo_opens_its_popup_over_the_dimmed_panel_shows_a_rising_toast_and_closes_again()
    {
        UiDemoScene.Register(Rt.Runtime);
        Rt.Runtime.Scenes.LoadScene(UiDemoScene.Name);
        Step(1f);

        var popup = SceneObject.Find("DemoPopup")!;
        Assert.NotNull(popup);
        Assert.True(popup.Transform.Find("Back")!.Owner.ActiveSelf);
        Assert.True(Blackboard.isReady);
        Assert.NotNull(Rt.FindDrawnText(UiDemoScene.PopupMessage));
        Assert.NotNull(Rt.FindDrawnText(UiDemoScene.ToastMessage));
        var toast = SceneObject.Find("ErrorMessage")!.RectTransform!;
        // An upper bound below 500 means that the toast is still on its way up.
        Assert.InRange(toast.AnchoredPosition.Y, 100f, 499f);

        Step(2f);
        Assert.False(popup.ActiveSelf);
        Assert.True(Blackboard.isReady);
    }

    [Fact]
    public void The_demo_buttons_work_by_hand()
    {
        UiDemoScene.Register(Rt.Runtime);
        // Without auto play nothing but the clicks below opens the popup or starts the toast.
        Rt.Runtime.Scenes.Register("UiDemoManual", 21, _ => UiDemoScene.Build(autoPlay: false));
        Rt.Runtime.Scenes.LoadScene("UiDemoManual");
        Frame();

        Rt.Click(SceneObject.Find("Open_btn")!);
        Step(0.4f);
        var popup = SceneObject.Find("DemoPopup")!;
        Assert.True(popup.Transform.Find("Back")!.Owner.ActiveSelf);

        Rt.Click(popup.Transform.Find("Window/Close_btn")!.Owner);
        Step(0.4f);
        Assert.False(popup.ActiveSelf);

        Rt.Click(SceneObject.Find("Toast_btn")!);
        Step(0.3f);
        Assert.NotNull(Rt.FindDrawnText(UiDemoScene.ToastMessage));
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class ToastRobustnessTests : UiHelperFixture
{
    [Fact]
    public void The_toast_still_works_after_every_tween_was_killed_and_before_its_first_frame()
    {
        // No frame is run after this, so Activate meets a component that has not yet had one.
        var tx = UIFactory.CreateText(Canvas.Transform, "ErrorMessage", "", 80f);
        var toast = tx.Owner.AddComponent<ErrorMessageMgr>();
        toast.errorTerm = 1f;
        toast.Activate("A"); // before the component's first frame
        Step(0.5f);
        Assert.Equal(Color.Red, tx.Color);
        Assert.True(tx.RectTransform!.AnchoredPosition.Y > 100f);

        // Kills the toast's own tween as well, so the next message cannot rely on rewinding it.
        // "B" differs from "A", so the 1 s term does not block it after only 0.5 s.
        Engine.Tweening.Tween.KillAll();
        toast.Activate("B");
        Frame();
        Assert.Equal("B", tx.Value);
        Assert.Equal(Color.Red, tx.Color);
        Assert.True(tx.RectTransform.AnchoredPosition.Y < 30f); // replayed from the origin
        Step(0.5f);
        Assert.True(tx.RectTransform.AnchoredPosition.Y > 100f);
        toast.Activate("B"); // still suppressed within its time
        Frame();
        // A restart would read about 16 here, so a value over 100 proves that the repeat was
        // dropped.
        Assert.True(tx.RectTransform.AnchoredPosition.Y > 100f);
    }
}
