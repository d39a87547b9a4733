/*
 * Checks the cat's level-up through the panel's own buttons: the price, the two upper limits, the
 * milestone popup, the log and the slide that shows the panel. Each test sets level, money and
 * stores in the shared record, boots the main scene and opens the panel, since a press needs it
 * active. Later changes to the record reach the widgets on the next frame, which is why a frame
 * runs before the widgets are read. Upgrade is also called directly in places, to show that the
 * limits hold without the button's disabled state.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>The main cat's level-up on the main scene's panel: prices, caps, the milestone popup, the slide.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TobiruLevelUpTests : TobiruSceneTestBase
{
    private static CommonVariable R => Blackboard.commonVariable;

    /// <summary>All five stores open and remodeled to level 5: cap 1000, so only 999 binds.</summary>
    private static void OpenEverything()
    {
        // An open store adds 100 to the cap and a remodeling level adds 20, so five stores at
        // level 5 give 5 × 100 + 25 × 20 = 1000.
        Array.Fill(R.store.isStoreOpen, true);
        Array.Fill(R.store.remodelingLv, 5);
    }

    /// <summary>
    /// The uncut rows fit 3 × level × (level + 1) × (level / 100 rounded down, plus 1). Level 99
    /// gives 3 × 99 × 100 × 1 = 29,700, and level 100 gives 3 × 100 × 101 × 2 = 60,600, so the
    /// price jumps at a hundredth level. A cut of 0.1 takes 10% off: 60,600 becomes 54,540.
    /// </summary>
    public static TheoryData<int, float, int> Prices => new()
    {
        // level, catdog cost cut, price of the step up
        { 1, 0f, 6 },
        { 99, 0f, 29_700 },
        { 100, 0f, 60_600 },
        { 100, 0.1f, 54_540 },
        { 200, 0f, 361_800 },
        { 500, 0f, 4_509_000 },
        { 998, 0f, 29_910_060 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_button_sells_the_next_level_for_its_price_and_adds_a_coin_per_tap(int level, float cut, int price)
    {
        OpenEverything();
        R.tobiruLv = level;
        // Starting the coins per tap at the level's own number lets one expected value, level + 1,
        // check both after the sale.
        R.curAddMoney = level;
        R.money = price - 1;
        Blackboard.upgradeCost_retention = cut;
        StartMain();
        Blackboard.upgradeCost_retention = cut; // the scene's bonus pass recomputes it; the test holds it
        OpenPanel();
        var panel = Panel;
        // Reprices with the cut just restored, before the frame refreshes the button and label.
        panel.CheckStatus();
        Rt.Frame();

        Assert.Equal(price, panel.lvUpCost);
        Assert.Equal(UtilityExtension.OffLabelColor + CalExtension.ConvertMoneyToString(price, 2) + "</color>", panel.cost_tx!.Value);
        Assert.False(panel.upgrade_btn!.Interactable); // a coin short
        Press(panel.upgrade_btn);
        Assert.Equal(level, R.tobiruLv);

        R.money = price;
        Rt.Frame();
        Assert.True(panel.upgrade_btn.Interactable);
        Assert.Equal("btn_levelup_on", panel.upgrade_btn.Owner.GetComponent<Image>()!.Sprite);
        Press(panel.upgrade_btn);
        Assert.Equal(level + 1, R.tobiruLv);
        Assert.Equal(level + 1, R.curAddMoney);
        // The money was exactly the price, so zero shows that the full price was taken and nothing
        // more.
        Assert.Equal(0, R.money);
        Assert.Equal("Lv. " + (level + 1), panel.tobiruLv_tx!.Value);
    }

    [Fact]
    public void The_open_stores_cap_the_level_and_remodeling_raises_the_cap()
    {
        R.store.isStoreOpen[0] = true;
        // One open store caps the level at 100, so the cat starts at the cap, and the large sum
        // leaves the cap as the only thing that can block the sale.
        R.tobiruLv = 100;
        R.money = 100_000_000;
        StartMain();
        OpenPanel();
        var panel = Panel;

        Assert.Equal(100, TobiruUpgrade.GetMaxLevel());
        Assert.True(panel.limitLv_obj!.ActiveSelf);
        Assert.False(panel.upgrade_btn!.Interactable);
        panel.Upgrade(); // even from code: no level past the cap
        Assert.Equal(100, R.tobiruLv);

        R.store.isStoreOpen[1] = true;
        Rt.Frame();
        Assert.Equal(200, TobiruUpgrade.GetMaxLevel());
        Assert.False(panel.limitLv_obj.ActiveSelf);
        Press(panel.upgrade_btn);
        Assert.Equal(101, R.tobiruLv);

        R.store.isStoreOpen[1] = false;
        // Back to one open store, now with one remodeling level: 100 + 20 = 120. The level is then
        // moved up to that cap to bring the limit notice back.
        R.store.remodelingLv[0] = 1;
        Assert.Equal(120, TobiruUpgrade.GetMaxLevel());
        R.tobiruLv = 120;
        Rt.Frame();
        Assert.True(panel.limitLv_obj.ActiveSelf);
    }

    [Fact]
    public void Level_999_is_the_last_and_offers_no_milestone()
    {
        OpenEverything();
        R.tobiruLv = 998;
        // Far above the 29,910,060 this step costs, while halving the maximum leaves room for
        // income to be added without overflow.
        R.money = long.MaxValue / 2;
        StartMain();
        OpenPanel();
        var panel = Panel;
        Assert.False(panel.maxLv_obj!.ActiveSelf);
        Press(panel.upgrade_btn!);
        Assert.Equal(999, R.tobiruLv);
        Rt.Frame();

        Assert.True(panel.maxLv_obj.ActiveSelf);
        Assert.False(panel.limitLv_obj!.ActiveSelf); // the stores' cap is 1000
        // The next level would be 1000, a hundredth one, yet the milestone button must stay hidden
        // because 999 is final.
        Assert.False(panel.upgrade100_btn!.Owner.ActiveSelf);
        Assert.False(panel.upgrade_btn!.Interactable);
        long money = R.money;
        panel.Upgrade();
        Assert.Equal(999, R.tobiruLv);
        Assert.Equal(money, R.money);
    }

    /// <summary>
    /// Both levels are one step below a hundredth, where the milestone button appears. The gain in
    /// fever gauge is listed for level 200 but not for level 100.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(199, true)]
    public void The_milestone_popup_lists_the_gains_of_the_hundredth_level(int level, bool feverLine)
    {
        OpenEverything();
        R.tobiruLv = level;
        R.money = 10_000_000;
        StartMain();
        OpenPanel();
        var panel = Panel;
        var milestone = panel.upgrade100_btn!;
        Assert.True(milestone.Owner.ActiveSelf);

        Press(milestone);
        Rt.Step(0.5f);
        var popup = panel.lvUpPopup!;
        Assert.True(panel.lvUpPopup_tr!.Owner.ActiveSelf);
        string info = popup.infoTx!.Value;
        Assert.StartsWith("터치 당 수익 <color=#ff0000>+" + CalExtension.ConvertMoneyToString(1, 2) + "</color> 증가\n터치 수익 <color=#ff0000>+10%</color> 증가", info);
        Assert.Equal(feverLine, info.Contains("\n터치 시 피버게이지 <color=#ff0000>+1%</color> 증가"));
        Assert.True(popup.lvUp_btn!.Interactable);
        // The label has the affordable colour because 10,000,000 covers either step: 29,700 from
        // level 99, 238,800 from level 199.
        Assert.Equal(UtilityExtension.OnLabelColor + CalExtension.ConvertMoneyToString(panel.lvUpCost, 2) + "</color>", popup.lvUpBtn_tx!.Value);

        // Taken before the purchase, because the line logged by the level-up must quote this
        // total.
        long lifetime = R.moneyCount;
        Press(popup.lvUp_btn);
        Rt.Step(0.5f);
        Assert.Equal(level + 1, R.tobiruLv);
        Assert.False(panel.lvUpPopup_tr.Owner.ActiveSelf);
        // From the new level the next step is 101 or 201, no longer a hundredth, so the button
        // goes away.
        Assert.False(milestone.Owner.ActiveSelf);
        Assert.Contains("[토비루 " + (level + 1) + "레벨-총 번 돈 " + lifetime + "원]", LogText);
    }

    [Fact]
    public void Only_hundredth_levels_are_logged_and_each_level_up_is_announced()
    {
        R.store.isStoreOpen[0] = true;
        R.store.isStoreOpen[1] = true;
        // The step leads to 150, which is not a hundredth level, and two open stores cap at 200,
        // so it sells but must leave no log line.
        R.tobiruLv = 149;
        R.money = 10_000_000;
        StartMain();
        OpenPanel();
        var levels = new List<int>();
        Panel.OnTobiruLevelUp += levels.Add;
        Press(Panel.upgrade_btn!);
        Assert.Equal(new[] { 150 }, levels);
        Assert.DoesNotContain("[토비루 ", LogText ?? "");
    }

    [Fact]
    public void The_panel_slides_up_and_down_and_ignores_presses_during_any_slide()
    {
        StartMain();
        var panel = Panel.RectTransform!;
        var slide = SceneObject.FindObjectOfType<TobiruBtn>()!;
        float closedY = panel.AnchoredPosition.Y;
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(MainSceneSkillsBuilder.PanelHeight + 25f, slide.height);

        // A list slide elsewhere holds the shared gate: the press does nothing.
        Blackboard.isMovingScroll = true;
        Rt.Click(Named(MainSceneSkillsBuilder.OpenButtonName));
        Rt.Step(0.5f);
        Assert.False(panel.Owner.ActiveSelf);
        Blackboard.isMovingScroll = false;

        Rt.Click(Named(MainSceneSkillsBuilder.OpenButtonName));
        Assert.True(Blackboard.isMovingScroll);
        Assert.True(panel.Owner.ActiveSelf);
        slide.ScrollDown(); // during the slide: ignored
        // Stops partway through the slide. The range leaves one unit at either end, so a panel
        // that had not moved, had already arrived or had turned back to the start would fail.
        Rt.Step(0.15f);
        float half = panel.AnchoredPosition.Y;
        Assert.InRange(half, closedY + 1f, closedY + slide.height - 1f);
        // Brings the slide to 0.45 seconds in total, enough to finish, after which the shared gate
        // must be free again for the closing press.
        Rt.Step(0.3f);
        Assert.Equal(closedY + slide.height, panel.AnchoredPosition.Y, 2);
        Assert.False(Blackboard.isMovingScroll);

        Rt.Click(Named(MainSceneSkillsBuilder.CloseButtonName));
        Rt.Step(0.5f);
        Assert.Equal(closedY, panel.AnchoredPosition.Y, 2);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.False(Blackboard.isMovingScroll);
    }
}
