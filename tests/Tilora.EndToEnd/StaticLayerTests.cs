using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>What the window keeps drawn from its static layer once a page has stood still.</summary>
[Collection(DisplayCollection.Name)]
public sealed class StaticLayerTests(VirtualDisplay display)
{
    // A counted run never rests, so the layer keeps settling while the test waits; it ends by SIGTERM.
    private static readonly string[] Unresting = ["--quit-after-frames", "1000000"];

    // The tutorial's first page, long after it settled under its cleared fade: the layer is built
    // again while shapes are drawn live on the window, which once left its shapes out of the texture.
    [SkippableFact]
    public void ASettledTutorialPageKeepsItsShapesOnScreen()
    {
        var name = display.Require();
        using var data = new TempFolder();
        using var shots = new TempFolder();
        var shot = shots.File("tutorial.png");

        using (var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "400", "--screenshot", shot))
            Assert.True(game.WaitForExit() == 0, game.Errors);

        var image = PngImage.Load(shot);
        var next = new ScreenLayout(image.Width, image.Height).Pixel(-180, TutorialScene.NextY);
        Assert.True(image[next.X, next.Y].IsNear(Rgb.Of(Theme.Accent), 8), $"The Next button shows {image[next.X, next.Y]}.");
    }

    // Swipes take tiles out of the layer and settle new ones into it, each time drawing only the
    // regions they cover again: the board must end as a fresh launch draws the same board.
    [SkippableFact]
    public void ABoardRedrawnInPlacesLooksAsOneDrawnWhole()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        using var shots = new TempFolder();
        ReturningPlayer.Prepare(data.Path, 1);

        using (var game = GameProcess.Start(name, ["--data-dir", data.Path, "--screenshot", shots.File("played.png"), .. Unresting]))
        {
            var window = GameWindow.Of(game, name);
            var board = SavedBoard.WaitForOpening(data.Path, 6);
            // Long enough between swipes for the tiles to settle into the layer.
            Thread.Sleep(1500);
            foreach (var _ in Enumerable.Range(0, 3))
            {
                var before = board;
                window.Key(Slide.AnyMove(before).ToString());
                board = SavedBoard.WaitFor(data.Path, b => !b.Values.SequenceEqual(before.Values), "a swipe", 6);
                Thread.Sleep(1500);
            }
            game.Terminate();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }
        using (var game = GameProcess.Start(name, ["--data-dir", data.Path, "--screenshot", shots.File("fresh.png"), .. Unresting]))
        {
            Thread.Sleep(ReturningPlayer.StartupMilliseconds + 1500);
            game.Terminate();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        var played = PngImage.Load(shots.File("played.png"));
        var fresh = PngImage.Load(shots.File("fresh.png"));
        Assert.Equal((fresh.Width, fresh.Height), (played.Width, played.Height));
        var layout = new ScreenLayout(played.Width, played.Height);
        var half = Theme.Look6x6.Pitch * 3.2;
        var (left, top) = layout.Pixel(-half, Theme.BoardY + half);
        var (right, bottom) = layout.Pixel(half, Theme.BoardY - half);
        var differing = 0;
        var first = "";
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (played[x, y].IsNear(fresh[x, y], 3)) continue;
                if (differing++ == 0) first = $"({x}, {y}) is {played[x, y]} after the swipes and {fresh[x, y]} fresh";
            }
        }
        // A smoothing that creeps by less than a quarter pixel a frame counts as still, so the layer
        // may hold a tile's edge a shade off; a region left stale differs over whole shapes.
        var allowed = (right - left) * (bottom - top) / 500;
        Assert.True(differing <= allowed, $"{differing} pixels of the board differ (at most {allowed} may, on soft edges); {first}.");
    }
}
