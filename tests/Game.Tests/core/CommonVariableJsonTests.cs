/*
 * Pins the JSON text form of the player record: names and order of members, default values, and
 * the forms of dates, time spans and floats. Tests build a CommonVariable, write it with ToJson,
 * and check the raw text or a tree parsed from it; others feed text to FromJson and check the
 * record that comes back. Nulls, short arrays and missing or unknown members are mended with
 * defaults, while broken syntax and wrong types are refused with a RecordFormatException. Expected
 * array lengths and profits come from the small design tables that CoreTestBase installs before a
 * test runs, so changing those tables changes the numbers here.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.core;

/// <summary>
/// Runs in the non-parallel collection because the tables and device clock that shape a new record
/// are process-wide. xUnit makes a new instance for each test case, so every theory row also starts
/// from freshly installed tables.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CommonVariableJsonTests : CoreTestBase
{
    /// <summary>
    /// Top-level names in the order they must be written. The comparison is by sequence, so a
    /// member added to the record, removed or moved must be changed at the same position here.
    /// </summary>
    private static readonly string[] RecordMembers =
    {
        "uuid", "isIntroCheck", "isFirstRizaLand", "PurchaseProduct", "isGiven", "tutorialLv", "progressCount",
        "isTutorialMode", "endChapter", "tutorialProgressState", "useSkill1Count", "isSimultaneousFever",
        "isTutorialBoxOpen", "money", "dia", "heart", "tobiruLv", "curAddMoney", "maxStamina", "curStamina",
        "staminaDrinkAmount", "soundBgFloat", "soundEffectFloat", "vibration", "language", "isFirstGame",
        "lastExitTime", "nextGetMidnightTime", "lastGetMidnightTime", "rewardAbsenceTime", "isCheckMidnight",
        "cloudSaveTime", "quest", "store", "protectionCenter", "rizaNyaLand", "shop", "receipts", "skillDatas",
        "batchCustomer", "catdog", "animal", "isFirstCustomer", "customerNewCheck", "roamerNewCheck", "rizaTown",
        "feverCount", "moneyCount", "touchMoneyCount", "storeMoneyCount", "diaCount", "heartCount", "friendCount", "deviceMail",
        "tutorialHold",
    };

    /// <summary>
    /// The keys are JSON paths: a plain name picks a nested object, and "[0]" picks the first
    /// element of an array, which needs at least one row behind it. The data is literal only,
    /// because xUnit reads it before the constructor has installed any tables.
    /// </summary>
    public static TheoryData<string, string[]> NestedMembers => new()
    {
        {
            "quest", new[]
            {
                "clearAllDailyTask_daily_0", "attend_daily_1", "touch_daily_2", "roamerTouch_daily_3", "customerTouch_daily_4",
                "playWithAnimal_daily_5", "nyangnaland_daily_6", "isMax_daily", "isReceived_daily", "touchCount_challenge_1",
                "feverCount_challeng_2", "openStore_challenge_3", "friendLvCount_challenge_10", "absentMoney_challenge_11",
                "catdogBatchCount_challenge_12", "giveCount_challenge_13", "roamerTouch_challenge_19", "curLv_challenge",
            }
        },
        {
            "store", new[]
            {
                "remodelingLv", "isStoreOpen", "cafeFurnitureLv", "chickenFurnitureLv", "gopchangFurnitureLv", "healthFurnitureLv",
                "theaterFurnitureLv", "cafeFurnitureProfit", "chickenFurnitureProfit", "gopchangFurnitureProfit",
                "healthFurnitureProfit", "theaterFurnitureProfit", "storeClickTime",
            }
        },
        {
            "shop", new[]
            {
                "isBuyLP", "shabbyBox", "paperBox", "deliveryBox", "colorfulBox", "period5Buff", "period30Buff", "paradeBuff",
                "friendship", "rod", "ball", "remainTimeAdBuff", "remainTimePeriodBuff", "remainTimeDaily", "remainTimeParadeBuff",
                "dailyPurchaseLimit_featherRod", "dailyPurchaseLimit_tennisBall", "dailyPurchaseLimit_nyangpae", "dailyPurchaseLimit_jokbo",
            }
        },
        { "protectionCenter", new[] { "isDonationClear", "currentPCIndex", "countOfAds", "touchAnimal", "pcMaxCount", "freeDonateTicket" } },
        {
            "rizaNyaLand", new[]
            {
                "ticket", "nyancoin", "nyangpae", "jokbo", "rspGameWinCount", "isRetentionRoyal", "checkGetFreeticket", "checkWatchAdsticket",
            }
        },
        { "rizaTown", new[] { "isFirstRizaTown", "isbuild" } },
        { "skillDatas[0]", new[] { "skillStatus", "effectEndTime", "duration", "consumption" } },
        { "catdog[0]", new[] { "level", "isRetention", "isCuteMode", "batchLocation", "newCollection" } },
        { "animal[0]", new[] { "isRetention", "level", "affection", "badgeLv", "type", "newCollection" } },
    };

    /// <summary>
    /// Json.NET's default reader turns ISO date strings into date tokens here, so checks on the
    /// exact text of a date work on the raw JSON or write the token out again.
    /// </summary>
    private static JObject Parse(string json) => JObject.Parse(json, new JsonLoadSettings());

    [Fact]
    public void New_record_writes_every_member_in_declaration_order_without_indentation()
    {
        // The defaults contain no line break and no colon followed by a space, so finding either
        // in the text can only come from indentation. A time such as 00:00:00 has colons but no
        // space after them.
        var json = new CommonVariable().ToJson();

        Assert.DoesNotContain("\n", json);
        Assert.DoesNotContain(": ", json);
        // Compares names, count and order together: a missing, extra or swapped member fails.
        Assert.Equal(RecordMembers, Parse(json).Properties().Select(p => p.Name));
    }

    [Theory]
    [MemberData(nameof(NestedMembers))]
    public void Nested_records_write_their_members_in_declaration_order(string path, string[] members)
    {
        // SelectToken gives null for a path that does not exist; the next statement then throws,
        // so a renamed parent fails the test rather than passing unnoticed.
        var token = Parse(new CommonVariable().ToJson()).SelectToken(path);

        Assert.Equal(members, ((JObject)token!).Properties().Select(p => p.Name));
    }

    [Fact]
    public void New_record_holds_the_defaults_in_their_json_form()
    {
        // Small tables: three rows everywhere, four passers-by.
        var json = new CommonVariable().ToJson();

        // The fragments are searched for in the raw text because a parsed tree would hide
        // differences of form, such as 1.0 against 1. Several follow from the tables: cafe profits
        // 2, 5, 7 give cafeFurnitureProfit [2,5,7], and four passers-by give roamerNewCheck
        // [1,1,1,0]. The storeClickTime fragment has no closing bracket, so it pins only the first
        // element.
        foreach (var expected in new[]
                 {
                     "\"uuid\":\"default uuid\"", "\"isFirstRizaLand\":true", "\"PurchaseProduct\":[]", "\"tutorialLv\":1",
                     "\"tobiruLv\":1", "\"curAddMoney\":1", "\"maxStamina\":200", "\"curStamina\":200",
                     "\"soundBgFloat\":1.0", "\"soundEffectFloat\":1.0", "\"vibration\":true",
                     "\"lastExitTime\":\"0001-01-01T00:00:00\"", "\"nextGetMidnightTime\":\"0001-01-01T00:00:00\"",
                     "\"lastGetMidnightTime\":\"0001-01-01T00:00:00\"", "\"cloudSaveTime\":\"0001-01-01T00:00:00\"",
                     "\"rewardAbsenceTime\":\"00:00:00\"", "\"isCheckMidnight\":[true]", "\"receipts\":[null,null,null]",
                     "\"roamerNewCheck\":[1,1,1,0]", "\"customerNewCheck\":[0,0,0]", "\"batchCustomer\":[0,0,0,0,0]",
                     "\"isFirstCustomer\":[true,true,true,true,true,true,true,true,true]",
                     "\"curLv_challenge\":[1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1]", "\"attend_daily_1\":1",
                     "\"isMax_daily\":[false,false,false,false,false,false,false]",
                     "\"endChapter\":[false,false,false,false,false,false,false,false,false,false,false,false,false,false,false]",
                     "\"tutorialProgressState\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]",
                     "\"cafeFurnitureLv\":[1,1,1]", "\"cafeFurnitureProfit\":[2,5,7]", "\"gopchangFurnitureProfit\":[200,500,700]",
                     "\"storeClickTime\":[\"0001-01-01T00:00:00\"",
                     "\"remainTimeAdBuff\":[\"00:00:00\",\"00:00:00\",\"00:00:00\"]", "\"remainTimeParadeBuff\":\"00:00:00\"",
                     "\"dailyPurchaseLimit_featherRod\":10", "\"dailyPurchaseLimit_jokbo\":10",
                     "\"countOfAds\":10", "\"touchAnimal\":10", "\"pcMaxCount\":10", "\"isFirstRizaTown\":true",
                     "{\"level\":1,\"isRetention\":false,\"isCuteMode\":false,\"batchLocation\":-1,\"newCollection\":0}",
                     "{\"isRetention\":false,\"level\":1,\"affection\":0,\"badgeLv\":0,\"type\":0,\"newCollection\":0}",
                 })
        {
            Assert.Contains(expected, json);
        }
        // The tree serves for array lengths and for one date. The fixed clock reads 03:00 UTC, so
        // nine hours more is 12:00, and the trailing Z shows that the value still has the UTC
        // kind.
        var record = Parse(json);
        Assert.Equal(3, ((JArray)record["catdog"]!).Count);
        Assert.Equal(3, ((JArray)record["animal"]!).Count);
        // effectEndTime is the device's UTC time + 9 h when the skill data is made (the fixed clock here).
        Assert.Equal("\"2026-03-04T12:00:00Z\"", record.SelectToken("skillDatas[1].effectEndTime")!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void A_passer_by_table_of_two_rows_gives_two_known_kinds()
    {
        // Replaces the four-row table set by the base constructor. This must come before the
        // record is made, since its constructor sizes the array from the installed tables: four
        // rows give [1,1,1,0], two give [1,1].
        TestTables.Install(TestTables.Small(roamers: 2));

        Assert.Equal(new[] { 1, 1 }, new CommonVariable().roamerNewCheck);
    }

    /// <summary>
    /// One tick is 100 nanoseconds, so 1,234,567 ticks print as .1234567 and 5,000,000 ticks as .5.
    /// Only the UTC kind gets a Z; the default date and the unspecified one get no suffix.
    /// </summary>
    public static TheoryData<DateTime, string> DateForms => new()
    {
        { default, "0001-01-01T00:00:00" },
        { new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), "2026-03-04T05:06:07Z" },
        { new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1_234_567), "2026-03-04T05:06:07.1234567Z" },
        { new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(5_000_000), "2026-03-04T05:06:07.5Z" },
        { new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Unspecified), "2026-03-04T05:06:07" },
    };

    [Theory]
    [MemberData(nameof(DateForms))]
    public void Dates_keep_their_kind_and_drop_trailing_fraction_zeros(DateTime value, string expected)
    {
        var record = new CommonVariable { lastExitTime = value };

        var json = record.ToJson();
        Assert.Contains($"\"lastExitTime\":\"{expected}\"", json);
        // DateTime equality ignores the kind, so ticks and kind are compared separately; a lost Z
        // would otherwise go unseen.
        var back = CommonVariable.FromJson(json).lastExitTime;
        Assert.Equal(value.Ticks, back.Ticks);
        Assert.Equal(value.Kind, back.Kind);
    }

    [Fact]
    public void A_device_local_date_is_written_with_the_device_offset_and_read_back_as_local()
    {
        var local = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        // The expected text is computed from the zone of the machine running the test, at that
        // date, so the test holds in any zone and under daylight saving time.
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);
        // The hh and mm parts of a custom time span format carry no sign, so it is added by hand:
        // nine hours ahead gives +09:00, three and a half behind gives -03:30. A zero offset is
        // expected as +00:00, not as Z.
        var sign = offset < TimeSpan.Zero ? "-" : "+";

        var json = new CommonVariable { lastExitTime = local }.ToJson();

        Assert.Contains($"\"lastExitTime\":\"2026-03-04T05:06:07{sign}{offset:hh\\:mm}\"", json);
        var back = CommonVariable.FromJson(json).lastExitTime;
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(local.Ticks, back.Ticks);
    }

    /// <summary>
    /// The form is [-][d.]hh:mm:ss[.fffffff]. The day part appears only from 24 hours up, so 720
    /// minutes is 12:00:00 while 1 day 2 h 3 min 4 s is 1.02:03:04. A single tick shows as the
    /// seventh decimal.
    /// </summary>
    public static TheoryData<TimeSpan, string> SpanForms => new()
    {
        { TimeSpan.Zero, "00:00:00" },
        { TimeSpan.FromMinutes(720), "12:00:00" },
        { new TimeSpan(1, 2, 3, 4), "1.02:03:04" },
        { TimeSpan.FromSeconds(-90), "-00:01:30" },
        { new TimeSpan(0, 0, 0, 5).Add(TimeSpan.FromTicks(1)), "00:00:05.0000001" },
    };

    [Theory]
    [MemberData(nameof(SpanForms))]
    public void Time_spans_use_the_day_dot_and_seven_digit_fraction_form(TimeSpan value, string expected)
    {
        var json = new CommonVariable { rewardAbsenceTime = value }.ToJson();

        Assert.Contains($"\"rewardAbsenceTime\":\"{expected}\"", json);
        // Reading the bare value with the record's own settings checks the format alone, before
        // any range rule of the record can change it.
        Assert.Equal(value, JsonConvert.DeserializeObject<TimeSpan>($"\"{expected}\"", CommonVariable.CreateJsonSettings()));
        // Read as a record, the offline-income account is also brought into its 0 .. 720 minutes.
        var inRange = value < TimeSpan.Zero ? TimeSpan.Zero : value > CalExtension.MaxAbsenceTime ? CalExtension.MaxAbsenceTime : value;
        // With these rows 1.02:03:04 comes back as 12:00:00 and -00:01:30 as zero, while
        // 00:00:05.0000001 is unchanged.
        Assert.Equal(inRange, CommonVariable.FromJson(json).rewardAbsenceTime);
    }

    /// <summary>
    /// The rows cover whole numbers, which need ".0" added, and very small and very large values,
    /// which must be written out without an exponent. For 1e20 the digits are the short form that
    /// reads back to the same float, not the float's exact value.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "1.0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(20f, "20.0")]
    [InlineData(0f, "0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(1.5e-7f, "0.00000015")]
    [InlineData(1e20f, "100000000000000000000.0")]
    [InlineData(-2.5e-5f, "-0.000025")]
    public void Floats_always_carry_a_decimal_point_and_read_back_exactly(float value, string expected)
    {
        var json = new CommonVariable { soundBgFloat = value }.ToJson();

        // The comma marks the end of the number, so an expected 1.0 cannot match a longer 1.05. It
        // is there because soundBgFloat is not the last member.
        Assert.Contains($"\"soundBgFloat\":{expected},", json);
        // The exact round trip is checked on the bare number, since a record read would change
        // some rows: 20 becomes 1 and -0.000025 becomes 0.
        Assert.Equal(value, JsonConvert.DeserializeObject<float>(expected, CommonVariable.CreateJsonSettings()));
        // Read as a record, the volume is also brought into its 0 .. 1.
        Assert.Equal(Math.Clamp(value, 0f, 1f), CommonVariable.FromJson(json).soundBgFloat);
    }

    [Fact]
    public void A_played_record_reads_back_equal()
    {
        // Values differ from the defaults, so a member that fell back to its default on reading
        // would show up. long.MaxValue checks that money is not passed through a floating-point
        // type, which could not hold it exactly.
        var record = new CommonVariable
        {
            uuid = "user-42",
            money = long.MaxValue,
            dia = 1234,
            tobiruLv = 321,
            soundEffectFloat = 0.35f,
            lastExitTime = new DateTime(2026, 1, 2, 23, 59, 0, DateTimeKind.Utc),
            rewardAbsenceTime = TimeSpan.FromMinutes(123.5),
            friendCount = 9,
        };
        record.endChapter[3] = true;
        record.tutorialProgressState[2] = TutorialProgressState.Complete;
        // Index 19 is the last of the 20 slots, and storeClickTime[9] below is the last of its 10,
        // so an array cut short on reading would lose a set value.
        record.quest.curLv_challenge[19] = 7;
        record.store.theaterFurnitureProfit[2] = 600;
        record.store.storeClickTime[9] = new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Local);
        record.shop.remainTimePeriodBuff[1] = TimeSpan.FromSeconds(90.25);
        record.catdog[1].batchLocation = 3;
        record.animal[2].type = AnimalPlaceType.Temp;
        record.skillDatas[0].skillStatus = SkillStatusType.Evolved;
        record.skillDatas[0].duration = 40f;
        record.receipts[1] = new DailyPackReceipt(new DateTime(2026, 1, 2, 10, 0, 0, DateTimeKind.Utc));
        record.receipts[1]!.Initialize(new DateTime(2026, 1, 2, 11, 0, 0, DateTimeKind.Utc), 30);
        // The mail brings in non-ASCII text, an enum inside a nested list, and a date with its own
        // offset.
        record.PurchaseProduct.Add(new Mail
        {
            title = "데일리팩",
            content = "30일",
            rewards = new List<Reward> { new() { type = RewardType.Daily_30, degree = 1 } },
            receivedTime = new DateTimeOffset(2026, 1, 2, 10, 0, 0, TimeSpan.FromHours(9)),
        });

        var json = record.ToJson();
        var back = CommonVariable.FromJson(json);

        // Comparing the two texts covers every written member at once, at all depths, with no need
        // for an equality method on the record. The checks after it look at the object itself.
        Assert.Equal(json, back.ToJson());
        Assert.Equal(DateTimeKind.Utc, back.lastExitTime.Kind);
        // cloudSaveTime is not set above, so it must return as the default date with no kind,
        // beside a lastExitTime that stays UTC.
        Assert.Equal(DateTimeKind.Unspecified, back.cloudSaveTime.Kind);
        Assert.Equal(DateTimeKind.Utc, back.receipts[1]!.confirmTime.Kind);
        // DateTimeOffset equality compares instants only, so the offset needs a check of its own.
        Assert.Equal(TimeSpan.FromHours(9), back.PurchaseProduct[0].receivedTime.Offset);
        Assert.Equal(RewardType.Daily_30, back.PurchaseProduct[0].rewards![0].type);
    }

    [Fact]
    public void A_receipt_writes_is_confirm_sixth_and_is_rebuilt_from_its_purchase_time()
    {
        var record = new CommonVariable();
        // Only the purchase time and the end flag are given, so the receipt counts as unconfirmed
        // and isConfirm is written as false.
        record.receipts[0] = new DailyPackReceipt(new DateTime(2026, 1, 2, 10, 0, 0, DateTimeKind.Utc)) { end = true };

        var json = record.ToJson();
        var receipt = (JObject)Parse(json)["receipts"]![0]!;
        // The order matters here too: isConfirm comes after the stored values although it is
        // computed from the times.
        Assert.Equal(new[] { "purchaseTime", "confirmTime", "nextAvailableDailyPack", "lastRewardTime", "end", "isConfirm" },
            receipt.Properties().Select(p => p.Name));
        Assert.False((bool)receipt["isConfirm"]!);

        // A saved isConfirm of true is ignored: the property follows the times.
        var back = CommonVariable.FromJson(json.Replace("\"isConfirm\":false", "\"isConfirm\":true"));
        Assert.False(back.receipts[0]!.isConfirm);
        Assert.True(back.receipts[0]!.end);
        // The expected date has no kind, which is enough because DateTime equality compares ticks
        // only. The next check shows that an empty receipt slot stays null rather than becoming a
        // blank receipt.
        Assert.Equal(new DateTime(2026, 1, 2, 10, 0, 0), back.receipts[0]!.purchaseTime);
        Assert.Null(back.receipts[1]);
    }

    [Fact]
    public void An_empty_object_reads_as_a_new_record()
    {
        // Both sides are built from the same installed tables, so array lengths agree, and a
        // member left null or zero by the reader would show as a difference in the text.
        Assert.Equal(new CommonVariable().ToJson(), CommonVariable.FromJson("{}").ToJson());
    }

    [Fact]
    public void An_old_record_with_missing_members_keeps_the_defaults_at_every_depth()
    {
        // Covers three depths of absence: most top-level members missing, quest with one member
        // out of many, and shop present but empty. The unknown member, with its nested array, must
        // be skipped without upsetting what follows.
        var back = CommonVariable.FromJson("{\"money\":77,\"quest\":{\"touch_daily_2\":5},\"shop\":{},\"unknownMember\":{\"x\":[1,2]}}");

        Assert.Equal(77, back.money);
        Assert.Equal(5, back.quest.touch_daily_2);
        Assert.Equal(1, back.quest.attend_daily_1);
        Assert.Equal(20, back.quest.curLv_challenge.Length);
        Assert.Equal(10, back.shop.dailyPurchaseLimit_nyangpae);
        Assert.Equal(200, back.maxStamina);
    }

    [Fact]
    public void A_damaged_record_with_nulls_and_short_arrays_reads_into_a_usable_record()
    {
        // Each entry stands for one kind of damage: null for a plain value, for a whole object or
        // for an array element, an array shorter than its default, or a member the record does not
        // know. All of it is valid JSON with values of the right type, which is why it is mended
        // and not refused.
        const string damaged = """
            {
              "uuid": null, "money": null, "soundBgFloat": null, "lastExitTime": null, "PurchaseProduct": [null,
                {"mid": 3, "title": "t", "rewards": null, "receivedTime": null}],
              "endChapter": [true], "isCheckMidnight": null, "quest": null,
              "store": {"cafeFurnitureLv": [5], "cafeFurnitureProfit": [10, null], "remodelingLv": null, "storeClickTime": [null]},
              "shop": {"remainTimeAdBuff": ["00:00:30"], "remainTimeParadeBuff": null},
              "protectionCenter": null, "rizaNyaLand": {"nyancoin": 12, "isRetentionRoyal": null},
              "receipts": [null], "skillDatas": [null, {"duration": 33.0, "consumption": null}],
              "batchCustomer": [1, null, 3], "catdog": [{"level": 4}, null], "animal": null,
              "isFirstCustomer": [false, null], "customerNewCheck": [], "roamerNewCheck": [2], "rizaTown": null,
              "futureField": 1
            }
            """;

        var record = CommonVariable.FromJson(damaged);

        Assert.Equal("default uuid", record.uuid);
        Assert.Equal(0, record.money);
        Assert.Equal(1.0f, record.soundBgFloat);
        Assert.Equal(default, record.lastExitTime);
        // A null mail is dropped, since the list has no fixed slots, so one mail is left. In the
        // fixed arrays below, a null keeps its place and takes a default instead.
        var mail = Assert.Single(record.PurchaseProduct);
        Assert.Equal(3, mail.mid);
        Assert.Empty(mail.rewards!);
        Assert.Equal(DateTimeOffset.MinValue, mail.receivedTime);
        // Saved elements come first and the rest is filled from the defaults: one true plus 14
        // false makes the 15 chapters.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 14)), record.endChapter);
        Assert.Equal(new[] { true }, record.isCheckMidnight);
        Assert.Equal(1, record.quest.attend_daily_1);
        Assert.Equal(new[] { 5, 1, 1 }, record.store.cafeFurnitureLv);
        // A null takes the default of its own index: from [10, null], 10 is kept, slot 1 becomes
        // the table's 5, and the missing slot 2 becomes 7.
        Assert.Equal(new[] { 10, 5, 7 }, record.store.cafeFurnitureProfit);
        Assert.Equal(new int[5], record.store.remodelingLv);
        Assert.Equal(10, record.store.storeClickTime.Length);
        Assert.Equal(new[] { TimeSpan.FromSeconds(30), TimeSpan.Zero, TimeSpan.Zero }, record.shop.remainTimeAdBuff);
        Assert.Equal(10, record.protectionCenter.pcMaxCount);
        Assert.Equal(12, record.rizaNyaLand.nyancoin);
        Assert.Equal(2, record.rizaNyaLand.isRetentionRoyal.Length);
        // Receipts are the exception to filling: null means an empty slot, so the array grows to
        // three but its elements stay null.
        Assert.Equal(new DailyPackReceipt?[3], record.receipts);
        Assert.Equal(3, record.skillDatas.Length);
        Assert.All(record.skillDatas, Assert.NotNull);
        // The null first skill becomes a new one without shifting the second, which keeps its
        // saved duration of 33 and takes the default 1 for its null consumption.
        Assert.Equal(33f, record.skillDatas[1].duration);
        Assert.Equal(1, record.skillDatas[1].consumption);
        Assert.Equal(new[] { 1, 0, 3, 0, 0 }, record.batchCustomer);
        // Level 4 is kept, while the null second entry and the missing third become new ones at
        // level 1. The saved entry had no batchLocation, so it also gets the default -1, not 0.
        Assert.Equal(new[] { 4, 1, 1 }, record.catdog.Select(c => c.level));
        Assert.All(record.catdog, c => Assert.Equal(-1, c.batchLocation));
        Assert.Equal(3, record.animal.Length);
        Assert.All(record.animal, Assert.NotNull);
        Assert.Equal(new[] { false, true, true, true, true, true, true, true, true }, record.isFirstCustomer);
        Assert.Equal(new int[3], record.customerNewCheck);
        // Only the missing slots are filled, each by its index, so [2] becomes [2,1,1,0] and the
        // last passer-by keeps the default 0.
        Assert.Equal(new[] { 2, 1, 1, 0 }, record.roamerNewCheck);
        Assert.Equal(8, record.rizaTown.isbuild.Length);
    }

    [Fact]
    public void A_saved_array_longer_than_the_table_is_kept_whole()
    {
        // The tables have three catdogs and the file four. The table length is a minimum, not a
        // limit, so progress saved under a longer table is not cut off.
        var back = CommonVariable.FromJson("{\"catdog\":[{},{},{},{\"level\":9,\"isRetention\":true}],\"cafeFurnitureLv\":[]}");

        Assert.Equal(4, back.catdog.Length);
        Assert.Equal(9, back.catdog[3].level);
    }

    /// <summary>
    /// With the flag set, a slot is true if either side has it: [false,true,false] and
    /// [true,false,false] give [true,true,false], so a slot cleared in the saved list is not lost.
    /// Without the flag the held copy is ignored, even when it is all true.
    /// </summary>
    [Theory]
    // held copy, slots in the file, whether a copy was held -> slots after the load
    [InlineData("[false,true,false]", "[false,false,false]", true, new[] { false, true, false })]
    [InlineData("[false,true,false]", "[true,false,false]", true, new[] { true, true, false })]
    [InlineData("[true,true,true]", "[false,false,true]", false, new[] { false, false, true })]
    public void Donation_slots_held_by_an_interrupted_chapter_come_back_on_load(string held, string saved, bool isHeld, bool[] expected)
    {
        var back = CommonVariable.FromJson("{\"protectionCenter\":{\"isDonationClear\":" + saved + "},\"tutorialHold\":{\"donationClear\":" + held +
                                           ",\"isDonationClearHeld\":" + (isHeld ? "true" : "false") + "}}");

        Assert.Equal(expected, back.protectionCenter.isDonationClear);
        // The flag is down after the load, so saving and loading again does not merge the same
        // copy a second time.
        Assert.False(back.tutorialHold.isDonationClearHeld);
    }

    [Fact]
    public void Queued_purchase_mails_are_appended_to_the_new_empty_list()
    {
        // The second mail leaves out most members, to show that a partial mail is accepted too.
        // Reward types are stored as numbers, and 18 must read as Limit_1.
        var text = "{\"PurchaseProduct\":[{\"mid\":0,\"title\":\"a\",\"content\":null,\"rewards\":[{\"type\":18,\"degree\":1}]," +
                   "\"receivedTime\":\"2026-01-02T10:00:00+09:00\",\"readTime\":\"0001-01-01T00:00:00+00:00\",\"read\":false,\"delete\":false}," +
                   "{\"title\":\"b\",\"rewards\":[{\"type\":16,\"degree\":2}]}]}";

        var back = CommonVariable.FromJson(text);

        Assert.Equal(new[] { "a", "b" }, back.PurchaseProduct.Select(m => m.title));
        Assert.Equal(new DateTimeOffset(2026, 1, 2, 10, 0, 0, TimeSpan.FromHours(9)), back.PurchaseProduct[0].receivedTime);
        // 10:00 at +09:00 is the same instant as 01:00 UTC and would pass the equality check
        // above, so the offset is checked separately.
        Assert.Equal(TimeSpan.FromHours(9), back.PurchaseProduct[0].receivedTime.Offset);
        Assert.Equal(RewardType.Limit_1, back.PurchaseProduct[0].rewards![0].type);
        Assert.Contains("\"readTime\":\"0001-01-01T00:00:00+00:00\"", back.ToJson());
    }

    /// <summary>
    /// Not repairable, unlike nulls and short arrays: text that is not JSON or is cut off, a root
    /// that is not an object, and values of the wrong type, such as an object where an array
    /// belongs or a word where a number or date belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"money\":\"lots\"}")]
    [InlineData("{\"catdog\":{\"level\":1}}")]
    [InlineData("{\"lastExitTime\":\"yesterday\"}")]
    [InlineData("{\"money\":1")]
    public void Garbage_gives_a_clear_error_instead_of_a_record(string text)
    {
        // Assert.Throws accepts only this exact type, so an exception of the JSON library that
        // slipped through would fail the test.
        var e = Assert.Throws<RecordFormatException>(() => CommonVariable.FromJson(text));
        Assert.StartsWith("The player record", e.Message);

        // The Try form must not throw for the same text: it returns false with a null record and
        // hands out the same message as the exception.
        Assert.False(CommonVariable.TryFromJson(text, out var record, out var error));
        Assert.Null(record);
        Assert.Equal(e.Message, error);
    }
}
