/*
 * Exercises saving, loading and deleting the player record through GameDataExtension and
 * SaveDataService, with real files in the private folder that SaveTestBase sets up. A typical test
 * puts a record into Blackboard.commonVariable, saves, replaces the record, loads and compares the
 * JSON. SaveFileFormat serves as the second opinion on encryption and file name. Other tests
 * damage the file, break the write or switch flags, then check what remains on disk and in memory.
 * Flags, settings and the temporary-file opener are static, so a test that changes them relies on
 * the base class to restore them.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;

namespace Game.Tests.core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which these tests need
/// because they change static state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class SaveFileTests : SaveTestBase
{
    /// <summary>
    /// The values are picked to be easy to lose in a round trip: a number beyond 32 bits, a
    /// fraction, a UTC time, a time span with half a minute, single array elements, and a nested
    /// list with Korean text.
    /// </summary>
    private static CommonVariable SampleRecord()
    {
        var r = new CommonVariable
        {
            uuid = "player-42",
            money = 1_234_567_890_123,
            dia = 77,
            tobiruLv = 321,
            soundBgFloat = 0.5f,
            lastExitTime = new DateTime(2026, 3, 4, 21, 15, 30, DateTimeKind.Utc),
            rewardAbsenceTime = TimeSpan.FromMinutes(95.5),
        };
        r.store.isStoreOpen[2] = true;
        r.catdog[1].batchLocation = 3;
        r.PurchaseProduct.Add(new Mail { mid = 9, title = "구매", content = "다이아 100", rewards = new List<Reward> { new() { type = RewardType.Dia, degree = 100 } } });
        return r;
    }

    [Fact]
    public void A_saved_record_loads_back_with_every_field()
    {
        var saved = SampleRecord();
        Blackboard.commonVariable = saved;
        Assert.True(GameDataExtension.SaveLocalData());

        // A fresh record goes in first, so the load cannot pass merely because the saved object is
        // still in place.
        Blackboard.commonVariable = new CommonVariable();
        Assert.True(GameDataExtension.LoadLocalData());

        var loaded = Blackboard.commonVariable;
        Assert.NotSame(saved, loaded);
        Assert.Equal(saved.ToJson(), loaded.ToJson());
        // The kind is checked on its own, since a time that came back as local or unspecified
        // would shift later time arithmetic.
        Assert.Equal(DateTimeKind.Utc, loaded.lastExitTime.Kind);
        Assert.Equal("구매", loaded.PurchaseProduct.Single().title);
        Assert.False(GameDataExtension.IsSaveDamaged);
    }

    /// <summary>
    /// Covers the direction from game to independent code; the next test covers the way back.
    /// Together they pin the layout, key derivation and padding.
    /// </summary>
    [Fact]
    public void The_file_is_one_line_of_Base64_that_an_independent_implementation_deciphers()
    {
        Blackboard.commonVariable = SampleRecord();
        GameDataExtension.SaveLocalData();

        var content = File.ReadAllText(SavePath);
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", content);
        // ReadAllText strips a byte-order mark silently, so only the raw bytes can show that none
        // was written.
        var bytes = File.ReadAllBytes(SavePath);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte-order mark");

        var plain = SaveFileFormat.DecryptBytes(content, TestPhrase);
        Assert.False(plain.Length >= 3 && plain[0] == 0xEF && plain[1] == 0xBB, "the plaintext has no byte-order mark");
        Assert.Equal(Blackboard.commonVariable.ToJson(), Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void A_file_written_by_an_independent_implementation_loads()
    {
        var record = SampleRecord();
        var json = record.ToJson();
        var salt = RandomNumberGenerator.GetBytes(16);
        var iv = RandomNumberGenerator.GetBytes(16);
        File.WriteAllText(SavePath, SaveFileFormat.Encrypt(json, TestPhrase, salt, iv), new UTF8Encoding(false));

        Assert.True(GameDataExtension.LoadLocalData());
        Assert.Equal(json, Blackboard.commonVariable.ToJson());
        // The salt and IV are passed in, so this call produces the same text as the file above. It
        // checks the cipher class directly, without the file handling.
        Assert.Equal(json, StringCipher.Decrypt(SaveFileFormat.Encrypt(json, TestPhrase, salt, iv), TestPhrase));
    }

    /// <summary>
    /// The independent code needs proof of its own, or a mistake in it would be blamed on the game.
    /// One, two and 4096 iterations cover a chain with no repeat, a single repeat and many.
    /// </summary>
    [Fact]
    public void The_independent_key_derivation_matches_the_published_vectors()
    {
        // PBKDF2-HMAC-SHA1 test vectors: P = "password", S = "salt", 20 bytes.
        var p = Encoding.ASCII.GetBytes("password");
        var s = Encoding.ASCII.GetBytes("salt");
        Assert.Equal("0c60c80f961f0e71f3a9b524af6012062fe037a6", Convert.ToHexStringLower(SaveFileFormat.Pbkdf2HmacSha1(p, s, 1, 20)));
        Assert.Equal("ea6c014dc72d6f8ccd1ed92ace1d41f0d8de8957", Convert.ToHexStringLower(SaveFileFormat.Pbkdf2HmacSha1(p, s, 2, 20)));
        Assert.Equal("4b007901b765489abead49d926f721d065a429c1", Convert.ToHexStringLower(SaveFileFormat.Pbkdf2HmacSha1(p, s, 4096, 20)));
        // Empty input skips the lanes and both tail loops, leaving the start value, the length and
        // the final mixing.
        Assert.Equal(0x02CC5D05u, SaveFileFormat.XxHash32(Array.Empty<byte>()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(33)]
    public void Ciphertext_is_whole_blocks_with_a_full_padding_block_on_a_block_boundary(int length)
    {
        var text = new string('x', length);
        var a = StringCipher.Encrypt(text, TestPhrase);
        var b = StringCipher.Encrypt(text, TestPhrase);

        Assert.NotEqual(a, b); // new salt and IV every time
        var bytes = Convert.FromBase64String(a);
        // 32 bytes of salt and IV come first, then the padded text. Lengths 0 and 15 give 32 + 16
        // = 48 bytes, 16 gives 32 + 32 = 64, and 33 gives 32 + 48 = 80.
        Assert.Equal(32 + (length / 16 + 1) * 16, bytes.Length);
        Assert.Equal(text, StringCipher.Decrypt(a, TestPhrase));
        Assert.Equal(text, StringCipher.Decrypt(b, TestPhrase));
        Assert.Equal(text, SaveFileFormat.Decrypt(b, TestPhrase));
    }

    /// <summary>
    /// Comparing two files byte by byte therefore says nothing about whether their records are
    /// equal; they have to be deciphered first.
    /// </summary>
    [Fact]
    public void Two_saves_of_one_record_differ_and_both_decipher_to_the_same_text()
    {
        Blackboard.commonVariable = SampleRecord();
        GameDataExtension.SaveLocalData();
        var first = File.ReadAllText(SavePath);
        GameDataExtension.SaveLocalData();
        var second = File.ReadAllText(SavePath);

        Assert.NotEqual(first, second);
        Assert.Equal(StringCipher.Decrypt(first, TestPhrase), StringCipher.Decrypt(second, TestPhrase));
    }

    [Fact]
    public void The_file_name_is_the_decimal_xxHash32_of_the_pass_phrase_and_nothing_else()
    {
        var name = Path.GetFileName(SavePath);
        Assert.Equal(SaveFileFormat.XxHash32(Encoding.UTF8.GetBytes(TestPhrase)).ToString(), name);
        // The number is written without leading zeros, sign or extension.
        Assert.Matches("^[1-9][0-9]*$", name);
        Assert.Equal(Folder, Path.GetDirectoryName(SavePath));

        // The phrases reach different paths of the hash: no bytes, one byte, exactly one 16-byte
        // stripe, a stripe plus a word and a byte (21), and Korean text whose 19 UTF-8 bytes leave
        // three single bytes after the stripe.
        foreach (var phrase in new[] { "", "a", "abcdefghijklmnop", "abcdefghijklmnopqrstu", "고양이 상점가" })
        {
            var bytes = Encoding.UTF8.GetBytes(phrase);
            Assert.Equal(SaveFileFormat.XxHash32(bytes), SaveDataService.CalculateHash(phrase));
        }

        // The record does not change the name; only the build's pass phrase does.
        Blackboard.commonVariable = SampleRecord();
        GameDataExtension.SaveLocalData();
        // Comparing the whole listing also proves that a finished save leaves no temporary file
        // behind.
        Assert.Equal(new[] { name }, Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_client_test_build_and_a_release_build_keep_separate_saves()
    {
        Blackboard.commonVariable = SampleRecord();
        GameDataExtension.SaveLocalData();
        // SavePath is worked out anew on each read from the current SaveKey, so the test build's
        // path has to be kept before the flag changes.
        var testFile = SavePath;

        GameFlags.IsClientTest = false;
        Assert.Equal(ReleasePhrase, GameDataExtension.SaveKey);
        Assert.NotEqual(testFile, SavePath);
        Blackboard.commonVariable = new CommonVariable();
        Assert.False(GameDataExtension.LoadLocalData()); // the release build sees no save
        Assert.Equal("default uuid", Blackboard.commonVariable.uuid);

        Blackboard.commonVariable.uuid = "release player";
        GameDataExtension.SaveLocalData();
        GameFlags.IsClientTest = true;
        // Back on the test phrase, the first player's file must still be there and undamaged,
        // although the release build has saved in the same folder meanwhile.
        Assert.True(GameDataExtension.LoadLocalData());
        Assert.Equal("player-42", Blackboard.commonVariable.uuid);
        Assert.False(GameDataExtension.IsSaveDamaged);
    }

    /// <summary>
    /// The rows fail at different stages. The first ones cannot be decoded or are too short: 40
    /// bytes leave 8 after salt and IV, half a cipher block. The next two decipher wrongly. The
    /// last three are encrypted correctly with the right phrase, so the trouble appears only when
    /// the JSON is read into a record. A row holds a function because some contents are made from
    /// the sample's JSON.
    /// </summary>
    public static TheoryData<string, Func<string, string>> DamagedContents => new()
    {
        { "not Base64", _ => "this is *not* base64 at all" },
        { "empty file", _ => "" },
        { "too short", _ => Convert.ToBase64String(new byte[40]) },
        { "wrong pass phrase", json => StringCipher.Encrypt(json, "other-key") },
        { "damaged ciphertext", json => FlipLastByte(StringCipher.Encrypt(json, TestPhrase)) },
        { "not JSON", _ => StringCipher.Encrypt("{\"uuid\": \"broken", TestPhrase) },
        { "not a record", _ => StringCipher.Encrypt("[1, 2, 3]", TestPhrase) },
        { "wrong member kind", _ => StringCipher.Encrypt("{\"money\": \"lots\"}", TestPhrase) },
    };

    private static string FlipLastByte(string base64)
    {
        var bytes = Convert.FromBase64String(base64);
        // XOR with any non-zero value is sure to change the byte. In CBC mode one changed
        // ciphertext byte garbles its whole block, here the last one with the padding.
        bytes[^1] ^= 0x5A;
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Follows a damaged file through its whole life: the load refuses it, moves it to a new name
    /// with its bytes intact, and frees the normal path for the next save.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_save_is_kept_aside_reported_and_never_overwritten(string why, Func<string, string> content)
    {
        var damaged = content(SampleRecord().ToJson());
        File.WriteAllText(SavePath, damaged);
        var original = File.ReadAllBytes(SavePath);
        // Keeping the reference and a recognisable amount lets the test tell an untouched record
        // from one replaced by defaults. The same 5 is what the later save and load must bring
        // back.
        var current = Blackboard.commonVariable;
        current.money = 5;

        var loaded = GameDataExtension.LoadLocalData();

        Assert.False(loaded, why);
        Assert.Same(current, Blackboard.commonVariable); // the record in memory is left as it was
        Assert.True(GameDataExtension.IsSaveDamaged, why);
        Assert.Equal(GameDataExtension.DamagedSaveNotice, GameDataExtension.DamagedSaveMessage);
        Assert.False(string.IsNullOrEmpty(GameDataExtension.DamagedSaveDetail));
        Assert.False(File.Exists(SavePath));
        var kept = GameDataExtension.DamagedSavePath!;
        // Only the start of the name is fixed; what follows the infix is left open, because it has
        // to differ between damaged files.
        Assert.StartsWith(SavePath + SaveDataService.DamagedInfix, kept);
        Assert.Equal(original, File.ReadAllBytes(kept));

        // The game goes on with a default record; saving it writes a new file and leaves the damaged one alone.
        Assert.True(GameDataExtension.SaveLocalData());
        Assert.True(File.Exists(SavePath));
        Assert.Equal(original, File.ReadAllBytes(kept));
        Assert.True(GameDataExtension.LoadLocalData());
        Assert.Equal(5, Blackboard.commonVariable.money);
    }

    /// <summary>
    /// The two loads follow each other at once, so the kept name must be unique even without time
    /// passing between them. A repeated name would lose the first file.
    /// </summary>
    [Fact]
    public void A_second_damaged_save_gets_its_own_name()
    {
        File.WriteAllText(SavePath, "garbage one");
        GameDataExtension.LoadLocalData();
        var first = GameDataExtension.DamagedSavePath;
        File.WriteAllText(SavePath, "garbage two");
        GameDataExtension.LoadLocalData();
        var second = GameDataExtension.DamagedSavePath;

        Assert.NotEqual(first, second);
        Assert.Equal("garbage one", File.ReadAllText(first!));
        Assert.Equal("garbage two", File.ReadAllText(second!));
    }

    /// <summary>A stream that takes <paramref name="limit"/> bytes and then fails as a full disk does.</summary>
    private sealed class FullDiskStream(Stream inner, int limit) : Stream
    {
        private int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Takes what still fits and then throws. With a limit of 100, two writes of 60 bytes store
        /// 60 and then 40 before the exception, so a partial file really is on disk. Stream's other
        /// Write overloads end up here by default.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            var take = Math.Min(count, limit - _written);
            inner.Write(buffer, offset, take);
            _written += take;
            if (take < count)
            {
                throw new IOException("No space left on device");
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closing the inner stream releases the file handle, so the partial file can be
                // deleted afterwards.
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// The texts are also compared in the test to choose how to break the write, so they must be
    /// changed in both places.
    /// </summary>
    public static TheoryData<string> WriteFailures => new() { "full disk mid-write", "temporary file cannot be created" };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failed_write_keeps_the_previous_save(string failure)
    {
        // A good save has to exist first, since the point is that a failed one leaves it readable.
        Blackboard.commonVariable = SampleRecord();
        Assert.True(GameDataExtension.SaveLocalData());
        var before = File.ReadAllBytes(SavePath);

        if (failure == "full disk mid-write")
        {
            // The replaced opener is static; the base class puts the default back in Dispose. The
            // 100 bytes are fewer than the encrypted sample needs, so the write always breaks off.
            SaveDataService.OpenTempForWrite = path => new FullDiskStream(new FileStream(path, FileMode.Create), 100);
        }
        else
        {
            Directory.CreateDirectory(SavePath + SaveDataService.TempSuffix); // a folder where the temporary file goes
        }
        // The failed save carries a different amount, so the final check can tell the old content
        // (1,234,567,890,123) from the new.
        Blackboard.commonVariable.money = 1;

        Assert.False(GameDataExtension.SaveLocalData());

        Assert.NotNull(GameDataExtension.LastSaveError);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        if (failure == "full disk mid-write")
        {
            // Checked only for the full disk, because in the other case the temporary path is the
            // folder the test made itself.
            Assert.False(File.Exists(SavePath + SaveDataService.TempSuffix), "the partial file is removed");
        }
        Blackboard.commonVariable = new CommonVariable();
        Assert.True(GameDataExtension.LoadLocalData());
        Assert.Equal(1_234_567_890_123, Blackboard.commonVariable.money);
    }

    /// <summary>
    /// After a reset the game may still save on its way out, which would bring the erased progress
    /// back. With the flag set, a save removes the file and reports false, and repeating it with no
    /// file left is harmless.
    /// </summary>
    [Fact]
    public void With_the_reset_flag_every_save_deletes_instead_of_writing()
    {
        Blackboard.commonVariable = SampleRecord();
        GameDataExtension.SaveLocalData();
        GameFlags.IsReset = true;

        Assert.False(GameDataExtension.SaveLocalData()); // a pause or back-key save after the reset
        Assert.False(File.Exists(SavePath));
        Assert.False(GameDataExtension.SaveLocalData());
        Assert.Empty(Directory.GetFiles(Folder));
    }

    [Fact]
    public void With_saving_off_nothing_is_written_or_read()
    {
        Blackboard.commonVariable = SampleRecord();
        GameDataExtension.SaveLocalData();
        GameFlags.IsSave = false;
        var before = File.ReadAllText(SavePath);
        var current = Blackboard.commonVariable;
        // Sets memory and disk apart: a save that slipped through would change the file, and a
        // load that slipped through would replace the record.
        current.money = 3;

        Assert.False(GameDataExtension.SaveLocalData());
        Assert.False(GameDataExtension.LoadLocalData());
        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.Same(current, Blackboard.commonVariable);

        // Deleting is not gated by the flag.
        GameDataExtension.DeleteLocalData();
        Assert.False(File.Exists(SavePath));
        GameDataExtension.DeleteLocalData(); // no file: nothing happens
        SaveDataService.DeleteLocal(TestPhrase);
    }

    /// <summary>
    /// A first start has no file, and must not be reported to the player as a damaged save.
    /// </summary>
    [Fact]
    public void No_file_loads_nothing_and_is_not_damage()
    {
        Assert.False(GameDataExtension.LoadLocalData());
        Assert.False(GameDataExtension.IsSaveDamaged);
        Assert.Equal("", SaveDataService.Load(TestPhrase));
    }

    [Fact]
    public void A_missing_pass_phrase_stops_saving_with_a_message_naming_the_setting()
    {
        // Drops the pass phrases the base constructor set. Loading from a path with no file then
        // leaves the setting missing.
        GameSettings.Reset();
        GameSettings.Load(Path.Combine(Folder, "no-settings.json"));
        Blackboard.commonVariable = SampleRecord();

        Assert.False(GameDataExtension.SaveLocalData());
        Assert.Contains(GameSettings.TestSavePassPhraseKey, GameDataExtension.LastSaveError);
        Assert.Contains("CATSTREET_TEST_SAVE_PASS_PHRASE", GameDataExtension.LastSaveError);
        Assert.False(GameDataExtension.LoadLocalData());
        // The folder is listed directly because SavePath goes through SaveKey, which throws in
        // this state. Saving and loading catch that and return false; reading SaveKey directly
        // does not.
        Assert.Empty(Directory.GetFiles(Folder));
        var e = Assert.Throws<InvalidOperationException>(() => GameDataExtension.SaveKey);
        Assert.Contains(GameSettings.TestSavePassPhraseKey, e.Message);
    }

    [Fact]
    public void Under_the_engine_the_save_lives_in_the_engines_persistent_folder()
    {
        // The base class has already pointed GamePaths at the private folder, so this also shows
        // that a running engine's folder takes precedence over it.
        using var engine = new HeadlessRuntime();
        Assert.Equal(engine.Host.PersistentDataPath, Path.GetDirectoryName(SavePath));
        Blackboard.commonVariable = SampleRecord();
        Assert.True(GameDataExtension.SaveLocalData());
        Assert.True(File.Exists(Path.Combine(engine.Host.PersistentDataPath, Path.GetFileName(SavePath))));
    }
}
