/*
 * Turns a sprite key into a placeholder picture, the same one for the same key as long as the
 * registered painters stay the same. Paint first tries the painters added through Register;
 * otherwise Choose splits the key into words, matches them against the Rules table and yields a
 * kind, and a switch hands a fresh PixelCanvas to the painter for that kind. Colours come from
 * KeyHash, so a painter needs only a hue or a hash. The instance holds just the registered
 * painters and an optional label painter; results are not stored, so each call paints anew, and a
 * registration affects only later calls.
 */
using System.Numerics;

namespace Engine.Desktop.Art;

/// <summary>What a placeholder sprite shows, chosen from the words in its key.</summary>
public enum PictureKind
{
    /// <summary>No key: a plain white square the tint colours.</summary>
    White,
    /// <summary>
    /// The order here carries no priority; which kind wins for a key is set by the order of Rules.
    /// </summary>
    Panel, Button, Bar, Background, Gift, Building, Face, Coin, Gem, Heart, Star, Arrow, Close, Check, Lock, Circle,
    /// <summary>A pointing hand, its fingertip at the top left (a tutorial's pointer).</summary>
    Hand,
    /// <summary>Anything else: a rounded tile in the key's colour with a short label.</summary>
    Icon,
}

/// <summary>
/// Person doubles as the fallback in ChooseFace, so a key with no animal word gets a human face.
/// </summary>
public enum FaceKind { Cat, Dog, Person, Animal }

/// <summary>Draws a short label into a picture (the desktop host does it with the Hangul font).</summary>
public interface ILabelPainter
{
    /// <summary>
    /// Draws straight into the canvas, in its pixel coordinates. Texts passed from here come from
    /// Label: a Korean word or at most four characters.
    /// </summary>
    void Paint(PixelCanvas canvas, string text, float centerX, float centerY, float maxWidth, float pixelSize, Color color);
}

/// <summary>A painted placeholder: the picture, its nine-slice border in picture pixels (left, top, right, bottom),
/// and whether the renderer should keep its corners round when the sprite is drawn stretched without slicing.</summary>
public sealed record Picture(PixelCanvas Canvas, Vector4 Border, bool AutoSlice);

/// <summary>
/// Paints a recognisable picture for any sprite key, so the game reads as a game before it has art:
/// rounded panels and buttons, gauges, faces for animals and people, coins, hearts, stars, houses for stores,
/// and a labelled tile for the rest. The colour comes from the key's hash, so every key keeps its own look.
/// Specific pictures can be added per key prefix with <see cref="Register"/>.
/// </summary>
public sealed class PlaceholderArt
{
    /// <summary>Size and border of the stretchable pictures (panels, buttons, bars).</summary>
    public const int SliceSize = 64;
    /// <summary>
    /// Borders of 22 on both sides leave a 20-pixel middle to stretch in a 64-pixel picture. The
    /// largest outline radius, 20 at inset 1 in PaintBar, ends at pixel 21, so that curve stays
    /// inside the border; a larger radius needs a larger border.
    /// </summary>
    public const float SliceBorder = 22;
    /// <summary>
    /// The painters use literal coordinates for a 128-pixel square centred on 64, so changing this
    /// value alone would misplace or clip the drawings.
    /// </summary>
    public const int PictureSize = 128;

    /// <summary>
    /// Null means no text: building roofs and icon tiles are then painted without a label.
    /// </summary>
    private readonly ILabelPainter? _labels;
    /// <summary>
    /// Kept sorted with the longest prefix first, which lets Paint stop at the first match.
    /// </summary>
    private readonly List<(string Prefix, Func<string, Picture> Paint)> _custom = new();

    public PlaceholderArt(ILabelPainter? labels = null) => _labels = labels;

    /// <summary>Keys starting with <paramref name="prefix"/> (case-insensitive) get this picture; the longest prefix wins.</summary>
    public void Register(string prefix, Func<string, Picture> paint)
    {
        _custom.Add((prefix, paint));
        // With "btn" and "btn_shop" registered, the key "btn_shop_ok" must meet "btn_shop" first.
        // Two prefixes of equal length can match the same key only if they are equal apart from
        // case, and this sort promises no order between those.
        _custom.Sort((a, b) => b.Prefix.Length.CompareTo(a.Prefix.Length));
    }

    // ---- choosing ----------------------------------------------------------------------------------

