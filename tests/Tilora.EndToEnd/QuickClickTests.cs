/*
 * Taps the mode button once the 4x4 board is saved and its scene has settled, then waits for the
 * 6x6 scene to settle, passing on what the first wait returned. The stored mode is read only after
 * the game has exited.
 */
using System.Text.Json;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>A click whose press and release reach the window together, as a touchpad tap sends them.</summary>
[Collection(DisplayCollection.Name)]
public sealed class QuickClickTests(VirtualDisplay display)
{
    [SkippableFact]
    public void ATapOnTheModeButtonSwitchesTheBoard()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        using (var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose"))
        {
            var window = GameWindow.Of(game, name);
            SavedBoard.WaitFor(data.Path, b => b.Values.Any(v => v > 0), "the 4x4 board");
            var settled = game.WaitUntilSettled(Board4x4Scene.Name);
            var (width, height) = window.Size();
            // The button's place is given in canvas units, so its pixel depends on the window's
            // actual size.
            var mode = new ScreenLayout(width, height).Pixel(Theme.ModeButtonX, Theme.ButtonRowY);
            window.Tap(mode.X, mode.Y);
            game.WaitUntilSettled(Board6x6Scene.Name, settled);
            window.Close();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        using var store = JsonDocument.Parse(File.ReadAllBytes(data.File("store.json")));
        Assert.Equal(1, store.RootElement.GetProperty("ints").GetProperty("Mode").GetInt32());
    }
}
