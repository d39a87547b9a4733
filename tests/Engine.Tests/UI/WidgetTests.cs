/*
 * Exercises sliders, toggles, buttons and input fields as a player would, by pressing, dragging,
 * clicking and typing through the headless runtime. Each test builds its widgets on the fixture's
 * canvas, and those that use the pointer give them known rectangles first, so that a window point
 * or a click lands where the expected value was worked out. Results are read from the widget's own
 * state, from what its listeners heard, or from the commands of the last drawn frame.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class SliderTests : UiFixture
{
    /// <summary>
    /// Whole numbers are rounded and held in the range: 3.4 becomes 3, 3.6 becomes 4 and 12.7 ends
    /// at 10. NaN compares false with any bound, so it needs its own row; it has to leave the
    /// minimum, 1, which is also where the slider starts.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 3.4f, 3.4f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12.7f, 10f)]
    [InlineData(1f, 5f, true, float.NaN, 1f)]
    [InlineData(-5f, 5f, false, -7f, -5f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var s = UIFactory.CreateSlider(Canvas.Transform, "s", min, max, min, whole);
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in_and_tells_the_listeners()
    {
        var s = UIFactory.CreateSlider(Canvas.Transform, "s", 0, 100, 80);
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);
        s.Value = 80; // unchanged: no call
        // 80 no longer fits, so the value drops to 50 and the listeners hear it, although nobody
        // set the value itself.
        s.MaxValue = 50;
        Assert.Equal(50f, s.Value);
        s.SetValueWithoutNotify(10);
        // Half of the narrowed range 0 to 50 is 25. The silent change to 10 before it is missing
        // from the list, as is the repeated 80.
        s.NormalizedValue = 0.5f;
        Assert.Equal(new[] { 50f, 25f }, heard);
        // The fill and the handle are placed through their anchors, as a share of the track, so
        // they follow the normalised value.
        Assert.Equal(new Vector2(0.5f, 1f), s.FillRect!.AnchorMax);
        Assert.Equal(0.5f, s.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer()
    {
        var s = UIFactory.CreateSlider(Canvas.Transform, "s", 0, 10, 0, wholeNumbers: true);
        At(s.RectTransform!, 400, 1000, 1000, 100); // track from x 400 to 1400
        Rt.PressPointer(W(700, 1050)); // 30% along
        Assert.Equal(3f, s.Value);
        // (1260 - 400) / 1000 is 0.86 of the track, or 8.6, which rounds to 9.
        Rt.MovePointer(W(1260, 1050));
        Assert.Equal(9f, s.Value);
        Rt.MovePointer(W(2000, 1050)); // past the end: clamped
        Assert.Equal(10f, s.Value);
        Rt.ReleasePointer();
        s.Interactable = false;
        // This point would set the value to 1 if the slider still listened, so the remaining 10
        // shows that the click was ignored.
        Rt.Click(W(500, 1050));
        Assert.Equal(10f, s.Value);
    }
}

public class ToggleAndButtonTests : UiFixture
{
    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        var group = Canvas.Owner.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle(Canvas.Transform, "a", "가", isOn: true);
        var b = UIFactory.CreateToggle(Canvas.Transform, "b", "나");
        // The toggle that is on joins first and the other joins switched off, so the group starts
        // with exactly one on.
        a.Group = group;
        b.Group = group;
        At(a.RectTransform!, 0, 0, 600, 100);
        At(b.RectTransform!, 0, 200, 600, 100);
        var heardA = new List<bool>();
        a.OnValueChanged.AddListener(heardA.Add);

        Rt.Click(b);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // Switched off by the group rather than by a click, the first toggle still tells its
        // listeners, and only once.
        Assert.Equal(new[] { false }, heardA);
        Assert.False(a.Graphic!.Enabled); // the check mark follows
        Rt.Click(b); // the only one on cannot be switched off
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        Rt.Click(b);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void A_disabled_button_stays_drawn_tinted_and_does_not_fire()
    {
        var b = Btn("b", 0, 0, 400, 200);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        b.Interactable = false;
        Rt.Click(b);
        Assert.Equal(0, clicks);
        Assert.True(Rt.WasDrawn(b.Owner));
        // Commands are matched by their source object, so this finds the button's own quad. Only
        // the alpha is compared, with the disabled colour's.
        var quad = Rt.Host.LastFrame.First(c => c.Source == b.Owner);
        Assert.Equal(ColorBlock.Default.DisabledColor.A, quad.Color.A, 3);
        b.Interactable = true;
        Rt.Click(b);
        Assert.Equal(1, clicks);
    }

    /// <summary>Holds back the presses of the buttons below it while <see cref="Shut"/>.</summary>
    public sealed class Gate : Component, IPressGate
    {
        public bool Shut;
        public bool AllowsPress(Selectable widget) => !Shut;
    }

    [Fact]
    public void A_press_gate_above_a_button_drops_its_clicks_whole_without_showing_it_disabled()
    {
        // The button is a child of the panel that gets the gate, so the test covers a gate found
        // on an ancestor, not on the button itself.
        var panel = Img("panel", 0, 0, 800, 800);
        var b = Btn("b", 100, 100, 400, 200, panel.Transform);
        var heard = new List<string>();
        b.OnClick.AddListener(() => heard.Add("first"));
        b.OnClick.AddListener(() => heard.Add("second"));
        var gate = panel.Owner.AddComponent<Gate>();

        gate.Shut = true;
        // A pointer click and a direct Press are both held back, and neither listener runs. The
        // checks below make sure that the button still counts as interactable, so a player sees no
        // disabled look.
        Rt.Click(b);
        b.Press();
        Assert.Empty(heard);
        Assert.True(b.IsInteractable());
        Assert.NotEqual(SelectionState.Disabled, b.CurrentState);

        // Still shut, but a disabled gate is not asked, so this click goes through. Afterwards the
        // gate is enabled and open, and Press goes through as well: two presses with two listeners
        // each, heard in the order they were added.
        gate.Enabled = false;
        Rt.Click(b);
        gate.Enabled = true;
        gate.Shut = false;
        b.Press();
        Assert.Equal(new[] { "first", "second", "first", "second" }, heard);
    }

    [Fact]
    public void Pressed_state_tints_or_swaps_the_sprite()
    {
        var b = Btn("b", 0, 0, 400, 200);
        Rt.PressPointer(b.RectTransform!);
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        // The tint is kept apart from the graphic's own colour, as a state laid over it.
        Assert.Equal(ColorBlock.Default.PressedColor, b.TargetGraphic!.StateTint);
        Rt.ReleasePointer();

        b.Transition = Transition.SpriteSwap;
        b.Image!.Sprite = "btn_normal";
        b.SpriteState = new SpriteState { PressedSprite = "btn_pressed", DisabledSprite = "btn_off" };
        Rt.PressPointer(b.RectTransform!);
        // The swap shows in the drawn key only. The image's own sprite is still "btn_normal" at
        // the end of the test, which is what lets the release bring it back.
        Assert.Equal("btn_pressed", Rt.Host.LastFrame.First(c => c.Source == b.Owner).SpriteKey);
        Rt.ReleasePointer();
        Assert.Equal("btn_normal", Rt.Host.LastFrame.First(c => c.Source == b.Owner).SpriteKey);
        b.Interactable = false;
        // Changing Interactable draws nothing by itself, so a frame has to run before the last
        // frame can show the new sprite.
        Rt.Frame();
        Assert.Equal("btn_off", Rt.Host.LastFrame.First(c => c.Source == b.Owner).SpriteKey);
        Assert.Equal("btn_normal", b.Image.Sprite);
    }

    /// <summary>A component whose method a button calls, as an editor would wire it.</summary>
    public sealed class ClickCounter : Component
    {
        public int Count;
        public void Hit() => Count++;
    }

    [Fact]
    public void An_instantiated_button_calls_its_own_copy_of_the_wired_component()
    {
        var template = SceneObject.CreateTemplate("row");
        template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        // The listener is bound to the template's counter. Instantiate has to point it at the
        // counter of each copy, or the clicks on the copies would be counted on the template.
        button.OnClick.AddListener(counter.Hit);

        var copy1 = SceneObject.Instantiate(template, Canvas.Transform);
        var copy2 = SceneObject.Instantiate(template, Canvas.Transform);
        At(copy1.RectTransform!, 0, 0, 300, 300);
        At(copy2.RectTransform!, 500, 0, 300, 300);
        // Added to one copy only: the listener counts at the end are still 1 for the template and
        // the other copy, so the copies do not share a list.
        copy2.GetComponent<Button>()!.OnClick.AddListener(() => { });

        Rt.Click(copy1);
        Rt.Click(copy1);
        Rt.Click(copy2);
        Assert.Equal(2, copy1.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(1, copy2.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, counter.Count);
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Equal(1, copy1.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}

public class InputFieldTests : UiFixture
{
    [Fact]
    public void Typing_needs_focus_takes_hangul_respects_the_limit_and_enter_submits()
    {
        var f = UIFactory.CreateInputField(Canvas.Transform, "name", "이름");
        At(f.RectTransform!, 200, 2000, 1200, 120);
        f.CharacterLimit = 5;
        var submitted = new List<string>();
        f.OnSubmit.AddListener(submitted.Add);

        // Typed without focus, this is dropped and not saved up: after the click the field holds
        // only what is typed from then on.
        Rt.Host.Type("무시");
        Rt.Frame();
        Assert.Equal("", f.Text); // not focused yet
        Assert.Equal("이름", Rt.DrawnTextOf(f.Placeholder!.Owner));

        Rt.Click(f);
        Assert.True(f.IsFocused);
        Rt.Host.Type("고양이abc");
        Rt.Frame();
        // Six characters were typed and the limit is 5, so the last is cut. A Hangul syllable
        // counts as one character, like a letter.
        Assert.Equal("고양이ab", f.Text);
        Assert.False(Rt.WasDrawn(f.Placeholder.Owner));
        Assert.Equal("고양이ab", Rt.DrawnTextOf(f.TextComponent!.Owner));
        Assert.NotNull(f.TextComponent.Transform.Find("Caret"));

        // Backspace takes one character off the end, which also shows that the cut "c" was not
        // kept behind the limit.
        Rt.Host.PressBackspace();
        Rt.Frame();
        Assert.Equal("고양이a", f.Text);
        // Enter hands the text to the submit listeners and gives up the focus.
        Rt.Host.PressEnter();
        Rt.Frame();
        Assert.Equal(new[] { "고양이a" }, submitted);
        Assert.False(f.IsFocused);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing()
    {
        var f = UIFactory.CreateInputField(Canvas.Transform, "name", "이름");
        At(f.RectTransform!, 200, 2000, 1200, 120);
        var ended = new List<string>();
        f.OnEndEdit.AddListener(ended.Add);
        Rt.Click(f);
        Rt.Host.Type("냥");
        Rt.Frame();
        // Canvas point (100, 100) lies outside the field, which covers x 200 to 1400 and y 2000 to
        // 2120. Losing focus this way reports the text once through OnEndEdit, and what is typed
        // later no longer reaches the field.
        Rt.Click(W(100, 100));
        Assert.False(f.IsFocused);
        Assert.Equal(new[] { "냥" }, ended);
        Rt.Host.Type("x");
        Rt.Frame();
        Assert.Equal("냥", f.Text);
    }
}
