using Raylib_cs;
using Tilora.Scenes;

namespace Tilora.Desktop;

/// <summary>The game's icon, drawn in code: four tiles of the game's palette on its board.</summary>
internal static class WindowIcon
{
    // Drawn larger, then scaled down, so that the rounded corners come out smooth.
    private const int Supersample = 4;

    public static void Apply()
    {
        var image = Draw(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon as a square RGBA image of the given side; the caller unloads it.</summary>
    public static Image Draw(int size)
    {
        var side = size * Supersample;
        // Laid out on a 64-unit square.
        var unit = side / 64f;
        int At(float units) => (int)MathF.Round(units * unit);
        var image = Raylib.GenImageColor(side, side, new Color(0, 0, 0, 0));
        FillRounded(ref image, 0, 0, side, At(12), Theme.BoardPanel.ToRaylib());
        var tiles = new[] { Theme.C2, Theme.C4, Theme.C16, Theme.C64 };
        for (var i = 0; i < tiles.Length; i++)
            FillRounded(ref image, At(6 + i % 2 * 27), At(6 + i / 2 * 27), At(25), At(5), tiles[i].ToRaylib());
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    private static void FillRounded(ref Image image, int x, int y, int side, int radius, Color color)
    {
        Raylib.ImageDrawRectangle(ref image, x + radius, y, side - 2 * radius, side, color);
        Raylib.ImageDrawRectangle(ref image, x, y + radius, side, side - 2 * radius, color);
        foreach (var (cx, cy) in new[] { (x + radius, y + radius), (x + side - radius - 1, y + radius), (x + radius, y + side - radius - 1), (x + side - radius - 1, y + side - radius - 1) })
            Raylib.ImageDrawCircle(ref image, cx, cy, radius, color);
    }
}
