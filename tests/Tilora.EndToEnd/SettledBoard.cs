using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>
/// A 6x6 board played with pauses long enough for its tiles to settle, and the same saved board as a
/// fresh launch of the built game draws it: the two screenshots must agree.
/// </summary>
public static class SettledBoard
{
    /// <summary>A run that never rests, so that the layer takes in what settles; it says when it has, and ends by SIGTERM.</summary>
    public static readonly string[] Unresting = ["--quit-after-frames", "1000000", "--verbose"];

    /// <summary>Plays swipes in the running game, each seen saved and settled, then ends it.</summary>
    public static void Play(GameProcess game, string display, string dataFolder, int swipes)
    {
        var window = GameWindow.Of(game, display);
        var settled = game.WaitUntilSettled(Board6x6Scene.Name);
        var board = SavedBoard.WaitFor(dataFolder, b => b.Values.Count(v => v > 0) >= 2, "the board", 6);
        foreach (var _ in Enumerable.Range(0, swipes))
        {
            var before = board;
            window.Key(Slide.AnyMove(before).ToString());
            board = SavedBoard.WaitFor(dataFolder, b => !b.Values.SequenceEqual(before.Values), "a swipe", 6);
            settled = game.WaitUntilSettled(after: settled);
        }
        game.Terminate();
        Assert.True(game.WaitForExit() == 0, game.Errors);
    }

    /// <summary>The screenshot of a fresh launch of the built game on the folder's saved board.</summary>
    public static PngImage Fresh(string display, string dataFolder, string shot)
    {
        using (var game = GameProcess.Start(display, ["--data-dir", dataFolder, "--screenshot", shot, .. Unresting]))
        {
            game.WaitUntilSettled(Board6x6Scene.Name);
            game.Terminate();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }
        return PngImage.Load(shot);
    }

    public static void AssertAlike(PngImage played, PngImage fresh)
    {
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
