/*
 * Draws a speaker's dialogue portrait entirely from flat shapes, with no image files. Paint is the
 * entry point: it derives a hue and a hash from the speaker's name, fills the card, then calls
 * Head and Mood and finishes with the name plate. Head and Mood share a private Pen that turns
 * 128-unit head coordinates into card pixels. No state is kept between calls, so equal names give
 * the same colour and, for the same face, the same head. Shapes cover what was drawn before them,
 * so the order of calls is part of the picture.
 */
using System.Numerics;

namespace Engine.Desktop.Art;

/// <summary>Who a portrait card shows: the head drawn on it.</summary>
public enum PortraitFace { Girl, Cat, Dog, Person, Baby, Elder }

/// <summary>The look on a portrait's face.</summary>
public enum PortraitMood
{
    /// <summary>
    /// A new value also needs its own case in PortraitArt.Mood: the eyes and mouth are drawn only
    /// there, so a value without a case would give a head with neither.
    /// </summary>
    Plain, Smile, Happy, Laugh, Sad, Cry, Angry, Shock, Embarrassed, Worried, Scared, Shy, Puzzled, Nervous,
    Gloomy, Dark, Talking, Blank, Eager, Headache, TearSmile, Moved, Hungry, Bashful, Cheer, Chatter, Haggard,
    /// <summary>Peeking out of an egg shell.</summary>
    Egg,
}

/// <summary>
/// A speaker's portrait: whose card (its <paramref name="Name"/> is printed on it and picks its colour), the head,
/// the mood drawn on the face and a short word for the mood printed beside the name.
/// </summary>
public sealed record PortraitSpec(string Name, PortraitFace Face, PortraitMood Mood, string MoodLabel);

/// <summary>
/// Paints placeholder portraits for dialogues: a card in the speaker's colour with a large head whose eyes,
/// mouth and marks (tears, blush, sweat, an anger sign, a question mark, a dark shade) show the mood, and a
/// name plate at the bottom. Every speaker keeps one card colour and one head, so a conversation reads at a
/// glance; every mood of a speaker is a different face.
/// </summary>
public static class PortraitArt
{
    /// <summary>
    /// Card size in pixels. The card and the plate's width follow these constants, but the head's
    /// offset and the plate's vertical position are fixed numbers: the head box ends at 16 + 128 *
    /// 1.5 = 208, six pixels above the plate at 214. Changing the size means checking those too.
    /// </summary>
    public const int Width = 240;
    public const int Height = 280;

    // The head is drawn in a 128-unit box mapped onto the card.
    private const float HeadX = 24, HeadY = 16, HeadScale = 1.5f;

    private static readonly Color Ink = new(0.12f, 0.1f, 0.1f);
    private static readonly Color Pink = new(1f, 0.6f, 0.68f);
    /// <summary>
    /// Shared by the tears, the sweat drop and the drop beside the Hungry mouth, so a change here
    /// recolours all of them.
    /// </summary>
    private static readonly Color Tear = new(0.45f, 0.75f, 1f, 0.95f);

    /// <summary>
    /// Runs back to front: rim, lighter inner card, head, mood, plate, text. The mood must follow
    /// the head or the fur and skin would cover it. With labels null the plate is still painted but
    /// stays without text.
    /// </summary>
    public static Picture Paint(PortraitSpec spec, ILabelPainter? labels)
    {
        var c = new PixelCanvas(Width, Height);
        // The hue is shared by the rim, the inner card and the plate, which differ only in
        // saturation and lightness, so one name gives one matching set of colours.
        float hue = KeyHash.Hue(spec.Name);
        uint hash = KeyHash.Of(spec.Name);
        c.FillRoundedRect(0, 0, Width, Height, 26, KeyHash.Hsl(hue, 0.45f, 0.42f));
        c.FillRoundedRect(6, 6, Width - 12, Height - 12, 22, KeyHash.Hsl(hue, 0.55f, 0.86f));

        var p = new Pen(c);
        Head(p, spec.Face, hash);
        Mood(p, spec.Face, spec.Mood);

        // The name plate.
        c.FillRoundedRect(14, 214, Width - 28, 56, 16, KeyHash.Hsl(hue, 0.5f, 0.36f));
        labels?.Paint(c, spec.Name, Width / 2f, 232, Width - 48, 26, Color.White);
        labels?.Paint(c, spec.MoodLabel, Width / 2f, 257, Width - 48, 18, new Color(1f, 0.95f, 0.8f));
        return new Picture(c, Vector4.Zero, false);
    }

