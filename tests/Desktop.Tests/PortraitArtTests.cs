/*
 * Checks the generated cards that stand in for dialogue portraits: size, coverage, a different
 * face for each mood, border colour, and replacement by a PNG file of the same key. Both tests
 * paint through Art(), which builds a fresh registry without fonts. xUnit creates one instance of
 * the class per test, so each test gets its own temporary folder, made in the constructor and
 * removed in Dispose. The first test ends by painting the cards again, this time with fonts, into
 * one contact sheet.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Art;
using Engine.Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>The dialogue portraits' placeholder cards, painted for every picture the game's portrait registry names.</summary>
public class PortraitArtTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "catstreet-portraits-" + Guid.NewGuid().ToString("N"));

    public PortraitArtTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    private static PlaceholderArt Art()
    {
        var art = new PlaceholderArt();
        DialoguePortraitArt.Register(art, null);
        return art;
    }

    [Fact]
    public void Every_picture_is_a_card_and_each_of_a_speakers_moods_is_a_different_face()
    {
        var art = Art();
        var pictures = Game.DialogueSpriteMgr.Portraits;
        var painted = new Dictionary<string, byte[]>();
        foreach (var p in pictures)
        {
            var pic = art.Paint(p.Picture);
            Assert.Equal((PortraitArt.Width, PortraitArt.Height), (pic.Canvas.Width, pic.Canvas.Height));
            Assert.True(pic.Canvas.Coverage() > 0.9f, $"{p.Picture} is a full card");
            painted[p.Picture] = pic.Canvas.Pixels;
        }
        // Within one speaker no two moods share a face (the label aside, the pixels differ).
        foreach (var speaker in pictures.GroupBy(p => p.Speaker))
        {
            var list = speaker.ToList();
            // Compares each pair once: three moods give 0-1, 0-2 and 1-2, and a speaker with one
            // picture needs no comparison. A picture listed twice for a speaker would fail, being
            // equal to itself.
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                    Assert.False(painted[list[i].Picture].AsSpan().SequenceEqual(painted[list[j].Picture]),
                        $"{list[i].Picture} and {list[j].Picture} look the same");
        }
        // One speaker keeps one card colour (the border), two speakers differ.
        Color Border(string key) => art.Paint(key).Canvas.GetPixel(3, PortraitArt.Height / 2);
        Assert.Equal(Border("Basic_marun_dialogue"), Border("Angry_marun_dialogue"));
        Assert.NotEqual(Border("Basic_marun_dialogue"), Border("Basic_tobiru_dialogue"));
        WriteContactSheet(pictures.Select(p => p.Picture).ToList());
    }

    [Fact]
    public void A_png_of_a_portraits_key_replaces_its_card()
    {
        var rgba = new byte[8 * 8 * 4];
        // Makes every pixel opaque with red at 200; green and blue keep the zero of a new array.
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = 200; rgba[i + 3] = 255; }
        File.WriteAllBytes(Path.Combine(_dir, "Smile_marun_dialogue.png"), PngWriter.Encode(rgba, 8, 8));
        var atlas = new SpriteAtlas(Art(), _dir);
        Assert.True(atlas.Get("Smile_marun_dialogue").FromFile);
        // This key has the same ending but no PNG in the folder, so it must still give the painted
        // card at card width, not the 8-pixel file.
        var card = atlas.Get("SmileBasic_marun_dialogue");
        Assert.False(card.FromFile);
        Assert.Equal(PortraitArt.Width, card.Width);
    }

    /// <summary>All cards side by side in the screenshot folder, for a person to look at.</summary>
    private static void WriteContactSheet(List<string> keys)
    {
        using var fonts = new Engine.Desktop.Text.FontLibrary(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var art = new PlaceholderArt();
        DialoguePortraitArt.Register(art, fonts);
        const int perRow = 10;
        // Rounds up, so a part-filled last row still gets space: 23 keys give (23 + 9) / 10 = 3
        // rows.
        int rows = (keys.Count + perRow - 1) / perRow;
        var sheet = new PixelCanvas(perRow * PortraitArt.Width, rows * PortraitArt.Height);
        // Fills row by row: key 13 lands in column 3 of row 1.
        for (int i = 0; i < keys.Count; i++)
            sheet.CopyFrom(art.Paint(keys[i]).Canvas, i % perRow * PortraitArt.Width, i / perRow * PortraitArt.Height);
        Directory.CreateDirectory(DesktopProgram.ScreenshotDir);
        File.WriteAllBytes(Path.Combine(DesktopProgram.ScreenshotDir, "dialogue-portraits.png"), PngWriter.Encode(sheet.Pixels, sheet.Width, sheet.Height));
    }
}
