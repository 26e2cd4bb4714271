using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>
/// Fills the window around the static layer's area (the bands beside the canvas of a wide window)
/// with the backdrop, by copying a tile of it, cleared once, piece by piece. On llvmpipe a copy
/// costs about a third of a clear, and a clear under a scissor goes through a shader: with either,
/// a full-screen frame took three to six times as long as with a layer as large as the window.
/// </summary>
internal sealed class BackdropBands : IDisposable
{
    // Wide and low: a copy goes row by row, so a band as wide as the tile takes one copy per 64
    // rows, and the tile holds 256 KiB where a strip as tall as a 1600-row window held 1.6 MB.
    private const int TileWidth = 1024;
    private const int TileHeight = 64;

    private RenderTexture2D tile;
    private bool hasTile;
    private Color filledWith;

    /// <summary>Fills what lies outside the area (in framebuffer pixels, rows from the top) with the background.</summary>
    public void Cover(Rectangle area, DrawSpace space, Color background)
    {
        int width = space.FramebufferWidth, height = space.FramebufferHeight;
        int left = (int)area.X, right = (int)(area.X + area.Width), top = (int)area.Y, bottom = (int)(area.Y + area.Height);
        if (left <= 0 && right >= width && top <= 0 && bottom >= height) return;
        Rlgl.DrawRenderBatchActive();
        Fill(background);
        LayerTexture.BeginCopies(tile);
        Copy(0, 0, left, height, height);
        Copy(right, 0, width - right, height, height);
        Copy(left, 0, right - left, top, height);
        Copy(left, bottom, right - left, height - bottom, height);
        LayerTexture.EndCopies();
    }

    public void Dispose()
    {
        if (hasTile) LayerTexture.Unload(tile);
    }

    /// <summary>The tile, cleared to the background when that changes.</summary>
    private void Fill(Color background)
    {
        if (!hasTile)
        {
            tile = LayerTexture.Load(TileWidth, TileHeight);
            hasTile = true;
        }
        else if (filledWith.Matches(background))
        {
            return;
        }
        Raylib.BeginTextureMode(tile);
        Raylib.ClearBackground(background);
        Raylib.EndTextureMode();
        filledWith = background;
    }

    /// <summary>Copies the tile over a band (rows from the top), a tile at a time.</summary>
    private static void Copy(int left, int top, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        for (var y = top; y < top + height; y += TileHeight)
        {
            var rows = Math.Min(TileHeight, top + height - y);
            // The window counts its rows from the bottom.
            var bottom = windowHeight - y - rows;
            for (var x = left; x < left + width; x += TileWidth)
                LayerTexture.Copy(Math.Min(TileWidth, left + width - x), rows, x, bottom);
        }
    }
}
