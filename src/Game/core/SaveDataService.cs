using System.IO.Hashing;
using System.Text;

namespace Game;

/// <summary>
/// The save file: its name and folder, and writing, reading, deleting and setting aside the enciphered text.
/// The file lives in the app's persistent data folder under the decimal xxHash32 (seed 0) of the pass phrase's
/// UTF-8 bytes, so the name depends only on the build's pass phrase.
/// </summary>
/// <remarks>
/// A save is written to "&lt;name&gt;.tmp" in the same folder, flushed to the disk and then renamed over the
/// old file, so a crash or a full disk during the write leaves the previous save whole.
/// </remarks>
public static class SaveDataService
{
    /// <summary>Suffix of the temporary file a save is written to before it replaces the old one.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Infix of a damaged save that was set aside: "&lt;name&gt;.damaged-&lt;UTC time&gt;".</summary>
    public const string DamagedInfix = ".damaged-";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Opens the temporary file for writing. Tests replace it to make the write fail part-way, as a full disk would.
    /// </summary>
    internal static Func<string, Stream> OpenTempForWrite { get; set; } = DefaultOpenTemp;

    /// <summary>
    /// The folder of the save file: the engine's persistent data folder while the engine runs, otherwise the
    /// game's configured one (tools and tests without a host).
    /// </summary>
    public static string Folder =>
        Engine.Hosting.Runtime.CurrentOrNull != null ? Engine.Application.PersistentDataPath : GamePaths.PersistentDataPath;

    /// <summary>The save file's full path for the pass phrase <paramref name="key"/>.</summary>
    public static string GetPath(string key) =>
        Path.Combine(Folder, CalculateHash(key).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>xxHash32 (seed 0) of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static uint CalculateHash(string text) => XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(text), 0);

    /// <summary>
    /// Enciphers <paramref name="json"/> and makes it the whole content of the save file, replacing the old
    /// file only once the new one is completely on the disk. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the write fails; the previous file is then untouched.
    /// </summary>
    public static void Save(string key, string json)
    {
        CheckKey(key);
        var content = StringCipher.Encrypt(json, key);
        var path = GetPath(key);
        var temp = path + TempSuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using (var stream = OpenTempForWrite(temp))
            {
                var bytes = Utf8NoBom.GetBytes(content);
                stream.Write(bytes, 0, bytes.Length);
                if (stream is FileStream fs)
                {
                    fs.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// The deciphered text of the save file, or the empty text when there is none. Throws when the file is
    /// there but cannot be read or deciphered (<see cref="FormatException"/>,
    /// <see cref="System.Security.Cryptography.CryptographicException"/>, <see cref="IOException"/>).
    /// </summary>
    public static string Load(string key)
    {
        CheckKey(key);
        var path = GetPath(key);
        if (!File.Exists(path))
        {
            return string.Empty;
        }
        return StringCipher.Decrypt(File.ReadAllText(path, Encoding.UTF8), key);
    }

    /// <summary>True when a save file exists for the pass phrase.</summary>
    public static bool Exists(string key)
    {
        CheckKey(key);
        return File.Exists(GetPath(key));
    }

    /// <summary>Deletes the save file (and a temporary file left by an interrupted save) when it exists.</summary>
    public static void DeleteLocal(string key)
    {
        CheckKey(key);
        var path = GetPath(key);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        TryDelete(path + TempSuffix);
    }

    /// <summary>
    /// Renames a save file that cannot be read to "&lt;name&gt;.damaged-&lt;UTC time&gt;" in the same folder, so that
    /// nothing overwrites it and it can be recovered or sent to support. Returns the new path, or null when
    /// there was no file. Throws when the file cannot be renamed.
    /// </summary>
    public static string? SetAsideDamaged(string key, DateTime utcNow)
    {
        CheckKey(key);
        var path = GetPath(key);
        if (!File.Exists(path))
        {
            return null;
        }
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + DamagedInfix + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + DamagedInfix + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        File.Move(path, target);
        return target;
    }

    private static Stream DefaultOpenTemp(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);

    private static void CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            throw new ArgumentException("The save pass phrase is empty.", nameof(key));
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save overwrites it.
        }
    }
}
