/*
 * Checks LogExtention, which appends timestamped entries to a text file named after the player id,
 * and can write a summary of the player's record as one entry. The constructor points
 * GamePaths.PersistentDataPath at a new temp folder, and Dispose restores the path and the culture
 * that a test may have changed. The expected texts rely on a device clock that stands still at
 * noon of a fixed day.
 */
using System.Globalization;
using System.Text;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public sealed class LogExtentionTests : CoreTestBase
{
    private readonly string _root;
    private readonly string _savedPath;
    private readonly CultureInfo _savedCulture;

    public LogExtentionTests()
    {
        _savedPath = GamePaths.PersistentDataPath;
        _savedCulture = CultureInfo.CurrentCulture;
        // The call creates a folder with a unique name, so no entry from an earlier case can be in
        // it.
        _root = Directory.CreateTempSubdirectory("persistent-").FullName;
        GamePaths.PersistentDataPath = _root;
    }

    public override void Dispose()
    {
        // The path goes back before the folder is deleted, so it does not point at a missing
        // folder afterwards.
        GamePaths.PersistentDataPath = _savedPath;
        CultureInfo.CurrentCulture = _savedCulture;
        Directory.Delete(_root, true);
        base.Dispose();
    }

    private string DefaultLog => Path.Combine(_root, "Log", "default uuid.txt");

    [Fact]
    public void The_first_entry_creates_the_folder_and_writes_time_space_message()
    {
        // The time is written in the current culture, so the literal text below needs a fixed one.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        LogExtention.Log("[일시정지-터치횟수]12");
        LogExtention.Log("[종료-터치횟수]13");

        var bytes = File.ReadAllBytes(DefaultLog);
        // A UTF-8 byte-order mark starts with EF, so checking the first byte is enough.
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        // Two entries in order show that the second is appended, and that lines end in a bare line
        // feed on all platforms.
        Assert.Equal("03/04/2026 12:00:00 [일시정지-터치횟수]12\n03/04/2026 12:00:00 [종료-터치횟수]13\n", Encoding.UTF8.GetString(bytes));
        Assert.Equal("default uuid.txt", LogExtention.fileName);
        Assert.Equal(_root + "/Log/default uuid.txt", LogExtention.logPath);
    }

    [Fact]
    public void The_time_follows_the_current_culture()
    {
        CultureInfo.CurrentCulture = new CultureInfo("ko-KR");

        LogExtention.Log("x");

        // Formatted here with the same culture instead of typed out, as culture data can differ
        // between machines.
        var expected = new DateTime(2026, 3, 4, 12, 0, 0).ToString(new CultureInfo("ko-KR")) + " x\n";
        Assert.Equal(expected, File.ReadAllText(DefaultLog));
    }

    /// <summary>
    /// The limit itself is still allowed; one byte more empties the file.
    /// </summary>
    [Theory]
    [InlineData(LogExtention.SizeLimit, true)]
    [InlineData(LogExtention.SizeLimit + 1, false)]
    public void A_file_beyond_the_size_limit_is_emptied_before_the_next_entry(long size, bool kept)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DefaultLog)!);
        // One ASCII letter is one byte, so the file has exactly the wanted size.
        File.WriteAllBytes(DefaultLog, Enumerable.Repeat((byte)'a', (int)size).ToArray());

        LogExtention.Log("next");

        var length = new FileInfo(DefaultLog).Length;
        // Counted in bytes, because the current culture may put non-ASCII characters into the
        // time.
        var entry = Encoding.UTF8.GetByteCount(DeviceTime.Now.ToString(CultureInfo.CurrentCulture) + " next\n");
        Assert.Equal(kept ? size + entry : entry, length);
    }

    /// <summary>
    /// An id with a separator, colon, dots, NUL or non-ASCII letters, or an empty or null one,
    /// gives the fixed name. "default uuid" gives that same name either way.
    /// </summary>
    [Theory]
    [InlineData("abc-DEF_123", "abc-DEF_123.txt")]
    [InlineData("default uuid", "default uuid.txt")]
    [InlineData("../../evil", "default uuid.txt")]
    [InlineData("a/b", "default uuid.txt")]
    [InlineData("a\\b", "default uuid.txt")]
    [InlineData("C:x", "default uuid.txt")]
    [InlineData("..", "default uuid.txt")]
    [InlineData("", "default uuid.txt")]
    [InlineData(null, "default uuid.txt")]
    [InlineData("한글아이디", "default uuid.txt")]
    [InlineData("name\0.txt", "default uuid.txt")]
    public void The_file_is_named_after_a_safe_player_id_only(string? uuid, string expected)
    {
        Blackboard.commonVariable.uuid = uuid!;

        LogExtention.Log("m");

        Assert.Equal(expected, LogExtention.fileName);
        Assert.True(File.Exists(Path.Combine(_root, "Log", expected)));
        // Together with the next check, allows one folder and one file, so an id cannot leave a
        // second log beside the expected one.
        Assert.Equal(new[] { Path.Combine(_root, "Log") }, Directory.GetDirectories(_root));
        Assert.Single(Directory.GetFiles(Path.Combine(_root, "Log")));
    }

    [Fact]
    public void Ids_longer_than_64_characters_fall_back_to_the_fixed_name()
    {
        // A length of 64 is still accepted and 65 is the first refused.
        Assert.True(LogExtention.IsSafeId(new string('a', 64)));
        Assert.False(LogExtention.IsSafeId(new string('a', 65)));
    }

    [Fact]
    public void The_path_is_fixed_for_the_run_at_the_first_entry()
    {
        LogExtention.Log("before");
        Blackboard.commonVariable.uuid = "server-id";
        LogExtention.Log("after");

        Assert.Equal(2, File.ReadAllLines(DefaultLog).Length);
        Assert.False(File.Exists(Path.Combine(_root, "Log", "server-id.txt")));
    }

    [Fact]
    public void A_file_system_failure_loses_the_entry_and_nothing_else()
    {
        // A file where the log folder should be makes the folder impossible to create.
        File.WriteAllText(Path.Combine(_root, "Log"), "not a folder");

        // Must return normally; an escaping exception would fail the test here.
        LogExtention.Log("lost");

        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root, "Log")));
    }

    /// <summary>
    /// Starts with a line feed, so in the log the time stands on a line of its own before the
    /// summary.
    /// </summary>
    private const string EmptySummary =
        "\n[토비루레벨 ]1\n[총 피버욋수 ]0\n[토비루커피 레벨 ]0\n[냠냠꼬꼬 레벨 ]0\n[야채곱창 레벨 ]0\n[지옥헬스 레벨 ]0\n[영화관 레벨 ]0" +
        "\n[총 터치 수익]0\n[총 가게 자동 수익]0\n[총 수익]0\n[총 다이아 수익]0\n[보유 다이아]0\n[총 선행포인트 수익]0\n[보유 선행포인트]0" +
        "\n[친구들 ]0마리 보유\n[친구들 레벨 합 ]0\n[총 우정의 증표 수익]0\n[뱃지-브론즈]0\n[뱃지-실버]0\n[뱃지-골드]0\n[뱃지-플래]0\n[뱃지-다이아]0" +
        "\n[냥멍인]0명 보유\n[냥멍인 레벨 합]0\n[보유 zi코인]0";

    [Fact]
    public void The_summary_of_a_new_record_prints_zero_counts()
    {
        Assert.Equal(EmptySummary, LogExtention.BuildSummary(new CommonVariable()));
    }

    [Fact]
    public void The_summary_counts_owned_animals_badges_and_catdogs()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var r = Blackboard.commonVariable;
        r.tobiruLv = 345;
        // Index 4 supplies the 영화관 line, the last of the five shop levels.
        r.store.remodelingLv[4] = 5;
        // Larger than a 32-bit integer can hold, and printed without group separators.
        r.moneyCount = 12_345_678_901;
        r.rizaNyaLand.nyancoin = 77;
        r.animal[0] = new Animal { isRetention = true, level = 3, badgeLv = 1 };
        r.animal[1] = new Animal { isRetention = true, level = 4, badgeLv = 5 };
        // Not owned, so neither its level nor its badge may count: two animals remain, with levels
        // 3 + 4 = 7, one bronze badge from level 1 and one diamond badge from level 5.
        r.animal[2] = new Animal { isRetention = false, level = 9, badgeLv = 3 };
        r.catdog[1] = new Catdog { isRetention = true, level = 6 };

        LogExtention.OnClickSendLog();

        var text = File.ReadAllText(DefaultLog);
        Assert.StartsWith("03/04/2026 12:00:00 \n[토비루레벨 ]345\n", text);
        Assert.Contains("\n[영화관 레벨 ]5\n", text);
        Assert.Contains("\n[총 수익]12345678901\n", text);
        Assert.Contains("\n[친구들 ]2마리 보유\n[친구들 레벨 합 ]7\n", text);
        Assert.Contains("\n[뱃지-브론즈]1\n[뱃지-실버]0\n[뱃지-골드]0\n[뱃지-플래]0\n[뱃지-다이아]1\n", text);
        Assert.Contains("\n[냥멍인]1명 보유\n[냥멍인 레벨 합]6\n[보유 zi코인]77\n", text);
        Assert.EndsWith("[보유 zi코인]77\n", text);
    }
}
