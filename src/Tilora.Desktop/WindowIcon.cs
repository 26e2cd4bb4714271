using Raylib_cs;
using Tilora.Scenes;

namespace Tilora.Desktop;

/// <summary>The window's icon, drawn in code: four tiles of the game's palette on its board.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        FillRounded(ref image, 0, 0, Size, 12, Theme.BoardPanel.ToRaylib());
        var tiles = new[] { Theme.C2, Theme.C4, Theme.C16, Theme.C64 };
        for (var i = 0; i < tiles.Length; i++)
            FillRounded(ref image, 6 + i % 2 * 27, 6 + i / 2 * 27, 25, 5, tiles[i].ToRaylib());
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static void FillRounded(ref Image image, int x, int y, int side, int radius, Color color)
    {
        Raylib.ImageDrawRectangle(ref image, x + radius, y, side - 2 * radius, side, color);
        Raylib.ImageDrawRectangle(ref image, x, y + radius, side, side - 2 * radius, color);
        foreach (var (cx, cy) in new[] { (x + radius, y + radius), (x + side - radius - 1, y + radius), (x + radius, y + side - radius - 1), (x + side - radius - 1, y + side - radius - 1) })
            Raylib.ImageDrawCircle(ref image, cx, cy, radius, color);
    }
}
