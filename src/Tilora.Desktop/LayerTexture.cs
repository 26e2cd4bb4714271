using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>
/// A render target in the window's own pixel order (blue, green, red, alpha) and without a depth
/// buffer: a software driver copies it to the window as plain memory, where a texture in raylib's
/// order takes a shaded pass over every pixel.
/// </summary>
internal static partial class LayerTexture
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;

    /// <summary>A target of the size given; raylib's own kind where the driver refuses this one.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        // Unsized RGBA with data in BGRA order lets the driver keep the data's order.
        BindTexture(Texture2D, colour);
        TexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        BindTexture(Texture2D, 0);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    public static void Unload(RenderTexture2D target)
    {
        if (target.Depth.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            return;
        }
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Texture.Id);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static unsafe partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);
}
