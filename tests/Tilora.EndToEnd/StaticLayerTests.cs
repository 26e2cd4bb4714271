using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>What the window keeps drawn from its static layer once a page has stood still.</summary>
[Collection(DisplayCollection.Name)]
public sealed class StaticLayerTests(VirtualDisplay display)
{
    private static readonly TimeSpan StillSpell = TimeSpan.FromSeconds(1);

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
    // regions they cover again: the board must end as a fresh launch draws the same board. A
    // window wider than the canvas keeps the bands beside it the backdrop.
    [SkippableTheory]
    [InlineData(0, 0)]
    [InlineData(1400, 800)]
    public void ABoardRedrawnInPlacesLooksAsOneDrawnWhole(int width, int height)
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        using var shots = new TempFolder();
        ReturningPlayer.Prepare(data.Path, 1);
        if (width > 0)
            File.WriteAllText(data.File("window.json"), $$"""{"version":1,"x":10,"y":10,"width":{{width}},"height":{{height}},"fullscreen":false}""");

        using (var game = GameProcess.Start(name, ["--data-dir", data.Path, "--screenshot", shots.File("played.png"), .. SettledBoard.Unresting]))
            SettledBoard.Play(game, name, data.Path, 3);

        var played = PngImage.Load(shots.File("played.png"));
        SettledBoard.AssertAlike(played, SettledBoard.Fresh(name, data.Path, shots.File("fresh.png")));
        if (width == 0) return;
        Assert.Equal((width, height), (played.Width, played.Height));
        foreach (var x in new[] { 2, width - 3 })
            foreach (var y in new[] { 2, height / 2, height - 3 })
                Assert.True(played[x, y].IsNear(Rgb.Of(Theme.Background), 2), $"Beside the canvas, ({x}, {y}) shows {played[x, y]}.");
    }

    // A board that stands still is shown from the back buffer that holds it, without drawing it
    // again: what the window shows, read from the display, must be the board, before a swipe and
    // after one.
    [SkippableFact]
    public void AStillWindowShowsItsBoardBeforeAndAfterASwipe()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        using var before = new TempFolder();
        using var shots = new TempFolder();
        ReturningPlayer.Prepare(data.Path, 1);

        PngImage still, swiped;
        using (var game = GameProcess.Start(name, ["--data-dir", data.Path, .. SettledBoard.Unresting]))
        {
            var window = GameWindow.Of(game, name);
            var settled = game.WaitUntilSettled(Board6x6Scene.Name);
            var board = SavedBoard.WaitFor(data.Path, b => b.Values.Count(v => v > 0) >= 2, "the board", 6);
            // Well past the frames in which the layer takes the board in.
            Thread.Sleep(StillSpell);
            still = WindowPicture.Read(name, window);
            File.Copy(data.File("store.json"), before.File("store.json"));

            window.Key(Slide.AnyMove(board).ToString());
            SavedBoard.WaitFor(data.Path, b => !b.Values.SequenceEqual(board.Values), "a swipe", 6);
            game.WaitUntilSettled(after: settled);
            Thread.Sleep(StillSpell);
            swiped = WindowPicture.Read(name, window);
            game.Terminate();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        SettledBoard.AssertAlike(still, SettledBoard.Fresh(name, before.Path, shots.File("before.png")));
        SettledBoard.AssertAlike(swiped, SettledBoard.Fresh(name, data.Path, shots.File("after.png")));
    }

    // A resting window draws nothing until something changes; where no compositor keeps its picture,
    // a part uncovered again (moved back from beyond the screen's edge, or from under another
    // window) shows whatever was there until the game draws it again.
    [SkippableFact]
    public void ARestingWindowDrawsWhatWasUncoveredAgain()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path, 1);
        File.WriteAllText(data.File("window.json"), """{"version":1,"x":0,"y":0,"width":540,"height":960,"fullscreen":false}""");

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
        var window = GameWindow.Of(game, name);
        game.WaitUntilSettled(Board6x6Scene.Name);
        Thread.Sleep(StillSpell);
        var rested = WindowPicture.Read(name, window);

        var (screenWidth, _) = window.ScreenSize();
        var (x, y) = window.Position();
        window.Move(screenWidth - 100, y);
        Thread.Sleep(TimeSpan.FromMilliseconds(300));
        window.Move(x, y);
        Thread.Sleep(StillSpell);
        var uncovered = WindowPicture.Read(name, window);
        game.Terminate();
        Assert.True(game.WaitForExit() == 0, game.Errors);

        SettledBoard.AssertAlike(uncovered, rested);
    }
}
