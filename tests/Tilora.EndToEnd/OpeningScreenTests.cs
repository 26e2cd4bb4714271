/*
 * Launches the game on a prepared data folder, once per mode, and checks its first picture against
 * its own save. The game quits by itself after a set number of frames, and only then are the saved
 * board and the screenshot read. The save tells which slots hold tiles, so the expected colours
 * are worked out from it and no tile position is fixed here.
 */
using Tilora.Scenes;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class OpeningScreenTests(VirtualDisplay display)
{
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void ANewGameShowsTheBoardOfTheModeWithItsTwoTilesAtTheSavedSlots(int mode)
    {
        var name = display.Require();
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path, mode);
        using var shots = new TempFolder();
        var shot = shots.File("opening.png");
        var look = mode == 0 ? Theme.Look4x4 : Theme.Look6x6;

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", $"{ReturningPlayer.StartupFrames + 45}", "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var board = SavedBoard.Read(data.Path, look.N) ?? throw new Xunit.Sdk.XunitException("No board was saved.");
        // In mode 1 a read with the default size must find nothing; in mode 0 that board is the
        // expected one, so the check is skipped.
        Assert.True(mode == 0 || SavedBoard.Read(data.Path) is null, "the 6x6 launch saved a 4x4 board");
        var image = PngImage.Load(shot);
        var layout = new ScreenLayout(image.Width, image.Height);
        var tiles = new List<(int Column, int Row, int Value)>();
        var free = new List<(int Column, int Row)>();
        for (var column = 0; column < board.N; column++)
            for (var row = 0; row < board.N; row++)
                if (board[column, row] > 0) tiles.Add((column, row, board[column, row]));
                else free.Add((column, row));
        // This also guarantees that free[0] exists below: 14 slots stay free on a 4x4 board, 34 on
        // a 6x6 one.
        Assert.Equal(2, tiles.Count);

        var expected = new List<(string What, (int X, int Y) At, Rgb Colour)>();
        foreach (var (column, row, value) in tiles)
            expected.Add(($"tile {value} at column {column}, row {row}", layout.TileColourSample(column, row, look), Rgb.Of(value == 2 ? Theme.C2 : Theme.C4)));
        expected.Add(($"free slot at column {free[0].Column}, row {free[0].Row}", layout.TileColourSample(free[0].Column, free[0].Row, look), Rgb.Of(Theme.EmptySlot)));
        var (slotX, slotY) = ScreenLayout.Slot(0, 0, look);
        expected.Add(("board panel between the first two slots", layout.Pixel(slotX + look.Pitch / 2, slotY), Rgb.Of(Theme.BoardPanel)));
        expected.Add(("background beside the board", layout.Pixel(slotX - look.Pitch / 2 - 40, slotY), Rgb.Of(Theme.Background)));

        // Mismatches are gathered before asserting, so one failure lists them all.
        var wrong = expected.Where(e => !image[e.At.X, e.At.Y].IsNear(e.Colour))
            .Select(e => $"{e.What}: {image[e.At.X, e.At.Y]} instead of {e.Colour}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
