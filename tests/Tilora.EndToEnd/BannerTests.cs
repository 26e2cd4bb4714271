/*
 * Plays the game in a real window twice over one prepared data folder and judges the house banner
 * by single pixels of the screenshots. The first run quits by itself and must show the accent
 * colour on the badge. The second clicks the close control, after which the same spot must show
 * the background colour. Places works out both points for a given width and height, so it is
 * called again whenever the size comes from another source.
 */
using Tilora.Platform.Core;
using Tilora.Platform.Services;
using Tilora.Scenes;
using Tilora.Services;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class BannerTests(VirtualDisplay display)
{
    [SkippableFact]
    public void TheHouseBannerShowsOnTheBottomEdgeAndItsCloseControlRemovesIt()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        using var shots = new TempFolder();

        var shown = shots.File("shown.png");
        // The block ends the first game before the second one starts on the same data folder and
        // display.
        using (var first = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", $"{ReturningPlayer.StartupFrames + 30}", "--screenshot", shown))
            Assert.True(first.WaitForExit() == 0, first.Errors);
        var image = PngImage.Load(shown);
        var (badge, close) = Places(image.Width, image.Height);
        Assert.True(image[badge.X, badge.Y].IsNear(Rgb.Of(Theme.Accent), 8), $"The banner's badge should show at {badge}, not {image[badge.X, badge.Y]}.");

        var closed = shots.File("closed.png");
        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--screenshot", closed, "--verbose");
        var window = GameWindow.Of(game, name);
        // The banner comes with the board, after the start-up scene.
        game.WaitUntilSettled(Board4x4Scene.Name);
        // The click is in the live window's pixels, so the points come from its own size and not
        // from the first picture's.
        var (width, height) = window.Size();
        (badge, close) = Places(width, height);
        // The click has to be read by a frame before the window is asked to close.
        game.Act(() => window.Click(close.X, close.Y));
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);
        image = PngImage.Load(closed);
        Assert.True(image[badge.X, badge.Y].IsNear(Rgb.Of(Theme.Background), 8), $"The banner should be gone, but {badge} shows {image[badge.X, badge.Y]}.");
    }

    /// <summary>Window pixels of a point on the banner's badge and of its close control, as the game places them.</summary>
    private static ((int X, int Y) Badge, (int X, int Y) Close) Places(int width, int height)
    {
        var screen = new ScreenInfo();
        // Both bounds are measured against this size, so it has to be set before they are asked
        // for.
        screen.Resize(width, height);
        var handle = new BannerHandle(1, ServiceSettings.BannerAdUnitId, AdmobController.BannerWidth, AdmobController.BannerHeight, BannerPosition.Bottom);
        var banner = new HouseBanner(handle, [], OverlayLook.Style);
        var bounds = banner.Bounds(screen);
        var close = banner.CloseBounds(screen);
        var layout = new ScreenLayout(width, height);
        return (layout.Pixel(bounds.X + 40, bounds.Y + bounds.Height / 2),
            layout.Pixel(close.X + close.Width / 2, close.Y + close.Height / 2));
    }
}
