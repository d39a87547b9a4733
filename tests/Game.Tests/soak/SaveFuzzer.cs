using Engine.Hosting;
using Newtonsoft.Json.Linq;

namespace Game.Soak;

/// <summary>What a run of damaged saves came to.</summary>
public sealed record FuzzSummary(int Saves, int Loaded, int SetAside, int Started, IReadOnlyList<string> Failures);

/// <summary>
/// Damaged saves, one after another, through the program's real start path: a played record is damaged in
/// its file (bytes flipped, cut, garbage) or in its JSON before it is enciphered again (a value of the wrong
/// kind, out of range, missing, an array resized, the text cut), then the game starts on it in the main
/// scene, plays a few frames and saves on a pause. Nothing may throw; the save left behind must load; a save
/// that could not be read must have been kept aside, byte for byte.
/// </summary>
/// <remarks>Shared by the fuzz test and the long checks of bench/soak.</remarks>
public sealed class SaveFuzzer
{
    private static readonly JToken[] OddValues =
    {
        "x", "", JValue.CreateNull(), true, 1e300, -1, long.MaxValue, long.MinValue, 4_000_000_000L, -0.5,
        new JObject(), new JArray(), new JArray(1, 2, 3), "9999-12-31T23:59:59Z", "0001-01-01T00:00:00", "NaN",
    };

    private readonly Random _random;
    private readonly string _folder;
    private string _goodJson = "";

    public SaveFuzzer(string folder, int seed)
    {
        _folder = folder;
        _random = new Random(seed);
    }

    public FuzzSummary Run(int count, int framesPerStart = 20)
    {
        var failures = new List<string>();
        int loaded = 0, setAside = 0, started = 0;
        _goodJson = PlayedRecordJson();
        for (int i = 0; i < count; i++)
        {
            string what;
            byte[] content;
            (what, content) = Damage();
            try
            {
                var (wasLoaded, wasSetAside) = StartOn(content, framesPerStart);
                loaded += wasLoaded ? 1 : 0;
                setAside += wasSetAside ? 1 : 0;
                started++;
            }
            catch (Exception e)
            {
                failures.Add($"case {i} ({what}): {e.GetType().Name}: {e.Message}");
            }
        }
        return new FuzzSummary(count, loaded, setAside, started, failures);
    }

    /// <summary>A record as a player leaves it after some play (the soak player's start save, played a minute).</summary>
    private string PlayedRecordJson()
    {
        var folder = Path.Combine(_folder, "played");
        using var soak = new SoakPlayer(folder, seed: 1);
        soak.WriteStartingSave();
        soak.Start();
        soak.Play(60);
        return Blackboard.commonVariable.ToJson();
    }

