using Tilora.Platform.Core;

namespace Tilora.Desktop;

internal static class ColorExtensions
{
    public static Raylib_cs.Color ToRaylib(this Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
