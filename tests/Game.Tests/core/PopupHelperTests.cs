/*
 * Drives the popup, fade, dialogue, button and text helpers of UtilityExtension, and the PopupBtn
 * component, one frame or time step at a time. The popup, fade and dialogue helpers share one
 * static flag, Blackboard.isReady, the gate: a call made while it is false is dropped, an accepted
 * sequence sets it to false when it starts and back to true when it ends. The popup tests
 * therefore call a helper, let time pass with Frame, Step or Rt.StepFrames, and read the gate
 * along with the visible objects between steps. The last two classes check helpers that finish
 * within the call.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public sealed class PopupGateTests : UiHelperFixture
{
    /// <summary>
    /// The call itself changes nothing visible. The popup becomes active on the next frame, and the
    /// back panel and the gate follow together when the growth ends.
    /// </summary>
    [Fact]
    public void ManagePopup_grows_the_popup_and_shows_the_back_panel_only_at_the_end()
    {
        var (popup, back) = MakePopup();

        UtilityExtension.ManagePopup(popup, back, true);
        // The gate closes when the sequence starts (the next tween update), not during the call.
        Assert.True(Blackboard.isReady);
        Assert.False(popup.Owner.ActiveSelf);

        Frame();
        Assert.True(popup.Owner.ActiveSelf);
        Assert.False(back.ActiveSelf);
        Assert.False(Blackboard.isReady);
        // A scale below one shows that the popup is caught in mid-growth, so the checks on the
        // closed gate are made while the sequence really runs.
        Assert.InRange(popup.LocalScale.X, 0.01f, 0.99f);

        // The two steps bracket the end of the growth: one frame plus 0.25 s is still too early,
        // another 0.1 s is past it. A longer growth time would break this test and the waits of
        // 0.4 s further down.
        Step(0.25f);
        Assert.False(back.ActiveSelf);
        Assert.False(Blackboard.isReady);

        Step(0.1f);
        Assert.True(back.ActiveSelf);
        Assert.True(Blackboard.isReady);
        Assert.Equal(Vector3.One, popup.LocalScale);
    }

    /// <summary>
    /// Covers the two ways a call is refused with the gate open: isOn is false, or the popup is
    /// already active. Neither may start a sequence.
    /// </summary>
    [Fact]
    public void ManagePopup_with_isOn_false_or_on_a_shown_popup_does_nothing()
    {
        var (popup, back) = MakePopup();
        UtilityExtension.ManagePopup(popup, back, false);
        Step(0.5f);
        Assert.False(popup.Owner.ActiveSelf);

        // A shown popup is never re-grown (nor closed): no scale change, the gate stays open.
        popup.Owner.SetActive(true);
        back.SetActive(true);
        UtilityExtension.ManagePopup(popup, back, true);
        // One frame is enough here, because an accepted sequence would close the gate and change
        // the scale on its first tween update.
        Frame();
        Assert.True(Blackboard.isReady);
        Assert.Equal(Vector3.One, popup.LocalScale);
        Assert.True(back.ActiveSelf);
    }

    /// <summary>
    /// The gate is tested at the moment of the call, so the order of calls within a frame decides.
    /// The second call comes from a late update, after the tween update in which the first popup
    /// closed the gate.
    /// </summary>
    [Fact]
    public void A_second_popup_asked_for_once_the_first_has_started_is_dropped()
    {
        var (a, backA) = MakePopup("A");
        var (b, backB) = MakePopup("B");
        var caller = new SceneObject("Caller").AddComponent<LateCaller>();

        // The first popup starts in this frame's tween update; a late update of the same frame then finds the gate closed.
        caller.atFrame = Time.FrameCount + 1;
        caller.action = () => UtilityExtension.ManagePopup(b, backB, true);
        UtilityExtension.ManagePopup(a, backA, true);
        Frame();
        Assert.True(a.Owner.ActiveSelf);
        Assert.False(b.Owner.ActiveSelf);

        // One second is far longer than a growth, so a second popup that had been queued instead
        // of dropped would be open by now.
        Step(1f);
        Assert.False(b.Owner.ActiveSelf);
        Assert.False(backB.ActiveSelf);
        Assert.True(backA.ActiveSelf);
        Assert.True(Blackboard.isReady);
    }

    /// <summary>
    /// The counterpart of the test above. Both calls run before any tween update, so both find the
    /// gate open and both are accepted.
    /// </summary>
    [Fact]
    public void Two_popups_asked_for_before_the_tween_update_both_open()
    {
        var (a, backA) = MakePopup("A");
        var (b, backB) = MakePopup("B");
        UtilityExtension.ManagePopup(a, backA, true);
        UtilityExtension.ManagePopup(b, backB, true);
        Step(0.4f);
        Assert.True(backA.ActiveSelf);
        Assert.True(backB.ActiveSelf);
        Assert.True(Blackboard.isReady);
    }

    /// <summary>
    /// Checks the same rule as the late caller, but through real taps, so hit testing and the
    /// PopupBtn component take part as well.
    /// </summary>
    [Fact]
    public void A_player_tapping_a_second_popup_button_while_the_first_grows_opens_nothing()
    {
        var (a, backA) = MakePopup("A");
        var (b, backB) = MakePopup("B");
        var btnA = PopupButton("OpenA", ButtonType.POPUP, a, backA, new Vector2(-400, -1200));
        var btnB = PopupButton("OpenB", ButtonType.POPUP, b, backB, new Vector2(400, -1200));

        // The click also lets the tween update run: popup A is already active and the gate closed
        // right after it, so no extra Frame is needed before the second tap.
        Rt.Click(btnA);
        Assert.True(a.Owner.ActiveSelf);
        Assert.False(Blackboard.isReady);
        // Popup A covers the screen only in part while it grows; button B still takes the tap, and drops it.
        Assert.Same(btnB.Owner, Rt.HitAt(Rt.WindowCenter(btnB.RectTransform!)));
        Rt.Click(btnB);
        Step(1f);
        Assert.True(backA.ActiveSelf);
        Assert.False(b.Owner.ActiveSelf);
        Assert.True(Blackboard.isReady);
    }

    /// <summary>
    /// Closing runs in the opposite order to opening: the back panel goes first, then the popup
    /// shrinks, and the popup's object is switched off at the end, when the gate opens again.
    /// </summary>
    [Fact]
    public void A_back_button_hides_the_panel_at_once_then_shrinks_and_hides_the_popup()
    {
        var (popup, back) = MakePopup();
        var open = PopupButton("Open", ButtonType.POPUP, popup, back, new Vector2(0, -1200));
        // The close button is placed inside the popup, so the popup has to be opened first before
        // the button can be clicked.
        var close = UIFactory.CreateButton(popup.GetChild(1), "Close", "닫기");
        var closeBtn = close.Owner.AddComponent<PopupBtn>();
        closeBtn.type = ButtonType.BACK;
        closeBtn.popup = popup;
        closeBtn.back = back;

        Rt.Click(open);
        Step(0.4f);
        Assert.True(back.ActiveSelf);
        Assert.True(Blackboard.isReady);

        Rt.Click(close);
        Assert.False(back.ActiveSelf);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.False(Blackboard.isReady);
        // An accepted click leaves its sequence in this field. The test of dropped calls relies on
        // the opposite, a null sequence.
        Assert.NotNull(closeBtn.sequence);

        Step(0.35f);
        Assert.False(popup.Owner.ActiveSelf);
        // The shrink stops at a scale of 0.01 and not at zero; it is the inactive owner that hides
        // the popup.
        Near(0.01f, popup.LocalScale.X);
        Assert.True(Blackboard.isReady);
    }

    /// <summary>
    /// Each name must match a case label in the switch of the test below. A name without a case
    /// would call no helper, and the test would pass without checking anything.
    /// </summary>
    public static TheoryData<string> DroppedCalls => new() { "ManagePopup", "FadeIn", "FadeOut", "FadeOutIn", "ShowDialogue", "PopupBtn" };

    /// <summary>
    /// The typed line holds the gate while one helper is called. The dropped helper must leave no
    /// trace: no popup, no colour change, no action run, no text touched, and no further hold on
    /// the gate.
    /// </summary>
    [Theory]
    [MemberData(nameof(DroppedCalls))]
    public void A_helper_called_while_a_dialogue_line_types_is_dropped_whole(string call)
    {
        var speaker = UIFactory.CreateRect("Speaker", Canvas.Transform);
        speaker.SizeDelta = new Vector2(300, 300);
        var line = UIFactory.CreateText(Canvas.Transform, "Line", "");
        UtilityExtension.ShowDialogue(speaker, line, "어서 오세요!");
        Frame();
        Assert.False(Blackboard.isReady);

        var (popup, back) = MakePopup();
        var overlay = MakeOverlay();
        // The text starts out non-empty so that a dropped ShowDialogue which still cleared its
        // target would be noticed.
        var otherLine = UIFactory.CreateText(Canvas.Transform, "Other", "before");
        bool actionRan = false;
        switch (call)
        {
            case "ManagePopup": UtilityExtension.ManagePopup(popup, back, true); break;
            case "FadeIn": UtilityExtension.FadeIn(overlay, () => actionRan = true); break;
            case "FadeOut": UtilityExtension.FadeOut(overlay, () => actionRan = true); break;
            case "FadeOutIn": UtilityExtension.FadeOutIn(overlay); break;
            case "ShowDialogue": UtilityExtension.ShowDialogue(speaker, otherLine, "다른 줄"); break;
            case "PopupBtn":
                var btn = new SceneObject("Btn", Canvas.Transform).AddComponent<PopupBtn>();
                btn.popup = popup;
                btn.back = back;
                btn.Click();
                Assert.Null(btn.sequence);
                break;
        }

        Step(0.5f);
        Assert.True(Blackboard.isReady); // the first line has finished: the dropped call holds nothing
        // Two more seconds give a call that was only delayed the time to finish, so a late action,
        // popup or text would show in the checks below.
        Step(2f);
        Assert.True(Blackboard.isReady);
        Assert.False(actionRan);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(Color.Clear, overlay.Color);
        Assert.Equal("before", otherLine.Value);
        Assert.Equal("어서 오세요!", line.Value);
    }

    /// <summary>
    /// Counts frames, with 60 of them to a second, to hit the exact moment between the two fades:
    /// 30 + 30 frames end the first, 1 + 59 frames end the second.
    /// </summary>
    [Fact]
    public void FadeOutIn_is_black_after_one_second_and_clear_after_two_with_the_gate_open_only_in_between()
    {
        var overlay = MakeOverlay();
        UtilityExtension.FadeOutIn(overlay);

        Rt.StepFrames(30);
        Assert.False(Blackboard.isReady);
        // At half time OutQuint gives 1 - 0.5^5, about 0.97, which lies inside this range; a
        // linear fade would stand near its lower bound.
        Assert.InRange(overlay.Color.A, 0.5f, 0.999f); // OutQuint: well past half way at half time

        Rt.StepFrames(30);
        Assert.Equal(1f, overlay.Color.A);
        Assert.True(Blackboard.isReady); // the first fade has ended; the second starts on the next update

        Rt.StepFrames(1);
        Assert.False(Blackboard.isReady);
        // After 1 of 60 frames InQuint has moved by (1/60)^5, which is next to nothing, so the
        // overlay still looks black although the gate is closed again.
        Assert.InRange(overlay.Color.A, 0.99f, 1f); // InQuint: hardly changes at first

        Rt.StepFrames(59);
        Assert.Equal(Color.Clear, overlay.Color);
        Assert.True(Blackboard.isReady);
    }

    /// <summary>
    /// The order matters to callers: an action that starts another gated helper would have that
    /// call dropped if the gate were still closed when the action runs.
    /// </summary>
    [Fact]
    public void FadeOut_runs_its_action_after_opening_the_gate()
    {
        var overlay = MakeOverlay();
        // Null means that the action has not run yet; otherwise this holds the gate's state as the
        // action saw it. That lets one variable check both the time and the order.
        bool? gateSeenByAction = null;
        UtilityExtension.FadeOut(overlay, () => gateSeenByAction = Blackboard.isReady);
        Step(0.9f);
        Assert.Null(gateSeenByAction);
        Step(0.15f);
        Assert.True(gateSeenByAction);
        Assert.Equal(Color.Black, overlay.Color);
    }

    /// <summary>
    /// The slide and the typing share one sequence of 18 frames: the gate is seen closed after
    /// frames 1 to 17 and open after the last. The stored value may carry markup while typing, but
    /// the plain text must be a clean beginning of the sentence in every frame.
    /// </summary>
    [Fact]
    public void ShowDialogue_slides_the_speaker_in_and_types_a_marked_up_line_without_raw_tags()
    {
        const string text = "<color=#C00A0A>빨간 고양이</color>가 <b>인사</b>합니다";
        var speaker = UIFactory.CreateRect("Speaker", Canvas.Transform);
        speaker.SizeDelta = new Vector2(300, 400);
        speaker.AnchoredPosition = new Vector2(50, 120);
        var line = UIFactory.CreateText(Canvas.Transform, "Line", "old line");
        UtilityExtension.ShowDialogue(speaker, line, text);

        Frame();
        // The speaker is 300 wide and enters from the left, from around -300 towards 0. The X of
        // 50 set above is given up, while the Y of 120 is kept.
        Assert.InRange(speaker.AnchoredPosition.X, -300f, -1f);
        Assert.Equal(120f, speaker.AnchoredPosition.Y);
        var seen = new List<string>();
        for (int i = 0; i < 17; i++)
        {
            seen.Add(line.Value);
            Assert.DoesNotContain('<', line.PlainText);
            // The first argument is the expected beginning, so this asks that what is shown so far
            // is a prefix of the full sentence. It also fails if the old line is still there after
            // the first frame.
            Assert.StartsWith(line.PlainText, "빨간 고양이가 인사합니다");
            Assert.False(Blackboard.isReady);
            Frame();
        }
        Assert.Contains(seen, s => s.Length > 0 && s != text); // it really typed, in steps
        Assert.Equal(text, line.Value);
        Assert.Equal(0f, speaker.AnchoredPosition.X, 3);
        Assert.True(Blackboard.isReady);
    }

    /// <summary>
    /// The gate normally opens at the end of the growth, which a destroyed popup does not reach, so
    /// the cut-off sequence has to open it.
    /// </summary>
    [Fact]
    public void A_popup_destroyed_while_it_grows_does_not_leave_the_gate_closed()
    {
        var (popup, back) = MakePopup();
        UtilityExtension.ManagePopup(popup, back, true);
        Step(0.1f);
        Assert.False(Blackboard.isReady);
        SceneObject.Destroy(popup.Owner);
        // Only 0.2 s have passed in all, less than a full growth, so an open gate here cannot come
        // from a normal end.
        Step(0.1f);
        Assert.True(Blackboard.isReady);
    }

    /// <summary>
    /// The button carries two reactions, a listener that counts purchases and a PopupBtn that
    /// closes the popup. The count tells which presses were let through.
    /// </summary>
    [Fact]
    public void A_popups_buttons_take_presses_only_while_it_stands_open_and_the_gate_is_open()
    {
        var (popup, back) = MakePopup();
        var window = popup.Find("Window")!;
        var buy = UIFactory.CreateButton(window, "Buy", "구매");
        buy.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(600, 200));
        int bought = 0;
        buy.OnClick.AddListener(() => bought++);
        // The buy button also closes its popup, as the game's confirm buttons do.
        var closer = buy.Owner.AddComponent<PopupBtn>();
        closer.type = ButtonType.BACK;
        closer.popup = popup;
        closer.back = back;

        UtilityExtension.ManagePopup(popup, back, true);
        Step(0.2f);
        buy.Press();
        Assert.Equal(0, bought); // still growing

        // This completes the 0.4 s needed for the popup to stand open, so in the next press the
        // closed gate is the one thing left to refuse it.
        Step(0.2f);
        Blackboard.isReady = false; // a fade, a typed line or another popup holds the gate
        buy.Press();
        Assert.Equal(0, bought);
        Blackboard.isReady = true;

        // Of the next three presses only the first may count. The second follows without a frame
        // in between, so it has to be refused before any tween update has run.
        buy.Press();
        buy.Press(); // the same frame
        Step(0.15f);
        buy.Press(); // while it shrinks away
        Assert.Equal(1, bought);
        Step(0.3f);
        Assert.False(popup.Owner.ActiveSelf);

        // Opened again, one press buys again.
        UtilityExtension.ManagePopup(popup, back, true);
        Step(0.4f);
        buy.Press();
        Assert.Equal(2, bought);
    }

    /// <summary>
    /// Puts a button on the canvas and wires it to a popup. The position is an offset from the
    /// centre: buttons 500 wide at x -400 and 400 end at -150 and 150, so they do not overlap and
    /// each can be tapped alone.
    /// </summary>
    private PopupBtn PopupButton(string name, ButtonType type, Transform popup, SceneObject back, Vector2 at)
    {
        var b = UIFactory.CreateButton(Canvas.Transform, name, name);
        b.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(500, 200));
        var p = b.Owner.AddComponent<PopupBtn>();
        p.type = type;
        p.popup = popup;
        p.back = back;
        return p;
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class ButtonStylingTests : UiHelperFixture
{
    /// <summary>
    /// The on and off states differ in sprite, in the colour tag around the label and in whether
    /// the button can be pressed. Both the single-label and the array form of ManageBtn are
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(true, "on", "<color=#7B3B00>구매</color>")]
    [InlineData(false, "off", "<color=#D3AF90>구매</color>")]
    public void ManageBtn_sets_sprite_label_colour_and_enabled_state(bool isOn, string sprite, string label)
    {
        var btn = UIFactory.CreateButton(Canvas.Transform, "Buy", "");
        var img = btn.GetComponent<Image>()!;
        var tx = btn.Owner.GetComponentInChildren<Text>()!;
        // Starts from the opposite state, so the check below passes only if the helper really sets
        // it.
        btn.Interactable = !isOn;

        UtilityExtension.ManageBtn("on", "off", btn, img, tx, "구매", isOn);
        Assert.Equal(sprite, img.Sprite);
        Assert.Equal(label, tx.Value);
        Assert.Equal(isOn, btn.Interactable);

        var labels = new[] { UIFactory.CreateText(btn.Transform, "A", ""), UIFactory.CreateText(btn.Transform, "B", "") };
        // There are three strings for two labels. The surplus one must be ignored and not lead to
        // an index past the end of the labels.
        UtilityExtension.ManageBtn("on", "off", btn, img, labels, new[] { "1,000원", "레벨 업", "extra" }, isOn);
        Assert.Equal(label.Replace("구매", "1,000원"), labels[0].Value);
        Assert.Equal(label.Replace("구매", "레벨 업"), labels[1].Value);
        Assert.Equal(isOn, btn.Interactable);
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class SmallHelperTests : UiHelperFixture
{
    /// <summary>
    /// The input's y runs down from the top of the window, the result's y runs up from the bottom.
    /// For (135, 240): 135/540 = 0.25 of 1000 gives 250, and 1 - 240/960 = 0.75 of 2000 gives 1500.
    /// The z of 7 is replaced by 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 960f, 0f, 0f)]     // bottom-left of the 540x960 window
    [InlineData(540f, 0f, 1000f, 2000f)] // top-right
    [InlineData(135f, 240f, 250f, 1500f)]
    public void GetTouchPoint_scales_the_viewport_point_to_the_touch_area(float x, float y, float ex, float ey)
    {
        Blackboard.LIMIT_POS = new Vector2(1000f, 2000f);
        var p = UtilityExtension.GetTouchPoint(new Vector3(x, y, 7f));
        Assert.Equal(new Vector3(ex, ey, 0f), p);
    }

    /// <summary>
    /// The sample mixes Hangul, Latin letters, digits, spaces and full stops, all of which must
    /// arrive unchanged.
    /// </summary>
    [Fact]
    public void SetText_keeps_Korean_text_whole()
    {
        var tx = UIFactory.CreateText(Canvas.Transform, "T", "");
        UtilityExtension.SetText(tx, "토비루 레벨 Lv. 100 이상 달성해주세요.");
        Assert.Equal("토비루 레벨 Lv. 100 이상 달성해주세요.", tx.Value);
    }
}
