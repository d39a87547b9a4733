/*
 * Boots the game from a save whose JSON has been altered and checks how the loader mends it. Both
 * tests start from Played(); BootWithSave swaps raw damaged values into its text, stores that
 * under the save key and only then boots, so the title reads it. The constructor redirects
 * Log.Sink before the boot, and the tests find the loader's log lines in the captured list. The
 * sink is shared state, so Dispose puts the old one back.
 */
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.core;

/// <summary>
/// A save whose values lie outside their ranges, or are too large for their members, loads at the title: each
/// damaged member is mended where it stands, with one log line, and everything else is kept.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DamagedRecordTests : ManagerTestBase
{
    /// <summary>
    /// Guarded by locking the list itself, since a log call may come from another thread; take the
    /// lock for new reads too.
    /// </summary>
    private readonly List<string> _warnings = new();
    private readonly Action<string, string> _oldSink;

    public DamagedRecordTests()
    {
        _oldSink = Log.Sink;
        Log.Sink = (level, message) =>
        {
            lock (_warnings) _warnings.Add(level + ": " + message);
        };
    }

    public override void Dispose()
    {
        // The base is torn down while the capturing sink is still in place, so lines logged during
        // teardown do not reach the restored one.
        base.Dispose();
        Log.Sink = _oldSink;
    }

    /// <summary>
    /// The " was " right after the path makes the match exact at its end: "money" does not find a
    /// line about a longer member name. ToList copies the matches while the lock is held.
    /// </summary>
    private List<string> LinesAbout(string path)
    {
        lock (_warnings) return _warnings.Where(w => w.Contains("Saved record: " + path + " was ")).ToList();
    }

    /// <summary>A played record: every value in its range.</summary>
    private static CommonVariable Played()
    {
        // The uuid doubles as proof of loading: BootWithSave expects "player-9" back, so a fresh
        // record put in place of the save would fail there.
        var r = new CommonVariable { uuid = "player-9", money = 12_345, dia = 70, heart = 8, tobiruLv = 321, tutorialLv = 9 };
        r.store.isStoreOpen[0] = r.store.isStoreOpen[2] = true;
        Array.Fill(r.store.cafeFurnitureLv, 10);
        Array.Fill(r.store.gopchangFurnitureLv, 4);
        r.store.remodelingLv[0] = 2;
        r.store.remodelingLv[2] = 1;
        r.catdog[1].isRetention = true;
        r.catdog[1].level = 4;
        r.animal[1].isRetention = true;
        r.animal[1].level = 3;
        r.animal[1].badgeLv = 2;
        r.shop.friendship = 450;
        r.shop.remainTimeParadeBuff = TimeSpan.FromMinutes(30);
        r.rewardAbsenceTime = TimeSpan.FromMinutes(42);
        r.quest.touch_daily_2 = 77;
        return r;
    }

    /// <summary>Writes <paramref name="record"/>'s text with the members of <paramref name="damage"/> written as the raw JSON given, then boots to the title.</summary>
    private void BootWithSave(CommonVariable record, params (string Path, string Raw)[] damage)
    {
        // The damage is done on the text because a typed member could not hold values such as
        // 5000000000 or 1e30. The record passed in stays unchanged.
        var obj = JObject.Parse(record.ToJson());
        foreach (var (path, raw) in damage)
        {
            // JRaw is written out verbatim, so a string value must bring its own quotes. The path
            // must exist in the JSON, or the null from SelectToken throws here.
            obj.SelectToken(path)!.Replace(new JRaw(raw));
        }
        SaveDataService.Save(GameDataExtension.SaveKey, obj.ToString(Formatting.None));
        Boot();
        Rt.Step(0.3f); // the title loads the save 0.1 s after it starts
        Assert.False(GameDataExtension.IsSaveDamaged, "the save was read, not set aside");
        Assert.Equal("player-9", Record.uuid);
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(-3, 0)]
    public void A_remodeling_level_out_of_range_loads_mended_and_no_store_earns_less_than_nothing(int saved, int mended)
    {
        // Stores 0 and 2 are the ones Played() opens, so the damaged levels feed into the income
        // checked below.
        BootWithSave(Played(), ("store.remodelingLv[0]", saved.ToString()), ("store.remodelingLv[2]", saved.ToString()));

        Assert.Equal(mended, Record.store.remodelingLv[0]);
        Assert.Equal(mended, Record.store.remodelingLv[2]);
        Assert.Single(LinesAbout("store.remodelingLv[0]"));
        Assert.Single(LinesAbout("store.remodelingLv[2]"));
        Assert.Contains($"was {saved}; it is mended to {mended}", LinesAbout("store.remodelingLv[0]")[0]);

        Load(GameScenes.Intro);
        Load(GameScenes.Main);
        StorePCExtension.ApplyAllEffects();
        foreach (var store in Enum.GetValues<StoreType>())
        {
            Assert.True(StorePCExtension.GetSingleStoreTotalProfit(store) >= 0, $"{store} earns {StorePCExtension.GetSingleStoreTotalProfit(store)}");
        }
        // Read just before the step, so only income paid within these 3.5 seconds can satisfy the
        // check.
        long money = Record.money;
        Rt.Step(3.5f);
        Assert.True(Record.money > money, "the open stores pay");
    }

    /// <summary>
    /// Each row holds a JSON path, the raw value and the mend expected. Too large goes to the top
    /// (tobiruLv 5000000000 becomes 999), too small to the bottom (badgeLv -7 becomes 0).
    /// </summary>
    public static TheoryData<string, string, Action<CommonVariable>> Oversized => new()
    {
        { "tobiruLv", "5000000000", r => r.tobiruLv = 999 },
        { "money", "1e30", r => r.money = long.MaxValue },
        { "heart", "-99999999999999999999999", r => r.heart = 0 },
        { "catdog[1].level", "5000000000", r => r.catdog[1].level = 10 },
        { "animal[1].badgeLv", "-7", r => r.animal[1].badgeLv = 0 },
        { "animal[1].type", "4", r => r.animal[1].type = AnimalPlaceType.Temp },
        { "tutorialProgressState[3]", "9", r => r.tutorialProgressState[3] = TutorialProgressState.Complete },
        { "store.cafeFurnitureLv[0]", "250", r => r.store.cafeFurnitureLv[0] = 100 },
        { "shop.remainTimeParadeBuff", "\"99999999999.00:00:00\"", r => r.shop.remainTimeParadeBuff = TimeSpan.MaxValue },
        { "rewardAbsenceTime", "\"-3.00:00:00\"", r => r.rewardAbsenceTime = TimeSpan.Zero },
        { "soundBgFloat", "1e39", r => r.soundBgFloat = 1f },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void One_damaged_member_is_mended_with_one_log_line_and_every_other_value_is_kept(string path, string raw, Action<CommonVariable> mend)
    {
        var played = Played();
        BootWithSave(played, (path, raw));

        // The expected record takes the same trip through JSON as the loaded one, so the full-text
        // comparison shows only differences made by the mending.
        var expected = CommonVariable.FromJson(played.ToJson());
        mend(expected);
        Assert.Equal(expected.ToJson(), Record.ToJson());
        var line = Assert.Single(LinesAbout(path));
        // What the save held is named in the line (numbers as the reader writes them: 1e30 is 1E+30).
        Assert.Contains(raw.Trim('"').ToLowerInvariant(), line.ToLowerInvariant().Replace("+", ""));
        // Counts mending lines for any path, so a second member mended by mistake fails even if
        // its value came out the same.
        lock (_warnings) Assert.Single(_warnings, w => w.Contains("Saved record: "));
    }
}