    private static readonly (PictureKind Kind, string[] Words)[] Rules =
    {
        (PictureKind.Close, new[] { "close", "exit", "cancel", "cross" }),
        (PictureKind.Hand, new[] { "hand", "pointer", "finger" }),
        (PictureKind.Face, new[] { "cat", "dog", "catdog", "kitten", "kitty", "puppy", "animal", "pet", "person", "people", "npc", "staff", "customer", "guest", "man", "woman", "boy", "girl", "player", "character", "char", "avatar", "face", "profile", "chef", "clerk", "worker", "owner", "rabbit", "bear", "fox", "hamster", "panda", "bird", "chick" }),
        (PictureKind.Building, new[] { "store", "shop", "house", "building", "town", "home", "market", "cafe", "bakery", "restaurant", "park", "stall" }),
        (PictureKind.Bar, new[] { "bar", "gauge", "progress", "slider", "fill", "hp", "exp", "meter" }),
        (PictureKind.Background, new[] { "bg", "background", "backdrop", "sky", "floor", "street", "road", "ground" }),
        (PictureKind.Gift, new[] { "gift", "present", "box", "chest", "reward", "package" }),
        (PictureKind.Coin, new[] { "coin", "gold", "money", "cash", "won" }),
        (PictureKind.Gem, new[] { "gem", "diamond", "jewel", "ruby", "crystal", "dia" }),
        (PictureKind.Heart, new[] { "heart", "love", "like", "life" }),
        (PictureKind.Star, new[] { "star", "fever", "sparkle", "effect", "particle", "glow", "shine" }),
        (PictureKind.Check, new[] { "check", "ok", "confirm", "done", "complete", "clear" }),
        (PictureKind.Lock, new[] { "lock", "locked" }),
        (PictureKind.Arrow, new[] { "arrow", "next", "prev", "previous", "back", "left", "right", "up", "down" }),
        (PictureKind.Button, new[] { "btn", "button", "tab", "toggle" }),
        (PictureKind.Panel, new[] { "panel", "popup", "window", "frame", "board", "dialog", "bubble", "slot", "card", "bg9", "box9", "list", "item", "cell", "title", "banner", "label", "tooltip" }),
        (PictureKind.Circle, new[] { "circle", "dot", "ball", "round", "badge", "point" }),
    };

    /// <summary>The words of a key: split at separators, digits and lower-to-upper case changes, lower-cased.</summary>
    public static List<string> Words(string key)
    {
        // Example: "btnShop_02Icon" gives btn, shop, icon. The S after a lower-case n starts a new
        // word, and the underscore and digits end one without being kept. A run of capitals is not
        // split, so "HTMLPage" stays one word, htmlpage.
        var words = new List<string>();
        var cur = new System.Text.StringBuilder();
        void Flush()
        {
            // Separators in a row, or one at the start of the key, flush an empty buffer and must
            // not add an empty word. Invariant lower-casing keeps the ordinal comparisons in
            // Matches independent of the machine's culture.
            if (cur.Length > 0) words.Add(cur.ToString().ToLowerInvariant());
            cur.Clear();
        }
        for (int i = 0; i < key.Length; i++)
        {
            char ch = key[i];
            // IsLetter accepts letters of any script, so Hangul in a key forms words too.
            if (!char.IsLetter(ch)) { Flush(); continue; }
            // Looks at the key, not the buffer, for the previous character; the i > 0 test guards
            // that index.
            if (char.IsUpper(ch) && i > 0 && char.IsLower(key[i - 1])) Flush();
            cur.Append(ch);
        }
        // The last word has no separator after it to flush it.
        Flush();
        return words;
    }

    /// <summary>The word is the rule, or its plural with "s" or "es" (compared in place: this runs for every rule and word of every new key).</summary>
    private static bool Matches(string word, string rule)
    {
        // Ordinal comparison is enough because Words has already lower-cased the word and the
        // rules are written in lower case.
        if (!word.StartsWith(rule, StringComparison.Ordinal)) return false;
        var rest = word.AsSpan(rule.Length);
        // "cats" leaves "s" and "boxes" leaves "es", so both match; "category" leaves "egory" and
        // does not match "cat". Plurals that change the stem, such as "puppies", do not match
        // either.
        return rest.IsEmpty || rest is "s" || rest is "es";
    }

