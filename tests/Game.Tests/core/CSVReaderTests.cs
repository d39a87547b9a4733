/*
 * Checks how CSVReader turns text into rows of typed cells and how it finds that text by resource
 * name. CSVReaderTests passes strings to Parse or gives Read a lambda as loader, so it needs no
 * files; CSVReaderDataFolderTests writes real files to a temporary folder and goes through
 * LoadFromFolder and the settable DataFolder. A row maps header names to int, float or string
 * values. Malformed lines still give rows and add messages to a problems list, while a refused
 * name or an unreadable resource ends in CSVReaderException.
 */
using System.Text;

namespace Game.Tests;

public class CSVReaderTests
{
    // One cell under the header "id,text": the line is "1," + cell, the value is read from "text".
    public static TheoryData<string, object> CellCases => new()
    {
        { "\"hello, world\"", "hello, world" }, // a quoted cell keeps its comma and loses its quotes
        { "\"12\"", 12 },
        { "3.5", 3.5f },
        { "007", 7 },
        { "a\\b", "ab" }, // every backslash goes
        { "\\\\n\\", "n" },
        { "\"a \"\"b\"\" c\"", "a \"\"b\"\" c" }, // inner doubled quotes stay doubled
        { "\"\"\"x\"\"\"", "x" }, // all quotes at both ends go
        { " 42 ", 42 }, // whole numbers may have surrounding spaces
        { "-17", -17 },
        { "+3", 3 },
        { "2147483647", 2147483647 },
        { "2147483648", 2147483648f }, // beyond int: a float
        { "-0.25", -0.25f },
        { "1e3", 1000f },
        { ".5", 0.5f },
        { "\"1,500\"", 1500f }, // thousands separators read as a float
        { "1.5.2", "1.5.2" },
        { "12abc", "12abc" },
        { "NaN", "NaN" }, // not a figure: stays text
        { "Infinity", "Infinity" },
        { "1e999", "1e999" }, // too large for a float: stays text
        { "", "" },
        { "\"\"", "" },
        { "  ", "  " },
        { "안녕, 냥이", "안녕" }, // unquoted: the comma splits, the rest is a dropped extra cell
        { "\"<color=#C00A0A>안녕</color>, 냥이\"", "<color=#C00A0A>안녕</color>, 냥이" },
    };

    /// <summary>
    /// The type is checked as well as the value because cells are boxed objects: a boxed int cannot
    /// be unboxed as a float, so reading "12" as 12f would break a cast to int.
    /// </summary>
    [Theory]
    [MemberData(nameof(CellCases))]
    public void Cell_is_unquoted_unescaped_and_typed(string cell, object expected)
    {
        // The cell ends the text with no line break after it, so each case also covers an
        // unterminated last line.
        var rows = CSVReader.Parse("id,text\n1," + cell);

        var row = Assert.Single(rows);
        Assert.Equal(1, row["id"]);
        Assert.IsType(expected.GetType(), row["text"]);
        Assert.Equal(expected, row["text"]);
    }

    /// <summary>
    /// Under de-DE the dot groups digits and the comma marks decimals, so culture-bound parsing
    /// would read "3.5" as 35 and "1,500" as 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(CalExtensionTextTests.Cultures), MemberType = typeof(CalExtensionTextTests))]
    public void Numbers_are_read_the_same_in_every_device_language(string culture)
    {
        using var _ = new CultureSwap(culture);
        var row = Assert.Single(CSVReader.Parse("a,b,c\n3.5,\"1,500\",-7"));
        Assert.Equal(3.5f, row["a"]);
        Assert.Equal(1500f, row["b"]);
        Assert.Equal(-7, row["c"]);
    }

    [Fact]
    public void Quoted_text_with_a_comma_makes_one_row()
    {
        var rows = CSVReader.Parse("id,text\n5,\"hello, world\"");

        var row = Assert.Single(rows);
        // Two entries show that the quoted comma did not start a third cell.
        Assert.Equal(2, row.Count);
        Assert.Equal(5, Assert.IsType<int>(row["id"]));
        Assert.Equal("hello, world", row["text"]);
    }

    /// <summary>
    /// Without a data line the result is an empty list, not null or an exception, even when the
    /// text has no header or only a byte order mark.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("id,text")]
    [InlineData("id,text\n")] // the empty last line is no row
    [InlineData("id,text\r\n\r\n\n")]
    [InlineData("\uFEFF")]
    public void Header_only_or_empty_text_gives_no_rows(string text)
    {
        Assert.Empty(CSVReader.Parse(text));
    }

