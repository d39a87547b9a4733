/*
 * Checks three button-bar widgets, SingleLayoutBtn, LayoutBtn_New and BottomUIBtn, on small scenes
 * built in code. Load builds the canvas and attaches the widget, Rt.Frame runs a frame, and then
 * clicks or direct method calls change the selection. The asserts compare active flags, sprite
 * names and label colours, which is how a widget's state shows on screen.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public class SingleLayoutBtnTests : WidgetTestBase
{
    /// <summary>
    /// The three colours differ, so a label shows whether it was painted as selected, painted as
    /// another tab, or not touched since the scene was built.
    /// </summary>
    private static readonly Color Selected = new(1, 0, 0, 1);
    private static readonly Color Other = new(0.5f, 0.5f, 0.5f, 1);
    private static readonly Color SceneColour = new(0, 0, 1, 1);

    private SingleLayoutBtn _bar = null!;
    private Button[] _tabs = null!;
    private SceneObject[] _pages = null!;
    private Text[] _labels = null!;

    /// <summary>A bar of <paramref name="count"/> tabs as the shop's scene has it: tab 0's page shown, the others hidden.</summary>
    private void Build(int count)
    {
        Load(canvas =>
        {
            var bar = Rect("tabs", canvas.Transform, 0, 3000, 1920, 200);
            _tabs = new Button[count];
            _labels = new Text[count];
            _pages = new SceneObject[count];
            for (int j = 0; j < count; j++)
            {
                _tabs[j] = UIFactory.CreateButton(bar, $"tab{j}", $"탭 {j}");
                At(_tabs[j].RectTransform!, j * 300, 0, 280, 200);
                // The sprite name carries both state and tab, so "on0" beside "off1" says that tab
                // 0 is selected.
                _tabs[j].Image!.Sprite = j == 0 ? $"on{j}" : $"off{j}";
                _labels[j] = _tabs[j].GetComponentInChildren<Text>(includeInactive: true)!;
                _labels[j].Color = SceneColour;
                _pages[j] = Rect($"page{j}", canvas.Transform, 0, 0, 1920, 2800).Owner;
                _pages[j].SetActive(j == 0);
            }
            // AddComponent returns before the fields below are set, so the widget cannot rely on
            // them while it is being added.
            _bar = bar.Owner.AddComponent<SingleLayoutBtn>();
            // All off sprites come first, then all on sprites, so tab j has its off sprite at j
            // and its on sprite at count + j. With three tabs, "on1" is at index 4.
            _bar.sprite = Enumerable.Range(0, count).Select(j => $"off{j}").Concat(Enumerable.Range(0, count).Select(j => $"on{j}")).ToArray();
            _bar.list = _pages;
            _bar.colors = [Selected, Other];
            _bar.txs = _labels;
        });
        Rt.Frame();
    }

    /// <summary>
    /// Compares all tabs and not just the chosen one, so a page, sprite or colour left over from
    /// the previous selection fails as well.
    /// </summary>
    private void AssertSelected(int tab)
    {
        int count = _tabs.Length;
        for (int j = 0; j < count; j++)
        {
            Assert.Equal(j == tab, _bar.isOn[j]);
            Assert.Equal(j == tab, _pages[j].ActiveSelf);
            Assert.Equal(j == tab ? $"on{j}" : $"off{j}", _tabs[j].Image!.Sprite);
            Assert.Equal(j == tab ? Selected : Other, _labels[j].Color);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Any_number_of_tabs_is_selected_by_its_button_and_every_label_is_recoloured(int count)
    {
        Build(count);
        Assert.Equal(count, _bar.count);

        // Starts with the last tab because tab 0 is already selected, and goes through the real
        // button. The loop then calls Click directly, beginning with the jump from the last tab
        // back to 0.
        Rt.Click(_tabs[count - 1]);
        AssertSelected(count - 1);

        for (int i = 0; i < count; i++)
        {
            _bar.Click(i);
            AssertSelected(i);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void An_index_past_the_end_changes_nothing(int count)
    {
        Build(count);
        // Moves off tab 0 first, so that a bad index falling back to the first tab would be
        // noticed. The value count is the first index past the end: 2 for two tabs.
        _bar.Click(1);
        _bar.Click(count);
        _bar.Click(-1);
        AssertSelected(1);
    }

    [Fact]
    public void Clicking_tab_0_after_creation_only_recolours_the_labels()
    {
        Build(3);
        Assert.Equal(new[] { true, false, false }, _bar.isOn);

        _bar.Click(0);
        // The labels started in SceneColour, so these colours can only come from the click on the
        // tab that was already on.
        Assert.Equal(Selected, _labels[0].Color);
        Assert.Equal(Other, _labels[1].Color);
        Assert.Equal(Other, _labels[2].Color);
        // pages and sprites are as the scene left them
        Assert.Equal(new[] { true, false, false }, _pages.Select(p => p.ActiveSelf));
        Assert.Equal(new[] { "on0", "off1", "off2" }, _tabs.Select(t => t.Image!.Sprite));
    }
}

[Collection(GlobalStateCollection.Name)]
public class LayoutBtnNewTests : WidgetTestBase
{
    [Fact]
    public void A_tab_shows_its_page_and_counter_and_hides_the_others()
    {
        LayoutItem[] items = null!;
        Load(canvas =>
        {
            items = new LayoutItem[3];
            for (int i = 0; i < 3; i++)
            {
                var b = UIFactory.CreateButton(canvas.Transform, $"tab{i}", "");
                At(b.RectTransform!, i * 400, 3000, 380, 200);
                var page = Rect($"page{i}", canvas.Transform, 0, 0, 1920, 2800).Owner;
                // Tab 1 gets no counter, so selecting or leaving it has to cope with a null
                // countTx.
                Text? counter = i == 1 ? null : UIFactory.CreateText(b.Transform, "count", "3");
                items[i] = new LayoutItem { off_sprite = $"off{i}", on_sprite = $"on{i}", layout_btn = b, item = page, countTx = counter };
            }
            canvas.Owner.AddComponent<LayoutBtn_New>().layoutItems = items;
        });
        Rt.Frame();
        // nothing is selected before the first click
        Assert.All(items, it => Assert.True(it.item!.ActiveSelf));

        Rt.Click(items[2].layout_btn!);
        Assert.Equal(new[] { false, false, true }, items.Select(it => it.item!.ActiveSelf));
        // The test never sets layoutBtn_img; the widget has to fill it in from layout_btn.
        Assert.Equal(new[] { "off0", "off1", "on2" }, items.Select(it => it.layoutBtn_img!.Sprite));
        Assert.False(items[0].countTx!.Owner.ActiveSelf);
        Assert.True(items[2].countTx!.Owner.ActiveSelf);

        Rt.Click(items[1].layout_btn!); // the tab without a counter
        Assert.Equal(new[] { false, true, false }, items.Select(it => it.item!.ActiveSelf));
        Assert.False(items[2].countTx!.Owner.ActiveSelf);

        // Three items give valid indexes 0 to 2, so 3 is the first bad one, and the choice of tab
        // 1 must survive it.
        SceneObject.FindObjectOfType<LayoutBtn_New>()!.ClickLayoutBtn(3); // past the end: nothing changes
        Assert.Equal(new[] { false, true, false }, items.Select(it => it.item!.ActiveSelf));
    }
}

[Collection(GlobalStateCollection.Name)]
public class BottomUIBtnTests : WidgetTestBase
{
    [Fact]
    public void Quick_mode_shows_only_the_centre_button_and_leaving_it_restores_the_bar()
    {
        BottomUIBtn bottom = null!;
        Button[] buttons = new Button[5];
        SceneObject backdrop = null!;
        Load(canvas =>
        {
            var bar = Rect("bottom", canvas.Transform, 0, 0, 1920, 300);
            backdrop = UIFactory.CreateImage(bar, "bg", new Color(0, 0, 0, 0.5f)).Owner;
            // Hidden from the start, so that its appearance in quick mode is the widget's doing.
            backdrop.SetActive(false);
            var row = Rect("buttons", bar, 0, 0, 1920, 300);
            for (int i = 0; i < 5; i++)
            {
                buttons[i] = UIFactory.CreateButton(row, $"btn{i}", "");
                At(buttons[i].RectTransform!, i * 384, 0, 380, 300);
            }
            buttons[2].Image!.Sprite = "centre";
            for (int i = 0; i < 5; i++)
            {
                // The minis hang under the centre button, the one button that stays active in
                // quick mode. Under another button they would vanish together with their parent.
                var mini = UIFactory.CreateButton(buttons[2].Transform, $"mini{i}", "");
                At(mini.RectTransform!, -400 + i * 240, 400, 200, 200);
                mini.Owner.SetActive(false);
            }
            bottom = bar.Owner.AddComponent<BottomUIBtn>();
            // Index 0 is the sprite for the normal bar and index 1 the one for quick mode.
            bottom.centers_sprite = ["centre", "quick"];
        });
        Rt.Frame();
        // The test assigned just the sprites, so bg, btn and minimis must have been found by the
        // widget among the objects below it. Renaming or regrouping those objects can break this
        // lookup.
        Assert.Same(backdrop, bottom.bg);
        Assert.Equal(buttons, bottom.btn);
        Assert.Equal(5, bottom.minimis.Count(m => m != null));

        Rt.Click(buttons[2]);
        Assert.True(bottom.isQuickMode);
        Assert.Equal(new[] { false, false, true, false, false }, buttons.Select(b => b.Owner.ActiveSelf));
        Assert.Equal("quick", buttons[2].Image!.Sprite);
        Assert.True(backdrop.ActiveSelf);
        Assert.All(bottom.minimis, m => Assert.True(m!.ActiveSelf));

        // Leaves quick mode by a direct call where the click above entered it, so both ways must
        // flip the same state.
        bottom.ClickBtn_2(); // the tutorial's call
        Assert.False(bottom.isQuickMode);
        Assert.All(buttons, b => Assert.True(b.Owner.ActiveSelf));
        Assert.Equal("centre", buttons[2].Image!.Sprite);
        Assert.False(backdrop.ActiveSelf);
        Assert.All(bottom.minimis, m => Assert.False(m!.ActiveSelf));
    }
}
