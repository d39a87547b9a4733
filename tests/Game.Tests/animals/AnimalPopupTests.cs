/*
 * Drives the animal popup and the badge purchase popup as a player would, then checks widget
 * texts, sprites and the saved record together. Each test first sets up an owned animal with Own
 * and, where money matters, Record.shop.friendship. It then opens the roster, taps the animal's
 * entry and reads the popup; tapping the upgrade button leads on to the purchase popup.
 * Blackboard.isReady acts as the input gate: it is false while a popup is animating and true once
 * it has settled. The expected figures follow simple rules, traced beside the tests that use them.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>
/// The animal popup opened from a roster entry, and the badge purchase opened from it: level, affection bar,
/// effect texts with and without a badge, badge prices, what a purchase takes and what it refuses.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AnimalPopupTests : AnimalRosterTestBase
{
    /// <summary>
    /// Both are looked up through Ui at each use, not stored, so they follow whatever Ui holds at
    /// that moment.
    /// </summary>
    private AnimalPopup Popup => Ui.animalPopup;
    private BadgePurchase Badge => Ui.badgePurchase;

    /// <summary>Opens the roster and taps the entry of animal <paramref name="i"/>.</summary>
    private void OpenPopupOf(int i)
    {
        // The record must be set up before this runs, because the animal's place picks the tab: 0
        // for Pc, 1 for anything else. Single throws unless exactly one entry has the index, so a
        // missing or doubled entry fails here. The two closing assertions make sure a test starts
        // with the popup visible and its opening animation finished.
        Open();
        OpenRoster(Record.animal[i].type == AnimalPlaceType.Pc ? 0 : 1);
        var roster = Record.animal[i].type == AnimalPlaceType.Pc ? Ui.pcRoster : Ui.tempRoster;
        Tap(Entries(roster.content).Single(s => s.index == i));
        Assert.True(Popup.Owner.ActiveSelf);
        Assert.True(Blackboard.isReady);
    }

    /// <summary>
    /// Uses Rt.Click and a single frame instead of the Tap helper, because the half-open state has
    /// to be observed: active, scale below 1, gate closed and back hidden. Stepping 0.35 s then
    /// passes the 0.3 s growth with a little to spare.
    /// </summary>
    [Fact]
    public void The_popup_grows_in_three_tenths_of_a_second_behind_the_gate_and_shows_its_back_at_the_end()
    {
        Own(0, AnimalPlaceType.Pc);
        Open();
        OpenRoster();
        var back = Popup.Transform.GetChild(0).Owner;
        Rt.Click(Entries(Ui.pcRoster.content).Single());
        Rt.Frame();
        Assert.True(Popup.Owner.ActiveSelf);
        Assert.False(Blackboard.isReady);
        Assert.False(back.ActiveSelf);
        Assert.True(Popup.Transform.LocalScale.X < 1f);
        Rt.Step(0.35f);
        Assert.True(Blackboard.isReady);
        Assert.True(back.ActiveSelf);
        Assert.Equal(1f, Popup.Transform.LocalScale.X, 3);

        // Tapping the dimmed back closes it again.
        TapOutside();
        Assert.False(Popup.Owner.ActiveSelf);
        Assert.True(Blackboard.isReady);
    }

    [Fact]
    public void A_silver_badge_splits_the_multiplied_figure_into_base_and_badge()
    {
        // Level 3 of 5 + 2.5 x (k - 1): F(3) = 10, F(4) = 12.5; silver multiplies by 1.4.
        Own(4, AnimalPlaceType.Pc, level: 3, badge: 2, affection: 30);
        // The bracket splits the total into F and F x 0.4: level 3 gives 10 + 4 = 14, and the next
        // level 12.5 + 5 = 17.5. The badge shown is the owned one (silver, level 2), while x400 is
        // the price of the one after it.
        OpenPopupOf(4);

        Assert.Equal("Lv. 3", Popup.lv!.Value);
        Assert.Equal("동물4", Popup.animalName!.Value);
        Assert.Equal("animal_4", Popup.animalImg!.Sprite);
        Assert.Equal("30 / 80", Popup.fillAmount!.Value);
        Assert.Equal(30f / 80f, Popup.fill!.FillAmount, 5);
        Assert.True(Popup.effectsObj!.ActiveSelf);
        Assert.False(Popup.maxEffectObj!.ActiveSelf);
        Assert.Equal("[보호센터 배치효과]\n카페 수익 14% 증가\n(10% + 4%)", Popup.curEffectTxt!.Value);
        Assert.Equal("[보호센터 배치효과]\n카페 수익 17.5% 증가\n(12.5% + 5%)", Popup.nextEffectTxt!.Value);

        Assert.True(Popup.badgeOnObj!.ActiveSelf);
        Assert.False(Popup.badgeOffObj!.ActiveSelf);
        Assert.Equal("badge_silver", Popup.badgeOnImg!.Sprite);
        Assert.Equal("[실버 뱃지]\n해당 동물 친구의 효과 1.4배", Popup.badgeOnRentention!.Value);
        Assert.Equal("x400", Popup.badgePriceTxt!.Value);
        Assert.True(Popup.lvUpObj!.ActiveSelf);
        Assert.True(Popup.upgradeBtn!.Interactable);
    }

    [Fact]
    public void Without_a_badge_no_bracket_line_is_shown_and_the_badge_area_offers_one()
    {
        // Level 1 is the base of the same formula, 5, and level 2 gives 7.5; with no badge there
        // is nothing to split, so the text ends after the total.
        Own(0, AnimalPlaceType.Temp, level: 1, affection: 7);
        OpenPopupOf(0);
        Assert.Equal("[보호센터 배치효과]\n카페 수익 5% 증가", Popup.curEffectTxt!.Value);
        Assert.Equal("[보호센터 배치효과]\n카페 수익 7.5% 증가", Popup.nextEffectTxt!.Value);
        Assert.Equal("7 / 20", Popup.fillAmount!.Value);
        Assert.False(Popup.badgeOnObj!.ActiveSelf);
        Assert.True(Popup.badgeOffObj!.ActiveSelf);
        Assert.True(Popup.lvUpObj!.ActiveSelf);
        Assert.False(Popup.maxLvObj!.ActiveSelf);
    }

    /// <summary>
    /// F(10) = 5 + 2.5 x 9 = 27.5, and the diamond factor 2.0 adds another 27.5 to make 55. The
    /// bar's fill is still a ratio although its text reads MAX: the limits 20 at level 1 and 80 at
    /// level 3 fit a doubling per level, which gives 10240 at level 10, so 5120 fills half.
    /// </summary>
    [Theory]
    [InlineData(0, "[보호센터 배치효과]\n카페 수익 27.5% 증가")]
    [InlineData(5, "[보호센터 배치효과]\n카페 수익 55% 증가\n(27.5% + 27.5%)")]
    public void At_level_ten_only_the_max_text_shows_and_the_bar_reads_MAX(int badge, string text)
    {
        Own(1, AnimalPlaceType.Pc, level: 10, badge: badge, affection: 5120);
        OpenPopupOf(1);
        Assert.False(Popup.effectsObj!.ActiveSelf);
        Assert.True(Popup.maxEffectObj!.ActiveSelf);
        Assert.Equal(text, Popup.maxEffectTxt!.Value);
        Assert.Equal("MAX", Popup.fillAmount!.Value);
        Assert.Equal(0.5f, Popup.fill!.FillAmount, 5);
    }

    [Fact]
    public void At_the_diamond_badge_the_upgrade_button_is_off_and_a_purchase_changes_nothing()
    {
        // 5000 friendship is more than the dearest badge price tested here (1600), so the refusal
        // can only come from the badge level, not from the balance.
        Own(2, AnimalPlaceType.Pc, badge: 5);
        Record.shop.friendship = 5000;
        OpenPopupOf(2);
        Assert.False(Popup.upgradeBtn!.Interactable);
        Assert.True(Popup.maxLvObj!.ActiveSelf);
        Assert.False(Popup.lvUpObj!.ActiveSelf);
        Assert.Equal("badge_diamond", Popup.badgeOnImg!.Sprite);
        Assert.Equal("[다이아 뱃지]\n해당 동물 친구의 효과 2.0배", Popup.badgeOnRentention!.Value);

        // Filled or bought anyway (from code), the top badge neither fails nor sells a sixth level.
        Badge.UpdateUI(2);
        // The upgrade button is off, so the purchase popup is filled directly. Purchase takes no
        // index; UpdateUI(2) is the call that names the animal.
        Assert.False(Badge.buyBtn!.Interactable);
        Badge.Purchase();
        Assert.Equal(5, Record.animal[2].badgeLv);
        Assert.Equal(5000, Record.shop.friendship);
    }

    /// <summary>
    /// The second click lands either with no time passed (0) or partway through closing (0.15 s).
    /// Only the first may count: 1000 - 100 = 900 with badge 1. A second sale would have cost 200
    /// more and left 700 with badge 2, which is the result expected only after reopening.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.15f)]
    public void A_second_tap_while_the_purchase_popup_closes_buys_nothing_and_the_next_opening_buys_again(float second)
    {
        Own(3, AnimalPlaceType.Pc, level: 2);
        Record.shop.friendship = 1000;
        OpenPopupOf(3);
        Tap(Popup.upgradeBtn!);

        Rt.Click(Badge.buyBtn!);
        Rt.Step(second);
        Rt.Click(Badge.buyBtn!);
        Rt.Step(0.5f);
        Assert.Equal((1, 900L), (Record.animal[3].badgeLv, Record.shop.friendship));
        Assert.False(Badge.Owner.ActiveSelf);
        Assert.True(Blackboard.isReady);

        // Opened again, the popup buys the next badge with one tap.
        Tap(Popup.upgradeBtn!);
        Tap(Badge.buyBtn!);
        Assert.Equal((2, 700L), (Record.animal[3].badgeLv, Record.shop.friendship));
    }

    [Fact]
    public void Exactly_one_hundred_friendship_buys_the_bronze_badge_and_the_next_price_is_shown()
    {
        // The balance equals the price, so this pins the comparison as inclusive: 100 pays for
        // bronze and leaves 0. At level 2 the effect then becomes 7.5 x 1.2 = 9, shown as 7.5 +
        // 1.5.
        Own(3, AnimalPlaceType.Pc, level: 2);
        Record.shop.friendship = 100;
        OpenPopupOf(3);
        Tap(Popup.upgradeBtn!);
        Assert.True(Badge.Owner.ActiveSelf);
        Assert.Equal("badge_bronze", Badge.badgeImg!.Sprite);
        Assert.Equal("[브론즈 뱃지]", Badge.badgeLv!.Value);
        Assert.Equal("해당 동물 친구의 효과 1.2배", Badge.badgeEffect!.Value);
        Assert.Equal("x100", Badge.cost!.Value);
        Assert.True(Badge.buyBtn!.Interactable);
        Assert.False(Badge.deactivationObj!.ActiveSelf);

        Tap(Badge.buyBtn);
        Assert.Equal(0, Record.shop.friendship);
        Assert.Equal(1, Record.animal[3].badgeLv);
        Assert.False(Badge.Owner.ActiveSelf);
        Assert.Equal("badge_bronze", Popup.badgeOnImg!.Sprite);
        Assert.Equal("x200", Popup.badgePriceTxt!.Value);
        Assert.Equal("[보호센터 배치효과]\n카페 수익 9% 증가\n(7.5% + 1.5%)", Popup.curEffectTxt!.Value);
        // The roster entry shows the new badge at once.
        Tap(Popup.Transform.Find("Panel/CloseBtn")!.Owner.GetComponent<Button>()!);
        // The roster is not reopened before this read, so the purchase itself must have refreshed
        // the entry.
        var entry = Entries(Ui.pcRoster.content).Single();
        Assert.True(entry.badge!.Owner.ActiveSelf);
        Assert.Equal("badge_bronze", entry.badge.Sprite);
    }

    /// <summary>
    /// Prices double from 100 with each badge owned. The first argument is the badge already held,
    /// so the sprite list is offset by one: index 0 is the bronze badge that takes an animal from
    /// badge 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 99, 100)]
    [InlineData(1, 199, 200)]
    [InlineData(2, 399, 400)]
    [InlineData(3, 799, 800)]
    [InlineData(4, 1599, 1600)]
    public void Each_badge_costs_its_price_and_one_friendship_less_cannot_pay(int badge, long tooLittle, int price)
    {
        Own(6, AnimalPlaceType.Pc, badge: badge);
        Record.shop.friendship = tooLittle;
        OpenPopupOf(6);
        Tap(Popup.upgradeBtn!);
        Assert.Equal("x" + price, Badge.cost!.Value);
        Assert.Equal(AnimalRosterBuilder.BadgeSprites[badge], Badge.badgeImg!.Sprite);
        Assert.False(Badge.buyBtn!.Interactable);
        Assert.True(Badge.deactivationObj!.ActiveSelf);
        // Calling Purchase directly bypasses the disabled button, which shows that the method
        // checks the balance itself.
        Badge.Purchase(); // a purchase attempted anyway
        Assert.Equal(badge, Record.animal[6].badgeLv);
        Assert.Equal(tooLittle, Record.shop.friendship);

        // This sets the price plus 10, so exactly 10 must remain. The balance changes behind the
        // popup's back, hence the UpdateUI call before the button is read again.
        Record.shop.friendship = tooLittle + 1 + 10;
        Badge.UpdateUI(6);
        Assert.True(Badge.buyBtn.Interactable);
        Badge.Purchase();
        Assert.Equal(badge + 1, Record.animal[6].badgeLv);
        Assert.Equal(10, Record.shop.friendship);
    }

    [Fact]
    public void A_damaged_level_or_badge_in_the_save_shows_the_nearest_real_values()
    {
        // Level 42 is shown as 10, and badge -3 counts as no badge. MAX follows from the level,
        // since an affection of 1 is nowhere near a full bar.
        Own(7, AnimalPlaceType.Pc, level: 42, badge: -3, affection: 1);
        OpenPopupOf(7);
        Assert.Equal("Lv. 10", Popup.lv!.Value);
        Assert.Equal("MAX", Popup.fillAmount!.Value);
        Assert.True(Popup.badgeOffObj!.ActiveSelf);
    }
}
