using Raylib_cs;
using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// A texture of one byte a pixel that samples as white with that byte as its alpha, the way a font
/// atlas is drawn: raylib's own atlas carries a constant white byte beside every alpha byte, twice
/// the memory for the same pixels on screen. raylib cannot say how a channel samples, so the
/// texture's swizzle is set through OpenGL itself.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRed = 0x8E42;
    private const int Red = 0x1903;
    private const int One = 1;

    private static bool looked;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> setParameter;

    /// <summary>
    /// Uploads an image of coverage bytes (grayscale) as such a texture; main thread only, with the
    /// window open. Null when OpenGL's functions cannot be found: the caller uploads it as raylib does.
    /// </summary>
    public static Texture2D? Upload(Image coverage)
    {
        if (!FindFunctions()) return null;
        var texture = Raylib.LoadTextureFromImage(coverage);
        if (texture.Id == 0) return texture;
        bindTexture(Texture2D, texture.Id);
        setParameter(Texture2D, SwizzleRed, One);
        setParameter(Texture2D, SwizzleRed + 1, One);
        setParameter(Texture2D, SwizzleRed + 2, One);
        setParameter(Texture2D, SwizzleRed + 3, Red);
        bindTexture(Texture2D, 0);
        return texture;
    }

    private static bool FindFunctions()
    {
        if (!looked)
        {
            looked = true;
            bindTexture = (delegate* unmanaged<int, uint, void>)GlFunctions.Find("glBindTexture\0"u8);
            setParameter = (delegate* unmanaged<int, int, int, void>)GlFunctions.Find("glTexParameteri\0"u8);
        }
        return bindTexture != null && setParameter != null;
    }
}
