using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>
/// A colour-only render target: raylib's own carries a depth buffer, which the flat layer never
/// uses and which costs four bytes a pixel (2 MiB at the default window).
/// </summary>
internal static class LayerTexture
{
    /// <summary>A target of the size given; raylib's own kind where the driver refuses this one.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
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
}