    /// <summary>Draws in head units: (0..128, 0..128) mapped onto the card.</summary>
    private readonly struct Pen
    {
        /// <summary>
        /// Public because the star moods call FillStar on the canvas directly, and there they must
        /// do the mapping to pixels themselves.
        /// </summary>
        public readonly PixelCanvas C;
        public Pen(PixelCanvas c) => C = c;
        /// <summary>
        /// Positions get offset and scale, while radii, widths and stroke widths get the scale
        /// alone. For example, the head's centre line x = 64 lands on 24 + 64 * 1.5 = 120, the
        /// middle of the 240-pixel card.
        /// </summary>
        private static Vector2 P(float x, float y) => new(HeadX + x * HeadScale, HeadY + y * HeadScale);
        public void Ellipse(float x, float y, float rx, float ry, Color col) { var q = P(x, y); C.FillEllipse(q.X, q.Y, rx * HeadScale, ry * HeadScale, col); }
        public void Circle(float x, float y, float r, Color col) => Ellipse(x, y, r, r, col);
        public void Line(float x0, float y0, float x1, float y1, float w, Color col) => C.Line(P(x0, y0), P(x1, y1), w * HeadScale, col);
        public void Poly(Color col, params Vector2[] pts)
        {
            // The mapped points go into a new array, so the caller's array keeps its head units.
            var q = new Vector2[pts.Length];
            for (int i = 0; i < pts.Length; i++) q[i] = P(pts[i].X, pts[i].Y);
            C.FillPolygon(q, col);
        }
        public void Rect(float x, float y, float w, float h, float r, Color col) { var q = P(x, y); C.FillRoundedRect(q.X, q.Y, w * HeadScale, h * HeadScale, r * HeadScale, col); }
        /// <summary>An arc of a circle as a chain of short strokes, angles in degrees (0 = right, 90 = down).</summary>
        public void Arc(float cx, float cy, float r, float from, float to, float w, Color col)
        {
            // Each stroke ends where the next begins, because both ends come from the same formula
            // with i and i + 1. An arc from 200 to 340 degrees becomes ten strokes of 14 degrees
            // each. As y grows downward, a range through 270 arches up and one through 90 sags
            // down; angles below 0 or above 360 work as well.
            const int steps = 10;
            for (int i = 0; i < steps; i++)
            {
                float a0 = (from + (to - from) * i / steps) * MathF.PI / 180f;
                float a1 = (from + (to - from) * (i + 1) / steps) * MathF.PI / 180f;
                Line(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r, w, col);
            }
        }
    }

    // ---- heads -------------------------------------------------------------------------------------

