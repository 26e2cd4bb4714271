using Tilora.Platform.Core;

namespace Tilora.Desktop;

internal static class ColorExtensions
{
    public static Raylib_cs.Color ToRaylib(this Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>Channel by channel: the generated equality of raylib's struct boxes it.</summary>
    public static bool Matches(this Raylib_cs.Color color, Raylib_cs.Color other) =>
        color.R == other.R && color.G == other.G && color.B == other.B && color.A == other.A;

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
