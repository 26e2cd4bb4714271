using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>
/// Fills the window around the static layer's area (the bands beside the canvas of a wide window)
/// with the backdrop, by copying a narrow strip of it, cleared once, piece by piece. On llvmpipe a
/// copy costs about a third of a clear, and a clear under a scissor goes through a shader: with
/// either, a full-screen frame took three to six times as long as with a layer as large as the window.
/// </summary>
internal sealed class BackdropBands : IDisposable
{
    private const int StripWidth = 256;

    private RenderTexture2D strip;
    private bool hasStrip;
    private Color filledWith;

    /// <summary>Fills what lies outside the area (in framebuffer pixels, rows from the top) with the background.</summary>
    public void Cover(Rectangle area, DrawSpace space, Color background)
    {
        int width = space.FramebufferWidth, height = space.FramebufferHeight;
        int left = (int)area.X, right = (int)(area.X + area.Width), top = (int)area.Y, bottom = (int)(area.Y + area.Height);
        if (left <= 0 && right >= width && top <= 0 && bottom >= height) return;
        Rlgl.DrawRenderBatchActive();
        Fill(height, background);
        Copy(0, 0, left, height, height);
        Copy(right, 0, width - right, height, height);
        Copy(left, 0, right - left, top, height);
        Copy(left, bottom, right - left, height - bottom, height);
    }

    public void Dispose()
    {
        if (hasStrip) LayerTexture.Unload(strip);
    }

    /// <summary>A strip as tall as the window, cleared to the background when that changes.</summary>
    private void Fill(int height, Color background)
    {
        if (hasStrip && strip.Texture.Height != height)
        {
            LayerTexture.Unload(strip);
            hasStrip = false;
        }
        if (!hasStrip)
        {
            strip = LayerTexture.Load(StripWidth, height);
            hasStrip = true;
        }
        else if (filledWith.Matches(background))
        {
            return;
        }
        Raylib.BeginTextureMode(strip);
        Raylib.ClearBackground(background);
        Raylib.EndTextureMode();
        filledWith = background;
    }

    /// <summary>Copies the strip over a band (rows from the top), a strip's width at a time.</summary>
    private void Copy(int left, int top, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        // The window counts its rows from the bottom.
        var bottom = windowHeight - top - height;
        for (var x = left; x < left + width; x += StripWidth)
            LayerTexture.CopyToWindow(strip, Math.Min(StripWidth, left + width - x), height, x, bottom);
    }
}
