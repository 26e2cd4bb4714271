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
    // regions they cover again: the board must end as a fresh launch draws the same board.
    [SkippableFact]
    public void ABoardRedrawnInPlacesLooksAsOneDrawnWhole()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        using var shots = new TempFolder();
        ReturningPlayer.Prepare(data.Path, 1);

        using (var game = GameProcess.Start(name, ["--data-dir", data.Path, "--screenshot", shots.File("played.png"), .. SettledBoard.Unresting]))
            SettledBoard.Play(game, name, data.Path, 3);

        SettledBoard.AssertAlike(PngImage.Load(shots.File("played.png")), SettledBoard.Fresh(name, data.Path, shots.File("fresh.png")));
    }
}
