using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>What the window keeps drawn from its static layer once a page has stood still.</summary>
[Collection(DisplayCollection.Name)]
public sealed class StaticLayerTests(VirtualDisplay display)
{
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
}
