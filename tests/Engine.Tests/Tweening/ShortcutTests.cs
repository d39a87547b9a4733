/*
 * Checks the ready-made tweens for transforms, widgets and text: jumps, rotations, fades, fills,
 * rectangle moves and typed rich text. A test starts a tween on a scene object or component, steps
 * the headless runtime, and compares the property in mid-flight and at its end. End values are
 * mostly compared exactly, because a tween must land on its target and not merely near it. The
 * typing tests also parse the text shown, since a half-typed tag would be visible to the reader.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ShortcutTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();
    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_jump_hops_above_its_track_and_lands_exactly_on_the_end()
    {
        var obj = new SceneObject("cat");
        obj.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var end = new Vector3(10.7f, -3.3f, 0.9f);
        float highest = float.MinValue;
        obj.Transform.LocalJumpTo(end, 5f, 2, 1f).WithEase(Ease.Linear)
            .OnUpdate(() => highest = MathF.Max(highest, obj.Transform.LocalPosition.Y));
        _rt.Step(0.25f, 0.05f); // top of the first hop
        var track = 0.2f + (-3.3f - 0.2f) * 0.25f;
        // Two hops in one second peak at 0.25 and 0.75. The hop height is added to the straight
        // track: 0.2 - 0.875 + 5 = 4.325.
        Assert.Equal(track + 5f, obj.Transform.LocalPosition.Y, 3);
        _rt.Step(0.25f, 0.05f); // between hops: on the track
        Assert.Equal(0.2f + (-3.5f) * 0.5f, obj.Transform.LocalPosition.Y, 3);
        _rt.Step(0.6f, 0.05f);
        // Exact equality with coordinates that floats cannot hold precisely, so an end summed up
        // from steps would be likely to miss it.
        Assert.Equal(end, obj.Transform.LocalPosition);

        // A relative world jump with the default ease, frames that do not divide the time.
        var leaf = new SceneObject("leaf");
        leaf.Transform.Position = new Vector3(200, 0, 0);
        leaf.Transform.JumpTo(new Vector3(-333.3f, -123.4f, 0), 700f, 1, 1f).Relative();
        _rt.Step(1.3f, 0.07f);
        // With relative set, the target is added to the start position. Frames of 0.07 pass the
        // end between 0.98 and 1.05, so the overshoot must be clamped.
        Assert.Equal(new Vector3(200 - 333.3f, -123.4f, 0), leaf.Transform.Position);
    }

    [Fact]
    public void Rotations_take_the_short_way_unless_asked_to_turn_fully()
    {
        var obj = new SceneObject("halo");
        var tr = obj.Transform;
        tr.LocalRotateTo(350f, 1f);
        _rt.Step(1f);
        // From 0 to 350 the short way is 10 degrees backwards, and the angle is left at -10
        // instead of being wrapped to 350.
        Assert.Equal(-10f, tr.LocalRotation, 3);

        tr.LocalRotation = 0;
        int rounds = 0;
        tr.RotateTo(-360f, 2f, RotationPath.Direct).WithEase(Ease.Linear).WithLoops(-1, LoopType.Incremental).OnStepComplete(() => rounds++);
        _rt.Step(1f, 0.05f);
        Assert.Equal(-180f, tr.Rotation, 2);
        _rt.Step(4f, 0.05f);
        Assert.Equal(2, rounds);
        // After 5 seconds, two full rounds of -360 and half of a third give -720 - 180 = -900.
        // Incremental loops build on the previous end, and the angle is not wrapped.
        Assert.Equal(-900f, tr.Rotation, 1);
    }

    [Fact]
    public void Widget_shortcuts_animate_colour_alpha_fill_and_rectangles()
    {
        var obj = new SceneObject("gauge", rect: true);
        var img = obj.AddComponent<FakeImage>();
        var group = obj.AddComponent<FakeGroup>();
        var rt = obj.RectTransform!;
        img.Color = new Color(0, 0, 0, 0);
        img.FadeTo(1f, 1f).WithEase(Ease.OutQuint);
        group.FadeTo(0f, 0.5f);
        img.FillTo(0.8f, 1f);
        rt.AnchoredMoveYTo(-50f, 1f).Relative();
        rt.SizeDeltaTo(new Vector2(300, 40), 1f);
        Assert.True(Tween.IsTweening(img));
        _rt.Step(1f);
        // The fade touches only alpha, so the black stays black while the fill tween runs on the
        // same image.
        Assert.Equal(new Color(0, 0, 0, 1), img.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.8f, img.FillAmount);
        Assert.Equal(new Vector2(0, -50), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300, 40), rt.SizeDelta);

        img.ColorTo(Color.Red, 1f).WithEase(Ease.Linear);
        _rt.Step(0.5f, 0.05f);
        Assert.Equal(0.5f, img.Color.R, 3);
        // The call returns how many tweens it stopped. The earlier fade and fill have finished, so
        // only the colour tween is left.
        Assert.Equal(1, img.KillTweens());
    }

    /// <summary>
    /// Group 1 holds the tag name. A value needs at least one character, so "&lt;size=&gt;" does
    /// not match and counts as plain text.
    /// </summary>
    private static readonly Regex Tag = new(@"</?(b|i|color|size)(=[^<>]+)?>", RegexOptions.Compiled);

    /// <summary>A typed text is well formed: every tag whole and closed in order, no stray angle bracket.</summary>
    private static string CheckWellFormed(string text)
    {
        var stack = new Stack<string>();
        int last = 0;
        var plain = new System.Text.StringBuilder();
        foreach (Match m in Tag.Matches(text))
        {
            plain.Append(text, last, m.Index - last);
            last = m.Index + m.Length;
            var name = m.Groups[1].Value;
            // A closing tag must match the most recently opened one. With nothing open, Pop
            // throws, which fails the test as well.
            if (m.Value.StartsWith("</")) Assert.Equal(name, stack.Pop());
            else stack.Push(name);
        }
        plain.Append(text, last, text.Length - last);
        Assert.Empty(stack);
        // Broken pieces of a tag do not match the pattern and remain in the returned text, where
        // the typing test's prefix check catches them.
        return plain.ToString();
    }

    [Fact]
    public void Typing_reveals_characters_in_order_and_keeps_rich_text_tags_whole_at_every_step()
    {
        var obj = new SceneObject("line");
        var text = obj.AddComponent<FakeText>();
        text.Text = "old line";
        const string line = "가<b>나다</b><color=#7B3B00>라<size=40>마</size></color>바 <color=#FF000080>a < b</color>";
        const string plainLine = "가나다라마바 a < b";
        // Twelve visible characters in 0.3 seconds average 0.025 seconds each, about two frames of
        // 0.0123, which leaves room to see the single steps.
        text.TypeText(line, 0.3f);
        var seen = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            _rt.Frame(0.0123f);
            // Keeps only changes, since several frames can show the same text; the strict growth
            // check below depends on that.
            if (seen.Count == 0 || seen[^1] != text.Text) seen.Add(text.Text);
        }
        Assert.Equal(line, text.Text);
        int prev = -1;
        foreach (var s in seen)
        {
            var plain = CheckWellFormed(s);
            // The old text is not a prefix of the new line, so this also proves it was gone by the
            // first frame.
            Assert.StartsWith(plain, plainLine);
            Assert.True(plain.Length > prev);
            prev = plain.Length;
        }
        Assert.Contains("가<b>나</b>", seen);
        Assert.Contains("가<b>나다</b><color=#7B3B00>라<size=40>마</size></color>", seen);
        Assert.Contains("가<b>나다</b><color=#7B3B00>라<size=40>마</size></color>바 <color=#FF000080>a <</color>", seen);
    }

    [Fact]
    public void A_dialogue_line_slides_in_and_types_in_the_same_three_tenths_whatever_its_length()
    {
        var portrait = new SceneObject("speaker", rect: true).RectTransform!;
        portrait.SizeDelta = new Vector2(200, 300);
        var content = new SceneObject("content").AddComponent<FakeText>();
        var line = string.Concat(Enumerable.Repeat("<color=#7B3B00>긴</color> 대사", 40));
        bool gate = true;
        Tween.Sequence()
            .OnStart(() => { gate = false; portrait.AnchoredPosition = new Vector2(-200, 0); content.Text = ""; })
            .Append(portrait.AnchoredMoveXTo(200, 0.3f).Relative().WithEase(Ease.OutExpo))
            .Join(content.TypeText(line, 0.3f))
            .OnComplete(() => gate = true);
        Assert.True(gate); // closes only when the sequence starts
        _rt.Frame();
        Assert.False(gate);
        CheckWellFormed(content.Text);
        // The line has 160 visible characters, yet the duration covers the whole text and not each
        // character, so it is still incomplete just before 0.3 seconds.
        _rt.Step(0.27f); // 0.287 s in
        Assert.NotEqual(line, content.Text);
        CheckWellFormed(content.Text);
        _rt.Step(0.02f);
        Assert.Equal(line, content.Text); // 0.303 s: the whole line
        Assert.Equal(Vector2.Zero, portrait.AnchoredPosition);
        Assert.True(gate);
    }

    [Fact]
    public void Text_typing_tokenizer_leaves_unknown_or_broken_tags_as_text()
    {
        // The unknown tag, the colour without a value, the size with an empty value and the
        // unfinished last tag all stay as text.
        var typer = new RichTextTyper("<x>a<b>b<color>c<size=>d<b");
        // Only <b> is a tag here; the rest is shown as typed characters.
        Assert.Equal("<x>a".Length + 1 + "<color>c<size=>d<b".Length, typer.VisibleCount);
        // Four characters of "<x>a" and the b make five. The source never closes its bold tag, so
        // the prefix has to add the closing tag itself.
        Assert.Equal("<x>a<b>b</b>", typer.Prefix(5));
        Assert.Equal("", typer.Prefix(0));
        Assert.Equal("<b></b>", new RichTextTyper("<b></b>").Prefix(0)); // nothing to type: the text as it is
        Assert.Equal("😀<b>😀</b>", new RichTextTyper("😀<b>😀x</b>").Prefix(2)); // a surrogate pair is one character
    }
}