    private static void Head(Pen p, PortraitFace face, uint hash)
    {
        // The ears, noses and hair are fixed here, while Mood places eyes and mouth by its own
        // numbers. If a head's shape moves, the eye and mouth lines in Mood have to be checked
        // against it.
        switch (face)
        {
            case PortraitFace.Cat:
            case PortraitFace.Baby:
            case PortraitFace.Elder:
            {
                Color[] furs = { new(0.62f, 0.62f, 0.66f), KeyHash.Hsl(0.08f, 0.8f, 0.6f), new(0.96f, 0.9f, 0.78f), KeyHash.Hsl(0.1f, 0.45f, 0.45f), new(0.45f, 0.42f, 0.45f) };
                // The remainder picks the fur from the name's hash, so it stays the same from
                // picture to picture: a hash of 7 gives 7 % 5 = 2, the cream one. Adding, removing
                // or reordering colours changes the fur of existing speakers.
                var fur = furs[hash % (uint)furs.Length];
                // Shrinks only the head ellipse, from 50 by 46 to 42.5 by 39.1. Ears, muzzle and
                // whiskers keep their size and so look larger on the smaller head.
                float s = face == PortraitFace.Baby ? 0.85f : 1f;
                p.Poly(fur, new(18, 60), new(28, 8), new(58, 36));
                p.Poly(fur, new(110, 60), new(100, 8), new(70, 36));
                p.Poly(Pink, new(27, 48), new(31, 22), new(48, 38));
                p.Poly(Pink, new(101, 48), new(97, 22), new(80, 38));
                // Drawn after the ears so that it covers their lower ends and they seem to grow
                // out of the head.
                p.Ellipse(64, 74, 50 * s, 46 * s, fur);
                p.Ellipse(64, 94, 22, 14, Color.Lerp(fur, Color.White, 0.5f));
                p.Poly(Pink, new(58, 84), new(70, 84), new(64, 90));
                var whisker = new Color(0.3f, 0.25f, 0.25f);
                p.Line(10, 82, 36, 86, 1.4f, whisker);
                p.Line(10, 94, 36, 90, 1.4f, whisker);
                p.Line(118, 82, 92, 86, 1.4f, whisker);
                p.Line(118, 94, 92, 90, 1.4f, whisker);
                if (face == PortraitFace.Elder)
                {
                    // White brows and a small pair of round glasses.
                    p.Line(34, 56, 54, 52, 4, Color.White);
                    p.Line(74, 52, 94, 56, 4, Color.White);
                }
                if (face == PortraitFace.Baby)
                {
                    p.Circle(40, 96, 6, Pink.WithAlpha(0.6f));
                    p.Circle(88, 96, 6, Pink.WithAlpha(0.6f));
                }
                break;
            }
            case PortraitFace.Dog:
            {
                Color[] furs = { KeyHash.Hsl(0.08f, 0.5f, 0.5f), new(0.93f, 0.86f, 0.72f), new(0.85f, 0.85f, 0.85f), KeyHash.Hsl(0.07f, 0.6f, 0.35f) };
                var fur = furs[hash % (uint)furs.Length];
                var ear = Color.Lerp(fur, Color.Black, 0.35f);
                p.Ellipse(64, 72, 46, 44, fur);
                // Unlike the cat's, these ears come after the head, so they hang over its sides.
                p.Ellipse(20, 62, 15, 32, ear);
                p.Ellipse(108, 62, 15, 32, ear);
                p.Ellipse(64, 94, 24, 17, Color.Lerp(fur, Color.White, 0.55f));
                p.Ellipse(64, 86, 9, 7, Ink);
                break;
            }
            default:
            {
                bool girl = face == PortraitFace.Girl;
                Color[] skins = { new(1f, 0.86f, 0.72f), new(0.94f, 0.76f, 0.6f), new(0.78f, 0.58f, 0.42f) };
                Color[] hairs = { new(0.55f, 0.3f, 0.15f), new(0.2f, 0.15f, 0.12f), new(0.85f, 0.7f, 0.3f), new(0.15f, 0.15f, 0.2f) };
                var skin = girl ? skins[0] : skins[hash % 3];
                // Dividing by 3 first makes the hair independent of the skin, so hashes 0 to 11
                // give all twelve pairs. A hash of 17 gives skin 17 % 3 = 2 and hair 5 % 4 = 1. A
                // Girl takes fixed colours instead, so only the card's colour depends on her name.
                var hair = girl ? new Color(0.62f, 0.32f, 0.2f) : hairs[(hash / 3) % 4];
                if (girl)
                {
                    // Long hair behind the face and a ribbon on top.
                    p.Rect(14, 40, 100, 86, 30, hair);
                    p.Poly(new Color(0.95f, 0.35f, 0.45f), new(40, 10), new(64, 22), new(40, 34));
                    p.Poly(new Color(0.95f, 0.35f, 0.45f), new(88, 10), new(64, 22), new(88, 34));
                }
                // Three layers make the hairstyle: the hair, the face over it, then a flat ellipse
                // of hair over the forehead as a fringe.
                p.Ellipse(64, 58, 48, 44, hair);
                p.Circle(64, 74, 40, skin);
                p.Ellipse(64, 42, 42, 16, hair);
                // The ribbon's knot comes last because the hair, which reaches up to y = 14, has
                // already covered the point at y = 22 where the two halves meet.
                if (girl) p.Circle(64, 22, 7, new Color(0.85f, 0.25f, 0.35f));
                break;
            }
        }
    }