    /// <summary>
    /// A close sign anywhere in the key wins (a close button is a close sign); then the key's first word,
    /// which usually says what the sprite is ("panel_staff" is a panel); then any word, in rule order.
    /// </summary>
    public static PictureKind Choose(string? key)
    {
        // Null, empty and blank keys all end here, before any word is looked at.
        if (string.IsNullOrWhiteSpace(key)) return PictureKind.White;
        var words = Words(key);
        // A key without letters, such as "123", has no words. Returning here also makes words[0]
        // below valid.
        if (words.Count == 0) return PictureKind.Icon;
        // Relies on the Close rule being the first entry of Rules; moving it would give this early
        // win to another kind. "btn_shop_close" becomes Close here although its first word names a
        // button.
        foreach (var w in words)
            foreach (var r in Rules[0].Words)
                if (Matches(w, r)) return PictureKind.Close;
        // Only the first word counts in this pass, so "shop_btn" is a Building and "btn_shop" a
        // Button.
        foreach (var (kind, ruleWords) in Rules)
            foreach (var r in ruleWords)
                if (Matches(words[0], r)) return kind;
        // Rules are the outer loop, so the earlier rule beats the earlier word: "ui_star_coin"
        // becomes Coin because Coin stands above Star in the table.
        foreach (var (kind, ruleWords) in Rules)
            foreach (var w in words)
                foreach (var r in ruleWords)
                    if (Matches(w, r)) return kind;
        return PictureKind.Icon;
    }

    public static FaceKind ChooseFace(string key)
    {
        // Paint calls this only after Choose has returned Face, but any key gets an answer.
        var words = Words(key);
        bool Has(params string[] rules) => words.Any(w => rules.Any(r => Matches(w, r)));
        // Dog is tested before Cat, so a key with both words, such as "cat_dog", gets the dog
        // whatever their order.
        if (Has("dog", "puppy", "catdog")) return FaceKind.Dog;
        if (Has("cat", "kitten", "kitty")) return FaceKind.Cat;
        if (Has("animal", "pet", "rabbit", "bear", "fox", "hamster", "panda", "bird", "chick")) return FaceKind.Animal;
        return FaceKind.Person;
    }

    /// <summary>A short label for a tile: a Korean word where the key names something familiar, else its letters.</summary>
    public static string Label(string key)
    {
        // The first word found in the table wins: "icon_mail_02" gives 우편. A final "s" is dropped
        // for a second try, so "boosts" finds the entry for "boost".
        var words = Words(key);
        foreach (var w in words)
            if (KoreanLabels.TryGetValue(w, out var k)) return k;
            else if (w.EndsWith('s') && KoreanLabels.TryGetValue(w[..^1], out k)) return k;
        // Takes the last word that says something, skipping single letters and generic words:
        // "badge_a" gives "badge". If none is left the last word is used anyway ("icon"), and a
        // key without words stands for itself ("123").
        var last = words.LastOrDefault(w => w.Length > 1 && w != "icon" && w != "img" && w != "image" && w != "spr" && w != "ui")
                   ?? words.LastOrDefault() ?? key;
        // Up to four characters are upper-cased whole, "vip" to "VIP"; longer words keep four,
        // "gacha" to "Gach". The length test also keeps the index and slice in range, even for an
        // empty key.
        return last.Length <= 4 ? last.ToUpperInvariant() : char.ToUpperInvariant(last[0]) + last[1..4];
    }

    /// <summary>
    /// Looked up with words from Words, so entries must be lower-case letters only; one with a
    /// capital or a digit would not be found.
    /// </summary>
    private static readonly Dictionary<string, string> KoreanLabels = new()
    {
        ["ad"] = "광고", ["ads"] = "광고", ["shop"] = "상점", ["mail"] = "우편", ["setting"] = "설정", ["option"] = "설정",
        ["mission"] = "미션", ["quest"] = "퀘스트", ["rank"] = "랭킹", ["ranking"] = "랭킹", ["menu"] = "메뉴",
        ["buff"] = "버프", ["sound"] = "소리", ["music"] = "음악", ["bgm"] = "음악", ["help"] = "도움",
        ["info"] = "정보", ["event"] = "이벤트", ["friend"] = "친구", ["bag"] = "가방", ["upgrade"] = "강화",
        ["level"] = "레벨", ["lv"] = "레벨", ["new"] = "새", ["sale"] = "할인", ["free"] = "무료", ["boost"] = "부스트",
        ["speed"] = "속도", ["time"] = "시간", ["clock"] = "시간", ["hand"] = "손", ["touch"] = "터치", ["tap"] = "터치",
        ["furniture"] = "가구", ["food"] = "음식", ["fish"] = "생선", ["milk"] = "우유", ["bread"] = "빵",
        ["ticket"] = "티켓", ["key"] = "열쇠", ["book"] = "도감", ["collection"] = "도감", ["leaflet"] = "전단",
    };

    // ---- painting ----------------------------------------------------------------------------------