    private (string What, byte[] Content) Damage()
    {
        int kind = _random.Next(10);
        GameFlags.IsClientTest = true; // the PC build's pass phrase
        string key = GameDataExtension.SaveKey;
        switch (kind)
        {
            case 0: // bytes of the file flipped
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(StringCipher.Encrypt(_goodJson, key));
                int flips = 1 + _random.Next(8);
                for (int f = 0; f < flips; f++)
                {
                    bytes[_random.Next(bytes.Length)] = (byte)_random.Next(256);
                }
                return ("bytes flipped", bytes);
            }
            case 1: // the file cut short (a write that stopped)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(StringCipher.Encrypt(_goodJson, key));
                return ("file cut", bytes[.._random.Next(bytes.Length)]);
            }
            case 2: // garbage, an empty file, or whitespace
            {
                var options = new[] { Array.Empty<byte>(), "   \n"u8.ToArray(), RandomBytes(_random.Next(1, 4000)), "AAAA"u8.ToArray() };
                return ("garbage file", options[_random.Next(options.Length)]);
            }
            case 3: // a valid cipher of text that is no record
            {
                var texts = new[] { "null", "[]", "123", "\"text\"", "{", "{}", "{\"money\":", new string('{', 5000) };
                return ("not a record", Cipher(texts[_random.Next(texts.Length)], key));
            }
            case 4: // the JSON cut short
                return ("json cut", Cipher(_goodJson[.._random.Next(_goodJson.Length)], key));
            default: // one to five values of the record damaged
            {
                var root = JObject.Parse(_goodJson);
                var leaves = root.Descendants().OfType<JValue>().Where(v => v.Parent is JProperty or JArray).ToList();
                var containers = root.Descendants().OfType<JContainer>().Where(c => c.Parent != null).ToList();
                int changes = 1 + _random.Next(5);
                var done = new List<string>();
                for (int c = 0; c < changes; c++)
                {
                    int how = _random.Next(4);
                    if (how <= 1 && leaves.Count > 0)
                    {
                        var leaf = leaves[_random.Next(leaves.Count)];
                        if (leaf.Parent == null) continue;
                        var odd = OddValues[_random.Next(OddValues.Length)].DeepClone();
                        done.Add(leaf.Path + "=" + odd.ToString(Newtonsoft.Json.Formatting.None));
                        leaf.Replace(odd);
                    }
                    else if (how == 2 && containers.Count > 0)
                    {
                        var container = containers[_random.Next(containers.Count)];
                        if (container.Parent is JProperty p && p.Parent != null)
                        {
                            done.Add("-" + container.Path);
                            p.Remove();
                        }
                    }
                    else
                    {
                        var arrays = root.Descendants().OfType<JArray>().ToList();
                        if (arrays.Count == 0) continue;
                        var array = arrays[_random.Next(arrays.Count)];
                        if (_random.Next(2) == 0)
                        {
                            done.Add(array.Path + " emptied");
                            array.RemoveAll();
                        }
                        else if (array.Count > 0)
                        {
                            int times = 1 + _random.Next(200);
                            done.Add(array.Path + " x" + times);
                            var first = array[0];
                            for (int t = 0; t < times; t++) array.Add(first.DeepClone());
                        }
                    }
                }
                return ("values: " + string.Join(", ", done), Cipher(root.ToString(Newtonsoft.Json.Formatting.None), key));
            }
        }
    }

    private byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        _random.NextBytes(b);
        return b;
    }

    private static byte[] Cipher(string text, string key) => System.Text.Encoding.ASCII.GetBytes(StringCipher.Encrypt(text, key));

    /// <summary>
    /// One start on <paramref name="content"/> as the save: the program's start path in the main scene, some
    /// frames, a pause (which saves). Throws when anything fails or the outcome breaks a rule.
    /// </summary>
    private (bool Loaded, bool SetAside) StartOn(byte[] content, int frames)
    {
        var folder = Path.Combine(_folder, "case");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        using var soak = new SoakPlayer(folder, seed: 2);
        var path = SaveDataService.GetPath(GameDataExtension.SaveKey);
        File.WriteAllBytes(path, content);

        soak.Start();
        for (int f = 0; f < frames; f++)
        {
            soak.Rt.Frame(SoakPlayer.FrameSeconds);
        }
        soak.Rt.Runtime.SetPaused(true);
        soak.Rt.Runtime.SetPaused(false);
        soak.Rt.Frame(SoakPlayer.FrameSeconds);

        bool setAside = GameDataExtension.IsSaveDamaged;
        bool loaded = !setAside && content.Length > 0;
        if (setAside)
        {
            var kept = GameDataExtension.DamagedSavePath ?? throw new InvalidOperationException("a damaged save was not kept aside");
            if (!File.ReadAllBytes(kept).AsSpan().SequenceEqual(content))
            {
                throw new InvalidOperationException("the save kept aside differs from the damaged file");
            }
        }
        GameDataExtension.ResetState();
        if (!GameDataExtension.LoadLocalData())
        {
            throw new InvalidOperationException("the save left behind does not load");
        }
        return (loaded, setAside);
    }
}