    // ---- moods -------------------------------------------------------------------------------------

    private static void Mood(Pen p, PortraitFace face, PortraitMood mood)
    {
        bool person = face is PortraitFace.Girl or PortraitFace.Person;
        // Animal faces have the eyes higher and the mouth lower to leave room for the nose; the
        // dog's reaches down to y = 93, and its mouth line is at 98. The helpers below measure
        // from these two lines, apart from Sweat, which has a fixed place.
        float ey = person ? 72 : 68;             // eye line
        float my = person ? 94 : 98;             // mouth line
        const float lx = 46, rx = 82;            // left and right eye
        var white = Color.White;

        void DotEyes(float r = 6) { p.Ellipse(lx, ey, r, r * 1.25f, Ink); p.Ellipse(rx, ey, r, r * 1.25f, Ink); p.Circle(lx + 2, ey - 3, r * 0.35f, white); p.Circle(rx + 2, ey - 3, r * 0.35f, white); }
        void ClosedHappy() { p.Arc(lx, ey + 3, 7, 200, 340, 3, Ink); p.Arc(rx, ey + 3, 7, 200, 340, 3, Ink); }
        void ClosedSad() { p.Arc(lx, ey - 4, 7, 20, 160, 3, Ink); p.Arc(rx, ey - 4, 7, 20, 160, 3, Ink); }
        // The arc's centre lies 6 above the mouth line, so its lowest point is at my - 6 + w. A
        // smaller w gives a smile that is both narrower and higher. Frown mirrors this below the
        // line.
        void Smile(float w = 10) => p.Arc(64, my - 6, w, 30, 150, 3, Ink);
        void Frown(float w = 9) => p.Arc(64, my + 6, w, 210, 330, 3, Ink);
        // The tongue's lower edge is at 0.45 + 0.4 = 0.85 of the mouth's half height, so it stops
        // short of the mouth's bottom at any size.
        void OpenMouth(float rx0, float ry0) { p.Ellipse(64, my, rx0, ry0, new Color(0.55f, 0.15f, 0.2f)); p.Ellipse(64, my + ry0 * 0.45f, rx0 * 0.6f, ry0 * 0.4f, Pink); }
        void BigSmile() { p.Poly(new Color(0.55f, 0.15f, 0.2f), new(50, my - 4), new(78, my - 4), new(72, my + 8), new(56, my + 8)); p.Ellipse(64, my + 4, 7, 4, Pink); }
        void Blush() { p.Ellipse(36, ey + 16, 8, 5, Pink.WithAlpha(0.75f)); p.Ellipse(92, ey + 16, 8, 5, Pink.WithAlpha(0.75f)); }
        void Tears() { p.Ellipse(lx - 2, ey + 14, 3.5f, 7, Tear); p.Ellipse(rx + 2, ey + 14, 3.5f, 7, Tear); }
        void Sweat() { p.Poly(Tear, new(106, 40), new(100, 54), new(112, 54)); p.Circle(106, 55, 6, Tear); }
        // Both values move a brow's end from 12 above the eye line, and positive means down.
        // Brows(5, -3) puts the inner ends 8 units below the outer ones for an angry look;
        // Brows(-4, 4) slopes the other way for a sad one.
        void Brows(float inner, float outer) { p.Line(lx - 9, ey - 12 + outer, lx + 8, ey - 12 + inner, 3, Ink); p.Line(rx + 9, ey - 12 + outer, rx - 8, ey - 12 + inner, 3, Ink); }
        void Lids() { p.Line(lx - 8, ey, lx + 8, ey, 3, Ink); p.Line(rx - 8, ey, rx + 8, ey, 3, Ink); }
        void WideEyes() { p.Circle(lx, ey, 9, white); p.Circle(rx, ey, 9, white); p.Circle(lx, ey, 3.5f, Ink); p.Circle(rx, ey, 3.5f, Ink); }
        void Wavy() { p.Line(52, my, 58, my - 3, 2.5f, Ink); p.Line(58, my - 3, 64, my, 2.5f, Ink); p.Line(64, my, 70, my - 3, 2.5f, Ink); p.Line(70, my - 3, 76, my, 2.5f, Ink); }

        switch (mood)
        {
            case PortraitMood.Plain: DotEyes(); Smile(7); break;
            case PortraitMood.Smile: ClosedHappy(); Smile(); break;
            case PortraitMood.Happy: ClosedHappy(); BigSmile(); Blush(); break;
            case PortraitMood.Laugh: ClosedHappy(); OpenMouth(11, 9); Blush(); break;
            case PortraitMood.Sad: DotEyes(5); Brows(-4, 4); Frown(); break;
            case PortraitMood.Cry: ClosedSad(); Tears(); OpenMouth(7, 5); break;
            case PortraitMood.Angry:
                DotEyes(5); Brows(5, -3); Frown(10);
                p.Line(98, 28, 112, 42, 3, new Color(0.9f, 0.15f, 0.15f));
                p.Line(112, 28, 98, 42, 3, new Color(0.9f, 0.15f, 0.15f));
                break;
            case PortraitMood.Shock: WideEyes(); OpenMouth(6, 8); Brows(-5, -5); break;
            case PortraitMood.Embarrassed:
                p.Line(lx - 7, ey - 5, lx + 5, ey, 3, Ink); p.Line(lx + 5, ey, lx - 7, ey + 5, 3, Ink);
                p.Line(rx + 7, ey - 5, rx - 5, ey, 3, Ink); p.Line(rx - 5, ey, rx + 7, ey + 5, 3, Ink);
                Wavy(); Sweat(); Blush();
                break;
            case PortraitMood.Worried: DotEyes(5); Brows(-5, 3); Wavy(); break;
            case PortraitMood.Scared: WideEyes(); Brows(-6, 2); Wavy(); Sweat(); break;
            // Blush is partly transparent, so drawing it twice gives a stronger colour than the
            // other blushing moods have.
            case PortraitMood.Shy: ClosedHappy(); Smile(6); Blush(); Blush(); break;
            case PortraitMood.Puzzled:
                DotEyes(); p.Line(58, my, 70, my - 2, 3, Ink);
                // The hook of a question mark: 220 degrees from the left, over the top, to 400,
                // which is the same direction as 40. The next line starts at that very point,
                // about (110.1, 35.1), so the stem joins the hook.
                p.Arc(104, 30, 8, 180, 400, 3.5f, new Color(0.2f, 0.35f, 0.8f));
                p.Line(104 + 8 * MathF.Cos(40 * MathF.PI / 180f), 30 + 8 * MathF.Sin(40 * MathF.PI / 180f), 104, 46, 3.5f, new Color(0.2f, 0.35f, 0.8f));
                p.Circle(104, 53, 2.5f, new Color(0.2f, 0.35f, 0.8f));
                break;
            case PortraitMood.Nervous: DotEyes(4); Brows(-3, 3); Wavy(); Sweat(); break;
            case PortraitMood.Gloomy:
                Lids(); Frown(7);
                for (int i = 0; i < 3; i++) p.Line(40 + i * 12, 40, 40 + i * 12, 50, 2, new Color(0.35f, 0.35f, 0.55f, 0.8f));
                break;
            case PortraitMood.Dark:
                // The shade goes on before the eyes so that it does not dull their yellow.
                p.Rect(10, 8, 108, 60, 20, new Color(0.18f, 0.12f, 0.3f, 0.55f));
                p.Circle(lx, ey, 5, new Color(0.95f, 0.9f, 0.4f)); p.Circle(rx, ey, 5, new Color(0.95f, 0.9f, 0.4f));
                p.Line(56, my, 72, my, 3, Ink);
                break;
            case PortraitMood.Talking: DotEyes(); OpenMouth(6, 5); break;
            case PortraitMood.Blank: Lids(); p.Line(56, my, 72, my, 3, Ink); break;
            case PortraitMood.Eager:
                WideEyes(); BigSmile();
                // FillStar takes pixels, so the centre is mapped by hand to (186, 52). The radii
                // 14 and 6 are pixels already and would not follow a change of HeadScale.
                p.C.FillStar(HeadX + 108 * HeadScale, HeadY + 24 * HeadScale, 14, 6, new Color(1f, 0.8f, 0.2f));
                break;
            case PortraitMood.Headache:
                p.Line(lx - 7, ey, lx + 7, ey, 3, Ink); p.Line(rx - 7, ey, rx + 7, ey, 3, Ink); Brows(-4, 3); Wavy();
                p.Arc(104, 34, 8, 0, 300, 2.5f, new Color(0.5f, 0.4f, 0.7f));
                break;
            case PortraitMood.TearSmile: ClosedHappy(); Tears(); Smile(); break;
            case PortraitMood.Moved:
                WideEyes(); Tears(); Smile();
                // These highlights must come after WideEyes: each leaves a dark ring of the
                // 3.5-unit pupil around a white centre.
                p.Circle(lx, ey, 2, white); p.Circle(rx, ey, 2, white);
                break;
            case PortraitMood.Hungry: DotEyes(5); OpenMouth(8, 6); p.Ellipse(76, my + 10, 3, 6, Tear); break;
            case PortraitMood.Bashful:
                p.Ellipse(lx, ey + 3, 5, 3, Ink); p.Ellipse(rx, ey + 3, 5, 3, Ink);
                Smile(5); Blush();
                // The red strokes lie across the blush patches centred at ey + 16, so they have to
                // follow Blush.
                p.Line(30, ey + 16, 42, ey + 14, 2, new Color(0.9f, 0.35f, 0.4f)); p.Line(86, ey + 14, 98, ey + 16, 2, new Color(0.9f, 0.35f, 0.4f));
                break;
            case PortraitMood.Cheer:
                ClosedHappy(); OpenMouth(10, 8);
                p.C.FillStar(HeadX + 16 * HeadScale, HeadY + 26 * HeadScale, 12, 5, new Color(1f, 0.8f, 0.2f));
                p.C.FillStar(HeadX + 112 * HeadScale, HeadY + 26 * HeadScale, 12, 5, new Color(1f, 0.8f, 0.2f));
                break;
            case PortraitMood.Chatter:
                ClosedHappy(); OpenMouth(5, 4);
                p.Arc(112, 80, 8, -60, 60, 2.5f, Ink); p.Arc(112, 80, 14, -60, 60, 2.5f, Ink);
                break;
            case PortraitMood.Haggard:
                Lids(); Frown(6);
                p.Arc(lx, ey + 6, 7, 20, 160, 2, new Color(0.45f, 0.35f, 0.5f)); p.Arc(rx, ey + 6, 7, 20, 160, 2, new Color(0.45f, 0.35f, 0.5f));
                p.Rect(10, 8, 108, 40, 18, new Color(0.3f, 0.25f, 0.4f, 0.35f));
                Sweat();
                break;
            case PortraitMood.Egg:
                DotEyes(5); Smile(5);
                // The shell comes last and covers the face below its zigzag edge, whose points
                // alternate between about y = 80 and 92. The eyes stay clear of it: on a person
                // they end at 72 + 6.25 = 78.25.
                p.Poly(new Color(0.98f, 0.96f, 0.88f), new(4, 90), new(20, 80), new(34, 92), new(50, 80), new(64, 92), new(78, 80), new(94, 92), new(108, 80), new(124, 90), new(118, 128), new(10, 128));
                break;
        }
    }
}
