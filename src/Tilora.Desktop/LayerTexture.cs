using Raylib_cs;
using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// A colour-only render target: raylib's own carries a depth buffer, which the flat layer never
/// uses and which costs four bytes a pixel (2 MiB at the default window), and keeps its pixels red
/// first.
/// </summary>
internal static class LayerTexture
{
    private const int Texture2DTarget = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private static bool looked;
    private static unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;

    /// <summary>A target of the size given; raylib's own kind where the driver refuses this one.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        InWindowOrder(colour, width, height);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour);
            return Raylib.LoadRenderTexture(width, height);
        }
        var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    /// <summary>
    /// Copies the target's top-left part of the size given, unscaled, to the window at a place
    /// counted from the window's bottom-left corner: a plain copy of memory for a software driver,
    /// far cheaper than drawing it as a quad.
    /// </summary>
    public static void CopyToWindow(RenderTexture2D target, int width, int height, int left, int bottom)
    {
        BeginCopies(target);
        Copy(width, height, left, bottom);
        EndCopies();
    }

    /// <summary>Binds the target to copy from, for one or more <see cref="Copy"/>s to the window.</summary>
    public static void BeginCopies(RenderTexture2D target)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    /// <summary>One copy as <see cref="CopyToWindow"/> makes it, between <see cref="BeginCopies"/> and <see cref="EndCopies"/>.</summary>
    public static void Copy(int width, int height, int left, int bottom) =>
        // Its rows are top first: read it turned over, which the window's own turn undoes.
        RaylibExtras.BlitFramebuffer(0, height, width, 0, left, bottom, left + width, bottom + height, ColorBufferBit);

    public static void EndCopies() => Rlgl.BindFramebuffer(Framebuffer, 0);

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

    /// <summary>
    /// Stores the texture's pixels blue first, as the window's are: a blit between the two is then a
    /// plain copy of memory for a software driver, where a red-first texture takes a shaded pass.
    /// Where OpenGL's own function cannot be found, the texture stays red first, and only slower.
    /// </summary>
    private static unsafe void InWindowOrder(uint texture, int width, int height)
    {
        if (!looked)
        {
            looked = true;
            texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlFunctions.Find("glTexImage2D\0"u8);
        }
        if (texImage2D == null) return;
        Rlgl.EnableTexture(texture);
        // An unsized format: the driver then keeps the order the pixels are given in.
        texImage2D(Texture2DTarget, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        Rlgl.DisableTexture();
    }
}
