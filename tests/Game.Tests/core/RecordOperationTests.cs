/*
 * Checks spending nyancoin and the life of a DailyPackReceipt, which is created first and gets its
 * days from Initialize. CanBuy, IsValid, IsOver and CurrentDays take no time argument, so the
 * tests set Blackboard.currentTime before asking them.
 */
namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public sealed class RecordOperationTests : CoreTestBase
{
    /// <summary>
    /// A price equal to the balance is paid and leaves 0, and a price of 0 succeeds. A price of 501
    /// against 500 is refused and the balance stays whole.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(500, 501, false, 500)]
    [InlineData(500, 0, true, 500)]
    [InlineData(0, 1, false, 0)]
    public void UseNyangCoin_spends_only_what_the_player_has(long owned, long price, bool paid, long left)
    {
        Blackboard.commonVariable.rizaNyaLand.nyancoin = owned;

        Assert.Equal(paid, Blackboard.commonVariable.rizaNyaLand.UseNyangCoin(price));
        Assert.Equal(left, Blackboard.commonVariable.rizaNyaLand.nyancoin);
    }

    [Fact]
    public void A_receipt_never_confirmed_cannot_be_bought_again_and_owes_nothing()
    {
        Blackboard.currentTime = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var receipt = new DailyPackReceipt(Blackboard.currentTime);

        Assert.False(receipt.isConfirm);
        Assert.False(DailyPackReceipt.CanBuy(receipt));
        Assert.False(receipt.end);
        // The order of these checks matters: this call is what sets end, so end reads false before
        // it and true after it.
        Assert.False(DailyPackReceipt.IsValid(receipt));
        Assert.True(receipt.end); // its unset last day is long over
        Assert.True(DailyPackReceipt.CanBuy(null));
        Assert.False(DailyPackReceipt.IsValid(null));
    }

    /// <summary>
    /// Days are counted by calendar date, starting at 1. One minute after the confirmation it is
    /// midnight and already day 2; 1 May plus 7 days gives 8 May, the first day the pack is over.
    /// </summary>
    public static TheoryData<DateTime, int, bool> SevenDayPack => new()
    {
        // confirmed 23:59 of 2026-05-01 (day D)
        { new DateTime(2026, 5, 1, 23, 59, 30), 1, false },
        { new DateTime(2026, 5, 2, 0, 0, 0), 2, false },
        { new DateTime(2026, 5, 7, 23, 59, 59), 7, false },
        { new DateTime(2026, 5, 8, 0, 0, 0), 8, true },
    };

    [Theory]
    [MemberData(nameof(SevenDayPack))]
    public void A_seven_day_pack_counts_its_days_by_the_game_date(DateTime now, int day, bool over)
    {
        var confirm = new DateTime(2026, 5, 1, 23, 59, 0, DateTimeKind.Utc);
        var receipt = new DailyPackReceipt(confirm.AddMinutes(-5));
        receipt.Initialize(confirm, 7);
        Blackboard.currentTime = DateTime.SpecifyKind(now, DateTimeKind.Utc);

        Assert.Equal(new DateTime(2026, 5, 8), receipt.nextAvailableDailyPack);
        Assert.True(receipt.isConfirm);
        Assert.Equal(day, receipt.CurrentDays());
        Assert.Equal(over, receipt.IsOver());
        Assert.Equal(over, DailyPackReceipt.CanBuy(receipt));
        Assert.Equal(!over, DailyPackReceipt.IsValid(receipt));
    }

    /// <summary>
    /// A one-day pack confirmed at 10:00 ends at midnight, not 24 hours later. The stored reward
    /// time keeps the date and drops the 18:30.
    /// </summary>
    [Fact]
    public void Update_keeps_the_mail_date_and_ends_an_over_pack()
    {
        var receipt = new DailyPackReceipt(new DateTime(2026, 5, 1, 9, 0, 0));
        receipt.Initialize(new DateTime(2026, 5, 1, 10, 0, 0), 1);

        Blackboard.currentTime = new DateTime(2026, 5, 1, 18, 30, 0);
        receipt.Update(Blackboard.currentTime);
        Assert.Equal(new DateTime(2026, 5, 1), receipt.lastRewardTime);
        Assert.False(receipt.end);

        Blackboard.currentTime = new DateTime(2026, 5, 2, 0, 0, 1);
        receipt.Update(Blackboard.currentTime);
        Assert.True(receipt.end);
        Assert.True(DailyPackReceipt.CanBuy(receipt));
    }
}