    [Theory]
    [InlineData("\r")]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\n\r")]
    public void Every_line_break_splits_the_same_way(string lineBreak)
    {
        // The break is also added at the end, so the empty piece after it must not become a third
        // row.
        string text = string.Join(lineBreak, "id,text", "1,a", "2,b") + lineBreak;

        var rows = CSVReader.Parse(text);

        Assert.Equal(2, rows.Count);
        Assert.Equal(1, rows[0]["id"]);
        Assert.Equal("a", rows[0]["text"]);
        Assert.Equal(2, rows[1]["id"]);
        Assert.Equal("b", rows[1]["text"]);
    }

    /// <summary>
    /// A line is skipped when its first cell is empty, whatever follows, so ",comment" works as a
    /// remark. Rows therefore cannot be matched to line numbers by index.
    /// </summary>
    [Fact]
    public void Blank_lines_and_lines_beginning_with_a_comma_are_skipped()
    {
        var rows = CSVReader.Parse("id,text\n\n,comment\n1,a\r\n\r\n ,b\n");

        Assert.Equal(2, rows.Count);
        Assert.Equal(1, rows[0]["id"]);
        // A space before the comma is a first cell: the row is kept and its value is the space.
        Assert.Equal(" ", rows[1]["id"]);
        Assert.Equal("b", rows[1]["text"]);
    }

