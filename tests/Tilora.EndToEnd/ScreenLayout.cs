using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>Where canvas points land in a screenshot: the canvas fits the window uniformly and is centred.</summary>
public sealed record ScreenLayout(int Width, int Height)
{
    public double Scale => Math.Min(Width / Canvas.Width, Height / Canvas.Height);

    /// <summary>The pixel (origin top left) of a canvas point (origin at the centre, y up).</summary>
    public (int X, int Y) Pixel(double x, double y) =>
        ((int)Math.Round(Width / 2.0 + x * Scale), (int)Math.Round(Height / 2.0 - y * Scale));

    /// <summary>The centre of a board slot in canvas units, on the 4x4 board unless another look is given.</summary>
    public static (double X, double Y) Slot(int column, int row, BoardLook? look = null)
    {
        look ??= Theme.Look4x4;
        var middle = (look.N - 1) / 2.0;
        return ((column - middle) * look.Pitch, Theme.BoardY + (middle - row) * look.Pitch);
    }

    /// <summary>A point of a slot near its top-left corner: on the tile's colour, clear of its number.</summary>
    public (int X, int Y) TileColourSample(int column, int row, BoardLook? look = null)
    {
        var (x, y) = Slot(column, row, look);
        var inset = (look ?? Theme.Look4x4).Tile * 0.34;
        return Pixel(x - inset, y + inset);
    }
}