    public Picture Paint(string? key)
    {
        // Registered painters come before every built-in choice, even the close sign. The first
        // hit is the longest prefix, and the painter gets the whole key.
        if (!string.IsNullOrEmpty(key))
            foreach (var (prefix, paint) in _custom)
                if (key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return paint(key);

        var kind = Choose(key);
        // Done after Choose, which handles null itself; the calls below take a non-null string.
        key ??= "";
        // The hash sees the key as written while Choose ignores case, so "Btn_a" and "btn_a" are
        // the same kind but can differ in colour.
        float hue = KeyHash.Hue(key);
        uint hash = KeyHash.Of(key);
        switch (kind)
        {
            case PictureKind.White:
            {
                // One flat colour needs no detail, so 8 by 8 pixels are enough to stretch.
                var c = new PixelCanvas(8, 8);
                c.Fill(Color.White);
                return new Picture(c, Vector4.Zero, false);
            }
            // The kinds in this first switch return at once because they need another canvas size
            // or slicing; the rest share the square canvas made below.
            case PictureKind.Panel: return Sliced(c => PaintPanel(c, hue));
            case PictureKind.Button: return Sliced(c => PaintButton(c, hue));
            case PictureKind.Bar: return Sliced(c => PaintBar(c, hue));
            // "lock_btn_shop" and the like: the locked look of a button, a grey button its label stays readable on.
            case PictureKind.Lock when Words(key).Count > 1: return Sliced(PaintLockedButton);
            case PictureKind.Background:
            {
                // Each row is a single colour, so the width can be small; the height carries the
                // gradient.
                var c = new PixelCanvas(64, 128);
                PaintBackground(c, hue);
                return new Picture(c, Vector4.Zero, false);
            }
        }

        var canvas = new PixelCanvas(PictureSize, PictureSize);
        switch (kind)
        {
            // Passes the whole hash rather than the hue, since most faces pick from short lists of
            // natural colours.
            case PictureKind.Face: PaintFace(canvas, ChooseFace(key), hash); break;
            case PictureKind.Building: PaintBuilding(canvas, hue, key); break;
            case PictureKind.Gift: PaintGift(canvas, hue); break;
            case PictureKind.Coin: PaintCoin(canvas); break;
            case PictureKind.Gem: PaintGem(canvas, hue); break;
            case PictureKind.Heart: PaintHeart(canvas); break;
            // The centre is at 68 because a star's lower points reach down only 0.81 of its
            // radius: it spans about 10 to 115, close to the middle of the picture. The inner star
            // is the same shape at about three quarters of the size.
            case PictureKind.Star: canvas.FillStar(64, 68, 58, 25, KeyHash.Hsl(0.13f, 0.95f, 0.55f)); canvas.FillStar(64, 68, 44, 19, KeyHash.Hsl(0.14f, 1f, 0.7f)); break;
            case PictureKind.Arrow: PaintArrow(canvas, hue, ArrowDirection(key)); break;
            // Close and check use fixed hues, red and green, so their meaning does not shift with
            // the key.
            case PictureKind.Close: PaintRoundSign(canvas, KeyHash.Hsl(0.0f, 0.7f, 0.55f), close: true); break;
            case PictureKind.Check: PaintRoundSign(canvas, KeyHash.Hsl(0.33f, 0.6f, 0.45f), close: false); break;
            // Reached only by keys of a single word, such as "lock" or "lock_2"; longer ones were
            // returned above as a locked button.
            case PictureKind.Lock: PaintLock(canvas); break;
            case PictureKind.Hand: PaintHand(canvas); break;
            case PictureKind.Circle:
                canvas.FillCircle(64, 64, 60, KeyHash.Hsl(hue, 0.6f, 0.45f));
                canvas.FillCircle(64, 64, 52, KeyHash.Hsl(hue, 0.65f, 0.6f));
                break;
            // Icon lands here, and so would a new kind that has no case of its own.
            default: PaintIcon(canvas, hue, key); break;
        }
        return new Picture(canvas, Vector4.Zero, false);
    }

    private static Picture Sliced(Action<PixelCanvas> paint)
    {
        var c = new PixelCanvas(SliceSize, SliceSize);
        paint(c);
        // The single value fills all four sides of the border.
        return new Picture(c, new Vector4(SliceBorder), true);
    }

    private static void PaintPanel(PixelCanvas c, float hue)
    {
        // Leaves a transparent margin of one pixel. The inner rectangle is inset by 3 and its
        // radius is 3 smaller, so the rim keeps an even width round the corners.
        c.FillRoundedRect(1, 1, 62, 62, 18, KeyHash.Hsl(hue, 0.35f, 0.55f));
        c.FillRoundedRect(4, 4, 56, 56, 15, KeyHash.Hsl(hue, 0.45f, 0.94f));
    }

    private static void PaintButton(PixelCanvas c, float hue)
    {
        // The dark body reaches down to 63 and the lighter face painted over it only to 57, which
        // leaves a 6-pixel lip below that makes the button look raised.
        c.FillRoundedRect(1, 2, 62, 61, 18, KeyHash.Hsl(hue, 0.6f, 0.35f));
        c.FillRoundedRect(1, 1, 62, 56, 18, KeyHash.Hsl(hue, 0.65f, 0.55f));
        c.FillRoundedRect(6, 5, 52, 20, 10, new Color(1, 1, 1, 0.22f));
    }

    private static void PaintLockedButton(PixelCanvas c)
    {
        // Same geometry as PaintButton but in fixed greys, so locked buttons look alike for every
        // key. A change to the button's shape has to be repeated here to keep the two matching.
        c.FillRoundedRect(1, 2, 62, 61, 18, new Color(0.33f, 0.33f, 0.36f));
        c.FillRoundedRect(1, 1, 62, 56, 18, new Color(0.58f, 0.58f, 0.62f));
        c.FillRoundedRect(6, 5, 52, 20, 10, new Color(1, 1, 1, 0.15f));
    }

    private static void PaintBar(PixelCanvas c, float hue)
    {
        c.FillRoundedRect(1, 1, 62, 62, 20, KeyHash.Hsl(hue, 0.7f, 0.45f));
        c.FillRoundedRect(3, 3, 58, 58, 18, KeyHash.Hsl(hue, 0.75f, 0.58f));
        c.FillRoundedRect(8, 7, 48, 14, 7, new Color(1, 1, 1, 0.3f));
    }

    private static void PaintBackground(PixelCanvas c, float hue)
    {
        var top = KeyHash.Hsl(hue, 0.5f, 0.86f);
        var bottom = KeyHash.Hsl(hue, 0.35f, 0.68f);
        for (int y = 0; y < c.Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly the bottom colour: 127 / 127 = 1.
            var row = Color.Lerp(top, bottom, y / (float)(c.Height - 1));
            // With 128 rows the limit is 92.16, so rows 93 to 127 are mixed half and half with a
            // neighbouring hue and read as ground. A hue above 1 is fine because Hsl wraps it.
            if (y > c.Height * 0.72f) row = Color.Lerp(row, KeyHash.Hsl(hue + 0.08f, 0.3f, 0.6f), 0.5f);
            // A strip on whole pixel edges covers its own row fully and the rows beside it not at
            // all, so rows do not bleed into each other.
            c.FillRect(0, y, c.Width, 1, row);
        }
    }

    private static void PaintFace(PixelCanvas c, FaceKind kind, uint hash)
    {
        var eye = new Color(0.12f, 0.1f, 0.1f);
        var pink = new Color(1f, 0.6f, 0.68f);
        switch (kind)
        {
            case FaceKind.Cat:
            {
                Color[] furs = { KeyHash.Hsl(0.08f, 0.8f, 0.6f), new(0.62f, 0.62f, 0.66f), new(0.96f, 0.9f, 0.78f), new(0.3f, 0.28f, 0.3f), KeyHash.Hsl(0.1f, 0.45f, 0.45f) };
                // The remainder is a valid index, 0 to 4: hash 12 picks entry 2. Adding or
                // reordering furs changes the look of existing keys.
                var fur = furs[hash % (uint)furs.Length];
                // Ears and their pink insides go down before the head, which then covers their
                // lower edges.
                c.FillPolygon(new Vector2[] { new(18, 58), new(28, 8), new(58, 34) }, fur);
                c.FillPolygon(new Vector2[] { new(110, 58), new(100, 8), new(70, 34) }, fur);
                c.FillPolygon(new Vector2[] { new(27, 46), new(31, 22), new(48, 36) }, pink);
                c.FillPolygon(new Vector2[] { new(101, 46), new(97, 22), new(80, 36) }, pink);
                c.FillEllipse(64, 72, 50, 44, fur);
                // Of the furs listed only the near-black one, summing to 0.88, is below 1.2; it
                // gets yellow eyes and pale lines, since dark ones would vanish on it.
                bool dark = fur.R + fur.G + fur.B < 1.2f;
                var e = dark ? new Color(0.95f, 0.85f, 0.3f) : eye;
                c.FillEllipse(46, 68, 6, 8, e);
                c.FillEllipse(82, 68, 6, 8, e);
                c.FillPolygon(new Vector2[] { new(58, 82), new(70, 82), new(64, 89) }, pink);
                var line = dark ? new Color(0.9f, 0.9f, 0.9f) : new Color(0.25f, 0.2f, 0.2f);
                c.Line(new(64, 89), new(57, 96), 2.2f, line);
                c.Line(new(64, 89), new(71, 96), 2.2f, line);
                c.Line(new(8, 80), new(38, 84), 1.8f, line);
                c.Line(new(8, 92), new(38, 88), 1.8f, line);
                c.Line(new(120, 80), new(90, 84), 1.8f, line);
                c.Line(new(120, 92), new(90, 88), 1.8f, line);
                break;
            }
            case FaceKind.Dog:
            {
                Color[] furs = { KeyHash.Hsl(0.08f, 0.5f, 0.5f), new(0.93f, 0.86f, 0.72f), new(0.85f, 0.85f, 0.85f), KeyHash.Hsl(0.07f, 0.6f, 0.35f) };
                var fur = furs[hash % (uint)furs.Length];
                // Derived from the fur so that the ears stand out against whichever fur was
                // picked.
                var ear = Color.Lerp(fur, Color.Black, 0.35f);
                c.FillEllipse(64, 70, 46, 44, fur);
                // Unlike the cat's, these ears are painted after the head, so they hang over its
                // sides.
                c.FillEllipse(20, 62, 15, 32, ear);
                c.FillEllipse(108, 62, 15, 32, ear);
                c.FillEllipse(64, 92, 24, 17, Color.Lerp(fur, Color.White, 0.55f));
                c.FillEllipse(48, 64, 6, 7, eye);
                c.FillEllipse(80, 64, 6, 7, eye);
                c.FillEllipse(64, 84, 9, 7, eye);
                c.FillEllipse(64, 104, 6, 7, pink);
                c.Line(new(64, 91), new(64, 98), 2f, eye);
                break;
            }
            case FaceKind.Animal:
            {
                // The last two decimal digits of the hash become the hue: 4237 gives 0.37.
                // Saturation and lightness stay fixed, so the colour remains soft.
                var fur = KeyHash.Hsl((hash % 100) / 100f, 0.35f, 0.65f);
                c.FillCircle(34, 30, 18, fur);
                c.FillCircle(94, 30, 18, fur);
                c.FillCircle(34, 30, 9, pink);
                c.FillCircle(94, 30, 9, pink);
                c.FillEllipse(64, 72, 48, 44, fur);
                c.FillEllipse(48, 68, 6, 7, eye);
                c.FillEllipse(80, 68, 6, 7, eye);
                c.FillEllipse(64, 84, 7, 5, eye);
                c.FillCircle(36, 86, 7, pink.WithAlpha(0.6f));
                c.FillCircle(92, 86, 7, pink.WithAlpha(0.6f));
                break;
            }
            default:
            {
                Color[] skins = { new(1f, 0.86f, 0.72f), new(0.94f, 0.76f, 0.6f), new(0.78f, 0.58f, 0.42f) };
                Color[] hairs = { new(0.2f, 0.15f, 0.12f), new(0.5f, 0.3f, 0.15f), new(0.85f, 0.7f, 0.3f), new(0.15f, 0.15f, 0.2f) };
                // Skin comes from the remainder by 3 and hair from the quotient: hash 17 gives
                // skin 2, then 17 / 3 = 5 and 5 % 4 = 1 for the hair. The divisors must match the
                // array lengths.
                var skin = skins[hash % 3];
                var hair = hairs[(hash / 3) % 4];
                // Hair at the back, then the face, then a fringe across the forehead; another
                // order would hide the face or the fringe.
                c.FillEllipse(64, 58, 50, 46, hair);
                c.FillCircle(64, 74, 40, skin);
                c.FillEllipse(64, 40, 42, 16, hair);
                c.FillEllipse(50, 72, 5, 6, eye);
                c.FillEllipse(78, 72, 5, 6, eye);
                c.FillCircle(40, 88, 6, pink.WithAlpha(0.6f));
                c.FillCircle(88, 88, 6, pink.WithAlpha(0.6f));
                c.Line(new(54, 92), new(64, 98), 2.5f, new Color(0.6f, 0.25f, 0.25f));
                c.Line(new(64, 98), new(74, 92), 2.5f, new Color(0.6f, 0.25f, 0.25f));
                break;
            }
        }
    }

    private void PaintBuilding(PixelCanvas c, float hue, string key)
    {
        var wall = KeyHash.Hsl(hue, 0.35f, 0.85f);
        var roof = KeyHash.Hsl(hue, 0.6f, 0.45f);
        c.FillRect(18, 52, 92, 70, wall);
        // The roof overhangs the wall by 12 pixels on each side and overlaps its top by 4, so no
        // gap shows between them.
        c.FillPolygon(new Vector2[] { new(6, 56), new(64, 10), new(122, 56) }, roof);
        // A striped awning over the shop window.
        for (int i = 0; i < 6; i++)
            c.FillRect(22 + i * 14, 58, 14, 12, i % 2 == 0 ? roof : Color.White);
        // Half a turn of hue gives the door a colour opposite the wall's.
        c.FillRoundedRect(54, 86, 22, 36, 4, KeyHash.Hsl(hue + 0.5f, 0.4f, 0.35f));
        c.FillRect(26, 78, 22, 18, new Color(0.65f, 0.85f, 0.95f));
        c.FillRect(82, 78, 22, 18, new Color(0.65f, 0.85f, 0.95f));
        // Sits on the roof, which is about 76 pixels wide at this height, more than the 60 allowed
        // to the text.
        _labels?.Paint(c, Label(key), 64, 40, 60, 16, Color.White);
    }

    private static void PaintGift(PixelCanvas c, float hue)
    {
        var box = KeyHash.Hsl(hue, 0.6f, 0.55f);
        var lid = KeyHash.Hsl(hue, 0.65f, 0.45f);
        var ribbon = KeyHash.Hsl(hue + 0.15f, 0.85f, 0.62f);
        c.FillRoundedRect(18, 54, 92, 66, 6, box);
        c.FillRoundedRect(12, 40, 104, 20, 5, lid);
        // Painted after box and lid so that it crosses both, from the lid's top at 40 to the box's
        // bottom at 120. The bows and the knot then go on top.
        c.FillRect(56, 40, 16, 80, ribbon);
        c.FillEllipse(48, 32, 16, 10, ribbon);
        c.FillEllipse(80, 32, 16, 10, ribbon);
        c.FillCircle(64, 36, 8, Color.Lerp(ribbon, Color.Black, 0.15f));
    }

    private static void PaintCoin(PixelCanvas c)
    {
        // Takes no hue: coins are gold for every key.
        c.FillCircle(64, 64, 58, KeyHash.Hsl(0.11f, 0.85f, 0.42f));
        c.FillCircle(64, 64, 50, KeyHash.Hsl(0.13f, 0.95f, 0.55f));
        c.StrokeCircle(64, 64, 38, 4, KeyHash.Hsl(0.11f, 0.85f, 0.45f));
        c.FillRoundedRect(58, 40, 12, 48, 5, KeyHash.Hsl(0.11f, 0.85f, 0.45f));
        c.FillEllipse(46, 40, 12, 7, new Color(1, 1, 1, 0.45f));
    }

    private static void PaintGem(PixelCanvas c, float hue)
    {
        var pts = new Vector2[] { new(34, 20), new(94, 20), new(120, 48), new(64, 116), new(8, 48) };
        // The full outline is painted first in the darkest shade; the two facets above it leave
        // its left and right corners bare, which gives the cut look.
        c.FillPolygon(pts, KeyHash.Hsl(hue, 0.75f, 0.5f));
        c.FillPolygon(new Vector2[] { new(34, 20), new(94, 20), new(104, 48), new(24, 48) }, KeyHash.Hsl(hue, 0.8f, 0.68f));
        c.FillPolygon(new Vector2[] { new(24, 48), new(104, 48), new(64, 116) }, KeyHash.Hsl(hue, 0.75f, 0.58f));
    }

    private static void PaintHeart(PixelCanvas c)
    {
        var red = KeyHash.Hsl(0.97f, 0.8f, 0.58f);
        // Three overlapping shapes in one opaque red merge into a heart. At y 60 the left circle's
        // edge is near x 17, so the triangle starting at 16 continues it almost smoothly.
        c.FillCircle(42, 48, 28, red);
        c.FillCircle(86, 48, 28, red);
        c.FillPolygon(new Vector2[] { new(16, 60), new(112, 60), new(64, 114) }, red);
        c.FillEllipse(38, 40, 9, 6, new Color(1, 1, 1, 0.5f));
    }

    private static Vector2 ArrowDirection(string key)
    {
        var words = Words(key);
        // Compares whole words without plurals, and the left group is tested first, so "back_up"
        // points left. Keys with no direction word, such as "arrow" or "next", point right.
        if (words.Contains("left") || words.Contains("prev") || words.Contains("previous") || words.Contains("back")) return new(-1, 0);
        // Y grows downwards on the canvas, so up is negative.
        if (words.Contains("up")) return new(0, -1);
        if (words.Contains("down")) return new(0, 1);
        return new(1, 0);
    }

    private static void PaintArrow(PixelCanvas c, float hue, Vector2 dir)
    {
        // Points of a right-pointing arrow, turned to the direction.
        var pts = new Vector2[] { new(-50, -16), new(6, -16), new(6, -42), new(54, 0), new(6, 42), new(6, 16), new(-50, 16) };
        // The direction turned by a quarter, used as the arrow's own y axis. For up, (0, -1), it
        // is (1, 0): the tip (54, 0) lands at (64, 10) and the wing (6, -42) at (22, 58).
        var side = new Vector2(-dir.Y, dir.X);
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(64, 64) + dir * pts[i].X + side * pts[i].Y;
        c.FillPolygon(pts, KeyHash.Hsl(hue, 0.6f, 0.5f));
    }

    private static void PaintRoundSign(PixelCanvas c, Color color, bool close)
    {
        // A darker disc set 4 pixels lower shows as a rim under the main one.
        c.FillCircle(64, 66, 58, Color.Lerp(color, Color.Black, 0.3f));
        c.FillCircle(64, 62, 56, color);
        if (close)
        {
            c.Line(new(42, 40), new(86, 84), 14, Color.White);
            c.Line(new(86, 40), new(42, 84), 14, Color.White);
        }
        else
        {
            // Both strokes share the point (56, 84), where their round caps join without a notch.
            c.Line(new(36, 64), new(56, 84), 14, Color.White);
            c.Line(new(56, 84), new(92, 42), 14, Color.White);
        }
    }

    private static void PaintLock(PixelCanvas c)
    {
        var metal = new Color(0.55f, 0.57f, 0.62f);
        // The shackle is a whole ring; the body painted next hides its lower part, leaving an
        // arch.
        c.StrokeCircle(64, 50, 26, 12, metal);
        c.FillRoundedRect(24, 56, 80, 62, 10, KeyHash.Hsl(0.12f, 0.75f, 0.5f));
        c.FillCircle(64, 80, 9, new Color(0.25f, 0.2f, 0.15f));
        c.FillRect(60, 82, 8, 20, new Color(0.25f, 0.2f, 0.15f));
    }

    /// <summary>A white glove pointing up and left: the fingertip sits near the top-left corner (12%, 10%).</summary>
    private static void PaintHand(PixelCanvas c)
    {
        var outline = new Color(0.25f, 0.2f, 0.2f);
        var glove = new Color(1f, 1f, 1f);
        var shade = new Color(0.85f, 0.85f, 0.9f);
        // Draws the whole silhouette in one colour, every part widened by grow pixels on each
        // side. Line widths and rectangle sizes therefore take twice the value, radii take it
        // once.
        void Shape(Color col, float grow)
        {
            c.Line(new(16, 14), new(54, 52), 24 + grow * 2, col);
            c.FillEllipse(80, 82, 38 + grow, 34 + grow, col);
            c.Line(new(58, 60), new(104, 52), 20 + grow * 2, col);
            c.Line(new(70, 70), new(112, 70), 20 + grow * 2, col);
            c.Line(new(76, 84), new(110, 92), 18 + grow * 2, col);
            c.Line(new(52, 84), new(40, 104), 18 + grow * 2, col);
            c.FillRoundedRect(72 - grow, 100 - grow, 40 + grow * 2, 26 + grow * 2, 8, col);
        }
        // The complete outline must come before the complete glove. Outlining part by part would
        // leave dark lines across the hand where fingers and palm overlap.
        Shape(outline, 3);
        Shape(glove, 0);
        c.Line(new(66, 64), new(100, 60), 2, shade);
        c.Line(new(76, 78), new(106, 80), 2, shade);
        c.FillRoundedRect(74, 104, 36, 18, 6, new Color(0.95f, 0.55f, 0.3f));
    }

    private void PaintIcon(PixelCanvas c, float hue, string key)
    {
        // The darker tile reaches to 126 and the face only to 120, giving the same raised lip as
        // on the buttons.
        c.FillRoundedRect(4, 6, 120, 120, 26, KeyHash.Hsl(hue, 0.55f, 0.35f));
        c.FillRoundedRect(4, 2, 120, 118, 26, KeyHash.Hsl(hue, 0.6f, 0.55f));
        c.FillRoundedRect(14, 10, 100, 40, 18, new Color(1, 1, 1, 0.18f));
        // Painted last so that the highlight does not veil the text; the limit of 108 leaves 6
        // pixels of the tile free on each side.
        _labels?.Paint(c, Label(key), 64, 62, 108, 34, Color.White);
    }
}
