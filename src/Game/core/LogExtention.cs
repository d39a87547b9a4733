using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The local activity log: one text file in the persistent data folder ("/Log/" + player id + ".txt"), one
/// line per noteworthy event, emptied when it grows beyond <see cref="SizeLimit"/> bytes. It is never sent
/// anywhere; it stays on the device for support.
/// </summary>
public static class LogExtention
{
    /// <summary>A file longer than this is emptied before the next entry.</summary>
    public const long SizeLimit = 2_048_000;

    /// <summary>Longest player id used as a file name.</summary>
    public const int MaxIdLength = 64;

    /// <summary>The file name used when the player id is not a safe file name.</summary>
    public const string FallbackFileName = CommonVariable.DefaultUuid + ".txt";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Full path of the log file, fixed at the first entry of a run; empty before.</summary>
    public static string logPath = "";

    /// <summary>The log file's name: the player id + ".txt"; empty before the first entry.</summary>
    public static string fileName = "";

    /// <summary>The log folder: persistent data folder + "/Log".</summary>
    public static string LogFolder => GamePaths.PersistentDataPath + "/Log";

    /// <summary>
    /// Appends one entry: the device's local date and time in the current culture's general form, a space,
    /// <paramref name="msg"/> and a line break. A failing file system loses the entry, never the caller's work.
    /// </summary>
    public static void Log(string msg)
    {
        try
        {
            if (string.IsNullOrEmpty(logPath))
            {
                SetLogPath();
            }
            // The line is encoded into a rented buffer and written straight to the file: an entry made at every
            // pet or purchase leaves no stream, writer or text behind.
            Span<char> date = stackalloc char[64];
            if (!DeviceTime.Now.TryFormat(date, out int dateLength, default, CultureInfo.CurrentCulture))
            {
                dateLength = 0;
            }
            int most = Utf8NoBom.GetMaxByteCount(dateLength + msg.Length + 2);
            var bytes = System.Buffers.ArrayPool<byte>.Shared.Rent(most);
            try
            {
                int n = Utf8NoBom.GetBytes(date[..dateLength], bytes);
                bytes[n++] = (byte)' ';
                n += Utf8NoBom.GetBytes(msg.AsSpan(), bytes.AsSpan(n));
                bytes[n++] = (byte)'\n';
                using var file = File.OpenHandle(logPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
                long length = RandomAccess.GetLength(file);
                if (length > SizeLimit)
                {
                    RandomAccess.SetLength(file, 0);
                    length = 0;
                }
                RandomAccess.Write(file, bytes.AsSpan(0, n), length);
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            System.Diagnostics.Debug.WriteLine($"Activity log not written: {e.Message}");
        }
    }

    /// <summary>
    /// Fixes <see cref="fileName"/> and <see cref="logPath"/> from the current record's id and creates the log
    /// folder. An id that is not a safe file name (letters, digits, '-' and '_', at most 64 characters) gives the
    /// fixed name "default uuid.txt", so the path never leaves the log folder.
    /// </summary>
    public static void SetLogPath()
    {
        var id = Blackboard.commonVariable.uuid;
        fileName = IsSafeId(id) ? id + ".txt" : FallbackFileName;
        var folder = LogFolder;
        var path = folder + "/" + fileName;
        if (!IsInside(folder, path))
        {
            fileName = FallbackFileName;
            path = folder + "/" + fileName;
        }
        logPath = path;
        Directory.CreateDirectory(folder);
    }

    /// <summary>True for a non-empty id of at most 64 ASCII letters, digits, '-' and '_'.</summary>
    public static bool IsSafeId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength)
        {
            return false;
        }
        foreach (var c in id)
        {
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Appends the statistics summary of the current record (the settings screen's log button).</summary>
    public static void OnClickSendLog()
    {
        Log(BuildSummary(Blackboard.commonVariable));
    }

    /// <summary>The statistics summary: each label on a line of its own, values as plain decimal numbers.</summary>
    public static string BuildSummary(CommonVariable record)
    {
        var animalCount = 0;
        var animalLevels = 0L;
        var badges = new int[6];
        foreach (var a in record.animal ?? Array.Empty<Animal>())
        {
            if (a is { isRetention: true })
            {
                animalCount++;
                animalLevels += a.level;
                if (a.badgeLv is >= 1 and <= 5)
                {
                    badges[a.badgeLv]++;
                }
            }
        }
        var catdogCount = 0;
        var catdogLevels = 0L;
        foreach (var c in record.catdog ?? Array.Empty<Catdog>())
        {
            if (c is { isRetention: true })
            {
                catdogCount++;
                catdogLevels += c.level;
            }
        }
        var remodeling = record.store?.remodelingLv ?? Array.Empty<int>();
        int Remodel(int i) => i < remodeling.Length ? remodeling[i] : 0;

        var sb = new StringBuilder();
        void Line(string label, string value) => sb.Append('\n').Append(label).Append(value);
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

        Line("[토비루레벨 ]", N(record.tobiruLv));
        Line("[총 피버욋수 ]", N(record.feverCount));
        Line("[토비루커피 레벨 ]", N(Remodel(0)));
        Line("[냠냠꼬꼬 레벨 ]", N(Remodel(1)));
        Line("[야채곱창 레벨 ]", N(Remodel(2)));
        Line("[지옥헬스 레벨 ]", N(Remodel(3)));
        Line("[영화관 레벨 ]", N(Remodel(4)));
        Line("[총 터치 수익]", N(record.touchMoneyCount));
        Line("[총 가게 자동 수익]", N(record.storeMoneyCount));
        Line("[총 수익]", N(record.moneyCount));
        Line("[총 다이아 수익]", N(record.diaCount));
        Line("[보유 다이아]", N(record.dia));
        Line("[총 선행포인트 수익]", N(record.heartCount));
        Line("[보유 선행포인트]", N(record.heart));
        Line("[친구들 ]", N(animalCount) + "마리 보유");
        Line("[친구들 레벨 합 ]", N(animalLevels));
        Line("[총 우정의 증표 수익]", N(record.friendCount));
        Line("[뱃지-브론즈]", N(badges[1]));
        Line("[뱃지-실버]", N(badges[2]));
        Line("[뱃지-골드]", N(badges[3]));
        Line("[뱃지-플래]", N(badges[4]));
        Line("[뱃지-다이아]", N(badges[5]));
        Line("[냥멍인]", N(catdogCount) + "명 보유");
        Line("[냥멍인 레벨 합]", N(catdogLevels));
        Line("[보유 zi코인]", N(record.rizaNyaLand?.nyancoin ?? 0));
        return sb.ToString();
    }

    /// <summary>Resets the fixed path so the next entry computes it again (tests, a new run).</summary>
    public static void ResetPath()
    {
        logPath = "";
        fileName = "";
    }

    private static bool IsInside(string folder, string path)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)
               && Path.GetDirectoryName(full) == root.TrimEnd(Path.DirectorySeparatorChar);
    }
}
