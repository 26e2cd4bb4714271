using Tilora.GridManagerBoard;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class GridManagerWindowTests(VirtualDisplay display)
{
    private static readonly Rgb Empty = Rgb.Of(Theme.EmptySlot);

    [SkippableFact]
    public void TheGridManagerSceneOpensWithTwoTilesAtTheirGridPointsAndADragSwipesIt()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        using var shots = new TempFolder();

        var opening = shots.File("opening.png");
        using (var game = GameProcess.Start(name, "--data-dir", data.Path, "--scene", "GridManager", "--quit-after-frames", "45", "--screenshot", opening))
            Assert.True(game.WaitForExit() == 0, game.Errors);
        var first = PngImage.Load(opening);
        var tiles = Tiles(first);
        Assert.True(tiles.Count == 2, $"Expected two tiles, saw {Describe(tiles)}.");
        var starting = new[] { Rgb.Of(Theme.C2), Rgb.Of(Theme.C4) };
        Assert.All(tiles.Values, colour => Assert.Contains(starting, c => c.IsNear(colour)));

        var swiped = shots.File("swiped.png");
        using (var game = GameProcess.Start(name, "--data-dir", data.Path, "--scene", "GridManager", "--screenshot", swiped, "--verbose"))
        {
            var window = GameWindow.Of(game, name);
            game.WaitUntilSettled(GridManagerScene.Name);
            var (width, height) = window.Size();
            var layout = new ScreenLayout(width, height);
            var (cx, cy) = layout.Pixel(0, Theme.BoardY);
            var reach = (int)(300 * layout.Scale);
            // One of the two always moves a tile, whichever two tiles the board opened with.
            // Each drag is read and its new tile grown in before the next.
            game.Act(() => window.Drag(cx + reach, cy, cx - reach, cy));
            game.Act(() => window.Drag(cx - reach, cy, cx + reach, cy));
            window.Close();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }
        var after = PngImage.Load(swiped);
        var afterTiles = Tiles(after);
        // A swipe that moved something brought a third tile, unless a merge took one away and raised the score.
        Assert.True(afterTiles.Count >= 3 || ScoreShown(after) != ScoreShown(first),
            $"The drags changed nothing: {Describe(afterTiles)}, and the score is unchanged.");
    }

    /// <summary>The colour of every slot that shows a tile, sampled clear of its number.</summary>
    private static Dictionary<(int X, int Y), Rgb> Tiles(PngImage image)
    {
        var layout = new ScreenLayout(image.Width, image.Height);
        var found = new Dictionary<(int, int), Rgb>();
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                var point = GridManager.GridToWorldPoint(x, y) - GridManagerScene.GridCentrePoint;
                var inset = 0.34 * Theme.Look4x4.Tile;
                var (px, py) = layout.Pixel(point.X * GridManagerScene.CanvasPerUnit - inset, Theme.BoardY + point.Y * GridManagerScene.CanvasPerUnit + inset);
                if (!image[px, py].IsNear(Empty)) found[(x, y)] = image[px, py];
            }
        }
        return found;
    }

    /// <summary>The pixels of the score's digits, as one string to compare two pictures by.</summary>
    private static string ScoreShown(PngImage image)
    {
        var layout = new ScreenLayout(image.Width, image.Height);
        var (left, top) = layout.Pixel(Theme.HalfWidth - 110 - 100, Theme.HeaderY - 16 + 35);
        var (right, bottom) = layout.Pixel(Theme.HalfWidth - 110 + 100, Theme.HeaderY - 16 - 35);
        var pixels = new System.Text.StringBuilder();
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                pixels.Append(image[x, y].R > 128 ? '#' : '.');
        return pixels.ToString();
    }

    private static string Describe(Dictionary<(int X, int Y), Rgb> tiles) =>
        tiles.Count == 0 ? "none" : string.Join(", ", tiles.Select(t => $"{t.Value} at ({t.Key.X}, {t.Key.Y})"));
}
