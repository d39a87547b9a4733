/*
 * Runs RewardSpriteMgr.PlusReward against the shared record in Blackboard.commonVariable and
 * checks which of its fields move. The Grants table pairs a reward kind with an amount and the
 * JSON paths expected to rise, and the theory compares the whole record before and after as JSON,
 * so an unexpected change shows as well as a missing one. The facts after it check that the table
 * covers the enum, that sums stop at the top of a long, and that the record is looked up when the
 * grant is made.
 */
using Newtonsoft.Json.Linq;

namespace Game.Tests.core;

/// <summary>What <see cref="RewardSpriteMgr.PlusReward"/> writes into the player record, kind by kind.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RewardGrantTests : CoreTestBase
{
    /// <summary>Every kind with the record fields it raises (paths in the record's JSON); none for kinds granted elsewhere.</summary>
    public static TheoryData<RewardType, long, string[]> Grants => new()
    {
        { RewardType.Money, 1000, new[] { "money", "moneyCount" } },
        { RewardType.Dia, 20, new[] { "dia", "diaCount" } },
        { RewardType.Heart, 7, new[] { "heart", "heartCount" } },
        { RewardType.RizaCoin, 30, new[] { "rizaNyaLand.nyancoin" } },
        { RewardType.FriendShip, 5, Array.Empty<string>() },
        { RewardType.RizaTicket, 5, Array.Empty<string>() },
        { RewardType.RizaPae, 3, new[] { "rizaNyaLand.nyangpae" } },
        { RewardType.Jokbo, 4, new[] { "rizaNyaLand.jokbo" } },
        { RewardType.StaminaDrink, 2, new[] { "staminaDrinkAmount" } },
        { RewardType.RodAndBall, 2, new[] { "shop.rod", "shop.ball" } },
        { RewardType.Rod, 6, new[] { "shop.rod" } },
        { RewardType.Ball, 8, new[] { "shop.ball" } },
        { RewardType.ShabbyBox, 1, new[] { "shop.shabbyBox" } },
        { RewardType.colorfulBox, 10, new[] { "shop.colorfulBox" } },
        { RewardType.Mail, 1, Array.Empty<string>() },
        { RewardType.OpenMail, 1, Array.Empty<string>() },
        { RewardType.Daily_7, 1, Array.Empty<string>() },
        { RewardType.Daily_30, 1, Array.Empty<string>() },
        { RewardType.Limit_1, 1, Array.Empty<string>() },
        { RewardType.Limit_2, 1, Array.Empty<string>() },
        { RewardType.Buff_1, 1, Array.Empty<string>() },
        { RewardType.Buff_2, 1, Array.Empty<string>() },
        { RewardType.Buff_3, 1, Array.Empty<string>() },
        { RewardType.Box_100, 1, Array.Empty<string>() },
        { RewardType.Buff_1_30, 1, Array.Empty<string>() },
        { RewardType.Buff_2_30, 1, Array.Empty<string>() },
        { RewardType.Buff_3_30, 1, Array.Empty<string>() },
        { RewardType.Skill, 1, Array.Empty<string>() },
    };

    /// <summary>
    /// A kind with an empty path list must leave the record's JSON identical. RodAndBall with
    /// amount 2 raises two fields: rod goes from 12 to 14 and ball from 13 to 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void A_grant_raises_exactly_the_fields_of_its_kind(RewardType type, long amount, string[] fields)
    {
        var cv = Blackboard.commonVariable;
        // Start from non-zero values so an assignment in place of an addition shows.
        cv.money = 5; cv.moneyCount = 50; cv.dia = 6; cv.diaCount = 60; cv.heart = 7; cv.heartCount = 70;
        cv.rizaNyaLand.nyancoin = 8; cv.rizaNyaLand.nyangpae = 9; cv.rizaNyaLand.jokbo = 10;
        cv.staminaDrinkAmount = 11; cv.shop.rod = 12; cv.shop.ball = 13; cv.shop.shabbyBox = 14; cv.shop.colorfulBox = 15;
        // Parsing the JSON text gives a detached snapshot, which the grant below cannot alter.
        var before = JObject.Parse(cv.ToJson());

        RewardSpriteMgr.PlusReward(type, amount);

        var after = JObject.Parse(Blackboard.commonVariable.ToJson());
        // Both trees are walked by the same path. A path missing from either one fails here, so
        // renaming a JSON member means changing the table too.
        foreach (var path in fields)
        {
            long was = before.SelectToken(path)!.Value<long>();
            Assert.Equal(was + amount, after.SelectToken(path)!.Value<long>());
            // Put the expected change back so the comparison below sees every other field.
            ((JValue)after.SelectToken(path)!).Value = was;
        }
        Assert.True(JToken.DeepEquals(before, after), $"{type} changed fields other than {string.Join(", ", fields)}");
    }

    /// <summary>
    /// Comparing sets makes a new enum member fail until it gets a row in Grants. The fixed 28 also
    /// has to be raised then, together with RewardTypeCount.
    /// </summary>
    [Fact]
    public void Every_kind_has_a_case()
    {
        var covered = Grants.Select(row => (RewardType)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<RewardType>().ToHashSet(), covered);
        Assert.Equal(28, RewardSpriteMgr.RewardTypeCount);
    }

    [Fact]
    public void Grants_add_up_and_stop_at_the_limit_of_a_long()
    {
        var cv = Blackboard.commonVariable;
        RewardSpriteMgr.PlusReward(RewardType.Money, 1000);
        RewardSpriteMgr.PlusReward(RewardType.Money, 234);
        Assert.Equal(1234, cv.money);
        Assert.Equal(1234, cv.moneyCount);

        // Only 10 is left below the limit, so adding 1,000,000 has to clamp instead of wrapping to
        // a negative number. The counter is limited separately: it stands at 1,234 and takes the
        // full amount, giving 1,001,234.
        cv.money = long.MaxValue - 10;
        RewardSpriteMgr.PlusReward(RewardType.Money, 1_000_000);
        Assert.Equal(long.MaxValue, cv.money);
        Assert.Equal(1_001_234, cv.moneyCount);
    }

    /// <summary>
    /// Swapping the record object, as a load does, must redirect later grants. A reference cached
    /// inside PlusReward would raise the heart of the old record and fail both assertions.
    /// </summary>
    [Fact]
    public void A_grant_goes_to_the_record_in_place_at_the_time()
    {
        var first = Blackboard.commonVariable;
        var loaded = new CommonVariable();
        Blackboard.commonVariable = loaded;

        RewardSpriteMgr.PlusReward(RewardType.Heart, 3);

        Assert.Equal(3, loaded.heart);
        Assert.Equal(0, first.heart);
    }
}
