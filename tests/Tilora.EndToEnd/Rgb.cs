namespace Tilora.EndToEnd;

/// <summary>A pixel colour in bytes.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Of(Platform.Core.Color color) =>
        new((byte)MathF.Round(color.R * 255), (byte)MathF.Round(color.G * 255), (byte)MathF.Round(color.B * 255));

    /// <summary>Equal but for rounding and blending noise.</summary>
    public bool IsNear(Rgb other, int tolerance = 4) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}";
}
