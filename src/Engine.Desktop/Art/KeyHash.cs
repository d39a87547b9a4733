namespace Engine.Desktop.Art;

/// <summary>A hash of a sprite or clip key that is the same in every run (string.GetHashCode is not).</summary>
public static class KeyHash
{
    public static uint Of(string? key)
    {
        uint h = 2166136261;
        if (key != null)
            foreach (char ch in key)
            {
                h ^= ch;
                h *= 16777619;
            }
        // Final mix so that keys differing in the last letter still land far apart.
        h ^= h >> 15;
        h *= 0x2c1b3c6d;
        h ^= h >> 12;
        return h;
    }

    /// <summary>A colour from hue, saturation and lightness, all 0..1.</summary>
    public static Color Hsl(float h, float s, float l, float a = 1f)
    {
        h = h - MathF.Floor(h);
        float c = (1 - MathF.Abs(2 * l - 1)) * s;
        float hp = h * 6;
        float x = c * (1 - MathF.Abs(hp % 2 - 1));
        (float r, float g, float b) = hp switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        float m = l - c / 2;
        return new Color(r + m, g + m, b + m, a);
    }

    /// <summary>The key's own hue, 0..1.</summary>
    public static float Hue(string? key) => (Of(key) % 360) / 360f;
}
