namespace Tilora.Platform.Core;

/// <summary>A colour as four floats from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White { get; } = new(1, 1, 1, 1);
    public static Color Black { get; } = new(0, 0, 0, 1);
    public static Color Clear { get; } = new(0, 0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8))
            throw new FormatException($"Colour \"{hex}\" is not #rrggbb or #rrggbbaa.");
        float Channel(int at) => Convert.ToInt32(digits.Substring(at, 2), 16) / 255f;
        return new Color(Channel(0), Channel(2), Channel(4), digits.Length == 8 ? Channel(6) : 1f);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise a + (b - a) * t with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        if (t >= 1f) return b;
        t = Math.Max(t, 0f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
