/*
 * Drives two scrolling widgets through simulated clicks, drags and stepped time: a button that
 * slides a panel by its list's height, and a paged carousel with dot rows and an automatic page
 * turn. Each test first calls its class's Build, which fills the fields and runs a frame, so
 * nothing may be read before that. The slide button shares one static gate,
 * Blackboard.isMovingScroll, with every other list. The carousel is followed through its target
 * index, its scrollbar value and the view's position, which must agree once a glide has ended.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// Covers the slide's distance, its gate and its clean-up. With the default list of 1,150 the
/// travel is 1,150 - 150 = 1,000, so the panel moves between y 200 and y 1,200.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ScrollListBtnTests : WidgetTestBase
{
    private RectTransform _panel = null!;
    private ScrollListBtn _slider = null!;
    private Button _button = null!;

    /// <summary>A panel at y 200 holding a list 1,150 high and the slide button.</summary>
    private void Build(float listHeight = 1150f)
    {
        Load(canvas =>
        {
            _panel = Rect("panel", canvas.Transform, 0, 200, 1920, 1400);
            var list = Rect("list", _panel, 0, 0, 1920, listHeight);
            _button = UIFactory.CreateButton(_panel, "slide", "");
            At(_button.RectTransform!, 860, 1200, 200, 150);
            _slider = _button.Owner.AddComponent<ScrollListBtn>();
            _slider.list = list;
            _slider.upScroll_sprite = "up";
            _slider.downScroll_sprite = "down";
        });
        Rt.Frame();
    }

    /// <summary>
    /// Read afresh on each use, so a check sees the position after the latest step.
    /// </summary>
    private float PanelY => _panel.AnchoredPosition.Y;

    [Fact]
    public void A_click_slides_the_panel_up_by_the_list_height_less_150_and_the_next_one_back_down()
    {
        Build();
        Assert.Equal(1000f, _slider.listHeight);

        Rt.Click(_button);
        Assert.True(Blackboard.isMovingScroll);
        Assert.True(_slider.isUp);
        Assert.Equal("down", _button.Image!.Sprite);
        // The two steps add up to 0.35 s: the first must catch the panel strictly between its end
        // positions, the second must find it arrived with the gate open again.
        Rt.Step(0.15f);
        Assert.InRange(PanelY, 201f, 1199f);
        Rt.Step(0.2f);
        Assert.Equal(1200f, PanelY, 3);
        Assert.False(Blackboard.isMovingScroll);

        Rt.Click(_button);
        Assert.False(_slider.isUp);
        Assert.Equal("up", _button.Image!.Sprite);
        Rt.Step(0.4f);
        Assert.Equal(200f, PanelY, 3);
    }

    [Fact]
    public void Clicks_while_a_slide_runs_are_ignored_anywhere_in_the_game()
    {
        Build();
        // two calls in one frame (the tutorial and a finger), then a click halfway through the slide
        _slider.Scroll();
        // If this second call were not ignored it would flip isUp back to false, so the final
        // check on isUp catches it as well as the one on position.
        _slider.Scroll();
        Rt.Step(0.1f);
        Rt.Click(_button);
        Rt.Step(0.5f);
        Assert.Equal(1200f, PanelY, 3);
        Assert.True(_slider.isUp);

        // another list's slide holds the gate: this one does not move
        Blackboard.isMovingScroll = true;
        Rt.Click(_button);
        Rt.Step(0.5f);
        Assert.Equal(1200f, PanelY, 3);
        Assert.True(_slider.isUp);
    }

    [Fact]
    public void A_slide_cut_short_by_the_panel_going_away_opens_the_gate_again()
    {
        Build();
        Rt.Click(_button);
        Rt.Step(0.1f);
        // The button is a child of the panel and goes with it in mid-slide. The gate is static and
        // would outlive both, so if it stayed closed no list could slide any more.
        SceneObject.Destroy(_panel.Owner);
        Rt.Step(0.1f);
        Assert.False(Blackboard.isMovingScroll);
    }
}

[Collection(GlobalStateCollection.Name)]
public class NestedScrollMgrTests : WidgetTestBase
{
    // A window 1080 pixels wide: 0.5625 pixels per canvas unit. The view is 1,000 units (562.5 px) wide over four
    // pages of 1,000 units, so one page is a third of the scrollbar and 562.5 px of finger travel.
    private static readonly float Third = 1f / 3f;

    private ScrollRect _view = null!;
    private Scrollbar _bar = null!;
    private NestedScrollMgr _mgr = null!;
    private DotMgr[] _dots = null!;

    private void Build()
    {
        Load(canvas =>
        {
            var root = Rect("banners", canvas.Transform, 460, 1500, 1000, 600);
            root.Owner.AddComponent<Image>().Color = Color.White;
            var content = UIFactory.CreateRect("Content", root);
            content.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(4000, 0), new Vector2(0, 0.5f));

            var barRect = Rect("Scrollbar", root, 0, 0, 1000, 20);
            var handle = UIFactory.CreateImage(barRect, "Handle", Color.Black);
            _bar = barRect.Owner.AddComponent<Scrollbar>();
            _bar.HandleRect = handle.RectTransform;
            _bar.Direction = ScrollbarDirection.LeftToRight;

            _view = root.Owner.AddComponent<ScrollRect>();
            _view.Content = content;
            _view.Vertical = false;
            _view.HorizontalScrollbar = _bar;

            _dots = new DotMgr[4];
            for (int p = 0; p < 4; p++)
            {
                var row = Rect($"dots{p}", content, 1000 * p, 0, 1000, 40);
                _dots[p] = row.Owner.AddComponent<DotMgr>();
                _dots[p].dotSprites = ["lit", "unlit"];
                for (int d = 0; d < 4; d++) _dots[p].dots[d] = UIFactory.CreateImage(row, $"dot{d}", Color.White);
            }
            // Added last, once the view, the bar and the dot rows exist; the frame after loading
            // then runs before any test reads its page positions.
            _mgr = root.Owner.AddComponent<NestedScrollMgr>();
            _mgr.dotMgr = _dots;
        });
        Rt.Frame();
    }

    /// <summary>Puts the carousel on a page as if it had glided there.</summary>
    private void ShowPage(int page)
    {
        _mgr.targetIndex = page;
        _mgr.targetPos = _mgr.pos[page];
        _bar.Value = _mgr.pos[page];
        Rt.Frame();
    }

    private Vector2 ViewCentre => Rt.WindowCenter(_view.RectTransform!);

    /// <summary>
    /// A slow drag: the finger travels <paramref name="slowPixels"/> sideways in 5-pixel steps, then moves
    /// <paramref name="lastFramePixels"/> in the last frame and lets go without moving.
    /// </summary>
    private void Drag(float slowPixels, float lastFramePixels)
    {
        var at = ViewCentre;
        Rt.PressPointer(at);
        // The cast drops any remainder below 5 pixels, so distances should be multiples of 5: -360
        // gives 72 steps of -5, and 0 gives none.
        int steps = (int)MathF.Abs(slowPixels / 5f);
        float step = MathF.Sign(slowPixels) * 5f;
        for (int i = 0; i < steps; i++)
        {
            at.X += step;
            Rt.MovePointer(at);
        }
        at.X += lastFramePixels;
        Rt.MovePointer(at);
        Rt.ReleasePointer();
    }

    /// <summary>
    /// Three seconds let a glide end but stay below the 4 second page turn, so settling after a
    /// drag or a turn does not bring on another turn.
    /// </summary>
    private void Settle() => Rt.Step(3f);

    /// <summary>
    /// Checks the target, the bar and the view separately, since a glide that stops short would
    /// leave the target right and the others wrong. Only the dot row belonging to the shown page is
    /// examined.
    /// </summary>
    private void AssertOnPage(int page)
    {
        Assert.Equal(page, _mgr.targetIndex);
        Assert.Equal(page * Third, _bar.Value, 3);
        Assert.Equal(page * Third, _view.HorizontalNormalizedPosition, 3);
        Assert.Equal("lit", _dots[page].dots[page]!.Sprite);
        for (int d = 0; d < 4; d++)
            if (d != page) Assert.Equal("unlit", _dots[page].dots[d]!.Sprite);
    }

    [Fact]
    public void It_starts_on_the_first_page_with_its_dot_lit()
    {
        Build();
        Assert.Equal(new[] { 0f, Third, 2 * Third, 1f }, _mgr.pos);
        Assert.Equal(Third, _mgr.distance);
        AssertOnPage(0);
    }

    /// <summary>
    /// Columns are the case name, starting page, slow travel, last-frame travel and expected page.
    /// Half a page is 281.25 px. From page 1, -100 and -20 make 120 px, under half, so the 20 px
    /// flick turns to page 2. With -360 and 20 the net is 340 px, over half, so page 2 wins
    /// although the flick points back.
    /// </summary>
    public static TheoryData<string, int, float, float, int> Releases => new()
    {
        // within half a page of where the drag began: only a last-frame move of more than 18 px turns the page
        { "slow drag left, 10 px last frame: snaps back", 1, -100f, -10f, 1 },
        { "slow drag left, 20 px last frame: next page", 1, -100f, -20f, 2 },
        { "slow drag right, 10 px last frame: snaps back", 1, 100f, 10f, 1 },
        { "slow drag right, 20 px last frame: previous page", 1, 100f, 20f, 0 },
        { "exactly 18 px is not a flick", 2, -60f, -18f, 2 },
        // more than half a page away: the nearest page, whatever the flick
        { "past half a page left, flicked back right", 1, -360f, 20f, 2 },
        { "past half a page right, flicked back left", 2, 360f, -20f, 1 },
        { "past half a page left, no flick", 0, -400f, 0f, 1 },
        // no wrap on a flick past either end
        { "flick right on the first page", 0, 40f, 30f, 0 },
        { "flick left on the last page", 3, -40f, -30f, 3 },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_drag_lands_on_the_nearest_page_or_turns_one_on_a_flick(string _, int fromPage, float slowPixels, float lastFramePixels, int expectedPage)
    {
        Build();
        ShowPage(fromPage);
        Drag(slowPixels, lastFramePixels);
        Assert.False(_mgr.isDrag);
        Settle();
        AssertOnPage(expectedPage);
    }

    [Fact]
    public void Each_page_takes_the_values_within_half_a_page_of_its_own_ends_excluded()
    {
        Build();
        // Starts on a page other than the first expected one, so the loop's first case shows that
        // SetPos writes the index as well as returning the position.
        _mgr.targetIndex = 2;
        // The borders lie at 1/6, 1/2 and 5/6, about 0.167, 0.5 and 0.833. The values sit close on
        // either side: 0.16 gives page 0 and 0.17 gives page 1, while 0.84 is just inside page 3.
        foreach (var (value, page) in new[] { (0.16f, 0), (0.17f, 1), (0.49f, 1), (0.51f, 2), (0.84f, 3), (1f, 3) })
        {
            _bar.SetValueWithoutNotify(value);
            Assert.Equal(page * Third, _mgr.SetPos(), 5);
            Assert.Equal(page, _mgr.targetIndex);
        }
        // exactly between two pages no page matches: 0 comes back and the page index stays
        _bar.SetValueWithoutNotify(Third / 2f);
        Assert.Equal(0f, _mgr.SetPos());
        // Still 3 from the loop's last value, 1. The returned 0 therefore does not mean that page
        // 0 was chosen.
        Assert.Equal(3, _mgr.targetIndex);
    }

    [Fact]
    public void It_turns_a_page_every_4_seconds_and_wraps_from_the_last_to_the_first()
    {
        Build();
        Rt.Step(3.75f, 0.25f); // frames of a quarter second sum exactly
        Assert.Equal(0, _mgr.targetIndex);
        Rt.Step(0.25f, 0.25f);
        Assert.Equal(1, _mgr.targetIndex);
        Settle();
        AssertOnPage(1);

        ShowPage(3);
        // Clears the time already counted, including the 3 seconds of settling, so the wrap is
        // measured over a full period.
        _mgr.time = 0f;
        Rt.Step(3.75f, 0.25f);
        Assert.Equal(3, _mgr.targetIndex);
        Rt.Step(0.25f, 0.25f);
        Assert.Equal(0, _mgr.targetIndex);
        Settle();
        AssertOnPage(0);
    }

    [Fact]
    public void A_drag_or_a_hold_by_the_owner_restarts_the_4_seconds()
    {
        Build();
        Rt.Step(3.5f, 0.25f);
        Drag(-50f, 0f); // a drag that snaps back
        // Without a restart 3.5 s and 3.75 s would add up to 7.25 s and the page would have
        // turned. The turn comes only when 4 s have passed since the drag.
        Rt.Step(3.75f, 0.25f);
        Assert.Equal(0, _mgr.targetIndex);
        Rt.Step(0.25f, 0.25f);
        Assert.Equal(1, _mgr.targetIndex);

        // the shop holds the carousel while a buy popup is open
        Rt.Step(3.5f, 0.25f);
        _mgr.isDrag = true;
        // Twenty seconds would be five page turns, so a timer still running under the hold could
        // not go unnoticed.
        Rt.Step(20f, 0.25f);
        Assert.Equal(1, _mgr.targetIndex);
        _mgr.isDrag = false;
        Rt.Step(3.75f, 0.25f);
        Assert.Equal(1, _mgr.targetIndex);
        Rt.Step(0.25f, 0.25f);
        Assert.Equal(2, _mgr.targetIndex);
    }

    [Fact]
    public void The_timer_runs_on_scaled_time_and_only_while_the_view_is_shown()
    {
        Build();
        Time.TimeScale = 0.5f;
        // At half speed 7.75 s count as 3.875 s, just short of the 4; the next quarter second
        // brings the total to exactly 4.
        Rt.Step(7.75f, 0.25f);
        Assert.Equal(0, _mgr.targetIndex);
        Rt.Step(0.25f, 0.25f);
        Assert.Equal(1, _mgr.targetIndex);
        Time.TimeScale = 1f;

        _view.Owner.SetActive(false);
        Rt.Step(10f, 0.25f);
        Assert.Equal(1, _mgr.targetIndex);
    }

    [Fact]
    public void A_dot_row_lights_only_the_dot_asked_for()
    {
        Build();
        var row = _dots[1];
        row.ChangeDot(2);
        Assert.Equal(new[] { "unlit", "unlit", "lit", "unlit" }, row.dots.Select(d => d!.Sprite));
        // An index beyond the four dots must not throw: no dot matches it, so all of them go
        // unlit.
        row.ChangeDot(7);
        Assert.All(row.dots, d => Assert.Equal("unlit", d!.Sprite));
    }
}