    /// <summary>
    /// Cells are paired with header names from the left. A short line has no entry at all for the
    /// columns it lacks, which differs from an empty string, so code reading such rows has to check
    /// for the key first.
    /// </summary>
    [Fact]
    public void Ragged_lines_drop_extra_cells_and_leave_missing_keys_out()
    {
        var rows = CSVReader.Parse("id,name,text\n1,a,b,extra,more\n2,c\n3,d,\n");

        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { "id", "name", "text" }, rows[0].Keys);
        Assert.Equal("b", rows[0]["text"]);
        Assert.Equal(new[] { "id", "name" }, rows[1].Keys);
        Assert.False(rows[1].ContainsKey("text"));
        // A trailing comma keeps an empty last cell.
        Assert.Equal("", rows[2]["text"]);
    }

    [Fact]
    public void Ragged_and_unbalanced_lines_are_reported_by_file_line_and_column()
    {
        var problems = new List<string>();

        var rows = CSVReader.Parse("OnUI,Name,Dialogue\nON,토비루,안녕\nON,토비루\nON,a,b,c\nON,\"unclosed, here", problems, "Dialogue_1_Tutorial");

        Assert.Equal(4, rows.Count);
        Assert.Collection(problems,
            p => Assert.Equal("Dialogue_1_Tutorial line 3: 2 cells, header has 3; missing column(s) 'Dialogue'.", p),
            p => Assert.Equal("Dialogue_1_Tutorial line 4: 4 cells, header has 3; the extra cells are dropped.", p),
            p => Assert.Equal("Dialogue_1_Tutorial line 5: unbalanced double quotes; its cells may be split wrongly.", p),
            p => Assert.Equal("Dialogue_1_Tutorial line 5: 2 cells, header has 3; missing column(s) 'Dialogue'.", p));
    }

    [Fact]
    public void Unbalanced_quotes_split_only_where_the_expression_allows()
    {
        // The comma before the lone quote is not split; the comma after it is.
        var row = Assert.Single(CSVReader.Parse("a,b,c\n1,\"x,y"));

        // Two cells come out for three columns, so "c" is missing. The quote in the first cell
        // stays because it stands inside the cell, and only quotes at the ends are removed.
        Assert.Equal(new[] { "a", "b" }, row.Keys);
        Assert.Equal("1,\"x", row["a"]);
        Assert.Equal("y", row["b"]);
    }

    /// <summary>
    /// Header cells are neither trimmed nor unquoted, unlike data cells, so "id" with quotes and id
    /// without them are different keys and no duplicate is reported.
    /// </summary>
    [Fact]
    public void Header_cells_are_keys_as_they_stand_and_a_later_duplicate_wins()
    {
        var problems = new List<string>();

        var row = Assert.Single(CSVReader.Parse("\"id\", name,id\n1,2,3", problems, "t"));

        Assert.Equal(new[] { "\"id\"", " name", "id" }, row.Keys);
        Assert.Equal(3, row["id"]);
        Assert.Empty(problems);

        // The list was just shown to be empty, so the single message checked below comes from this
        // second parse.
        row = Assert.Single(CSVReader.Parse("id,id\n1,2", problems, "t"));
        Assert.Equal(2, row["id"]);
        Assert.Equal("t: column 'id' appears more than once in the header; the later cell wins.", Assert.Single(problems));
    }

    [Fact]
    public void Byte_order_mark_does_not_become_part_of_the_first_column()
    {
        var row = Assert.Single(CSVReader.Parse("\uFEFFName,Dialogue\n토비루,안녕"));
        Assert.Equal("토비루", row["Name"]);
    }

    [Fact]
    public void Dialogue_script_reads_rows_in_file_order()
    {
        const string script =
            "OnUI,OnSkip,Name,Dialogue,Expression,SKIP_DIALOGUE\r\n" +
            "ON,ON,토비루,\"안녕, 나는 <b>토비루</b>야!\",Tobiru_Smile,NO\r\n" +
            "OFF,ON,마룬,\"가게를 \"\"오픈\"\"해 볼까?\",,YES\r\n";
        var script2 = new Dictionary<string, string> { ["Dialogue_1_Tutorial"] = script };

        // GetValueOrDefault returns null for an unknown name, which is how a loader tells Read
        // that a resource does not exist.
        var rows = CSVReader.Read("Dialogue_1_Tutorial", name => script2.GetValueOrDefault(name), null);

        Assert.Equal(2, rows.Count);
        Assert.Equal("안녕, 나는 <b>토비루</b>야!", rows[0]["Dialogue"]);
        Assert.Equal("Tobiru_Smile", rows[0]["Expression"]);
        Assert.Equal("가게를 \"\"오픈\"\"해 볼까?", rows[1]["Dialogue"]);
        Assert.Equal("", rows[1]["Expression"]);
        Assert.Equal("YES", rows[1]["SKIP_DIALOGUE"]);
    }

    /// <summary>
    /// A null from the loader means missing, and Read turns it into an exception instead of an
    /// empty list, so a mistyped name cannot pass for an empty table.
    /// </summary>
    [Fact]
    public void Missing_resource_is_an_error_that_names_it()
    {
        var e = Assert.Throws<CSVReaderException>(() => CSVReader.Read("RizaTown_Ep_9", _ => null, null));
        Assert.Contains("RizaTown_Ep_9", e.Message);
    }

    /// <summary>
    /// Whatever the loader throws is wrapped, so callers need to catch only one type; the cause
    /// stays in InnerException.
    /// </summary>
    [Fact]
    public void Loader_failures_are_reported_as_reader_errors()
    {
        var e = Assert.Throws<CSVReaderException>(() =>
            CSVReader.Read("RizaTown_Ep_0", _ => throw new IOException("disk gone"), null));
        Assert.Contains("RizaTown_Ep_0", e.Message);
        Assert.IsType<IOException>(e.InnerException);
    }

    /// <summary>
    /// Backslashes, drive letters and leading slashes are refused as text, so a name gets the same
    /// answer on each platform. Empty path segments, blank names and control characters are refused
    /// too.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("a/../../b")]
    [InlineData("a/./b")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:\\x")]
    [InlineData("C:x")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    public void Names_that_leave_the_data_folder_are_refused_before_any_loading(string name)
    {
        bool loaded = false;

        // The loader would return a valid table, so the exception can only come from the name
        // check, and the flag shows that the check ran first.
        Assert.Throws<CSVReaderException>(() => CSVReader.Read(name, _ => { loaded = true; return "a\n1"; }, null));
        Assert.False(loaded);
        Assert.False(CSVReader.IsSafeResourceName(name));
    }

    /// <summary>
    /// A forward slash may lead into a sub-folder, and dots are refused only when they form a whole
    /// segment: "a..b" passes while "a/./b" does not.
    /// </summary>
    [Theory]
    [InlineData("Dialogue_1_Tutorial")]
    [InlineData("episodes/RizaTown_Ep_0")]
    [InlineData("대화 1")]
    [InlineData("a..b")]
    public void Plain_and_sub_folder_names_are_accepted(string name)
    {
        Assert.True(CSVReader.IsSafeResourceName(name));
    }
}

/// <summary>The default loader and the data folder (files in a temporary folder).</summary>
public sealed class CSVReaderDataFolderTests : IDisposable
{
    /// <summary>
    /// The data folder sits one level below this root, so tests can place files outside it that are
    /// still removed with the root. xUnit creates a new instance for each test case, so no two
    /// cases share a folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("csvreader").FullName;
    private readonly string data;

    public CSVReaderDataFolderTests()
    {
        data = Path.Combine(root, "data");
        // Creates the data folder as well, since CreateDirectory makes missing parents.
        Directory.CreateDirectory(Path.Combine(data, "episodes"));
    }

    /// <summary>
    /// Deleting must be recursive, because Directory.Delete otherwise throws on a folder that is
    /// not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The .csv file wins when both exist, and .txt is the fallback. With neither, LoadFromFolder
    /// returns null and leaves it to Read to raise the error.
    /// </summary>
    [Fact]
    public void Reads_csv_else_txt_from_the_folder()
    {
        File.WriteAllText(Path.Combine(data, "both.csv"), "v\ncsv");
        File.WriteAllText(Path.Combine(data, "both.txt"), "v\ntxt");
        File.WriteAllText(Path.Combine(data, "onlytxt.txt"), "v\ntxt");
        File.WriteAllText(Path.Combine(data, "episodes", "RizaTown_Ep_0.csv"), "v\nep");

        Assert.Equal("v\ncsv", CSVReader.LoadFromFolder(data, "both"));
        Assert.Equal("v\ntxt", CSVReader.LoadFromFolder(data, "onlytxt"));
        Assert.Equal("v\nep", CSVReader.LoadFromFolder(data, "episodes/RizaTown_Ep_0"));
        Assert.Null(CSVReader.LoadFromFolder(data, "none"));
    }

    [Fact]
    public void Reads_utf8_text_with_or_without_a_byte_order_mark()
    {
        // UTF8Encoding(true) makes WriteAllText begin the file with the mark; the calls without an
        // encoding write UTF-8 without one.
        File.WriteAllText(Path.Combine(data, "bom.csv"), "Name,Dialogue\n토비루,안녕", new UTF8Encoding(true));

        var row = Assert.Single(CSVReader.Read("bom", name => CSVReader.LoadFromFolder(data, name), null));
        Assert.Equal("안녕", row["Dialogue"]);
    }

    /// <summary>
    /// The target files really exist, so a refusal cannot be mistaken for a missing file, which
    /// would give null. Both a relative step upwards and an absolute path are tried; Path.Combine
    /// would drop the data folder in front of an absolute one.
    /// </summary>
    [Fact]
    public void Existing_files_outside_the_folder_stay_unread()
    {
        File.WriteAllText(Path.Combine(root, "secret.csv"), "key\nhidden");

        Assert.Throws<CSVReaderException>(() => CSVReader.LoadFromFolder(data, "../secret"));
        Assert.Throws<CSVReaderException>(() => CSVReader.LoadFromFolder(data, Path.Combine(root, "secret")));
        // A folder whose name starts like the data folder's is outside it too.
        Directory.CreateDirectory(data + "x");
        File.WriteAllText(Path.Combine(data + "x", "y.csv"), "key\nhidden");
        Assert.Throws<CSVReaderException>(() => CSVReader.LoadFromFolder(data, "../datax/y"));
    }

    [Fact]
    public void A_file_that_is_not_utf8_text_is_an_error()
    {
        // A byte such as 0xFF cannot occur in UTF-8. Decoding must be strict, because a decoder
        // that puts replacement characters in their place would return a garbled table without any
        // error.
        File.WriteAllBytes(Path.Combine(data, "binary.csv"), new byte[] { 0x89, 0x50, 0x4E, 0x47, 0xFF, 0xFE, 0x00, 0xC3 });

        var e = Assert.Throws<CSVReaderException>(() => CSVReader.Read("binary", name => CSVReader.LoadFromFolder(data, name), null));
        Assert.Contains("binary", e.Message);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_an_error()
    {
        Directory.CreateDirectory(Path.Combine(data, "dir.csv"));
        // A folder is no file: the reader reports the resource as missing, it does not crash.
        var e = Assert.Throws<CSVReaderException>(() => CSVReader.Read("dir", name => CSVReader.LoadFromFolder(data, name), null));
        Assert.Contains("dir", e.Message);
    }

    [Fact]
    public void Default_loader_reads_from_the_settable_data_folder()
    {
        File.WriteAllText(Path.Combine(data, "Dialogue_3_Tutorial.csv"), "Name,Dialogue\n토비루,\"반가워, 냥!\"\n");
        // DataFolder is static and outlives the test, so it is put back even when an assertion
        // fails; otherwise later reads would point to a folder that Dispose has deleted.
        string before = CSVReader.DataFolder;
        try
        {
            CSVReader.DataFolder = data;
            var row = Assert.Single(CSVReader.Read("Dialogue_3_Tutorial"));
            Assert.Equal("반가워, 냥!", row["Dialogue"]);
            // A missing file gives the same exception type through the default loader as through a
            // loader passed in.
            Assert.Throws<CSVReaderException>(() => CSVReader.Read("Dialogue_99_Tutorial"));
        }
        finally
        {
            CSVReader.DataFolder = before;
        }
    }
}
