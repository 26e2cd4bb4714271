/*
 * Resizes the running game to a wide and a tall window, closes it and measures the board in the
 * screenshot. The measuring starts at the board's centre and walks out in four directions to the
 * background; the four edges then show whether the board is square, centred and of the right size
 * for the window.
 */
using Tilora.Scenes;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class ResizeTests(VirtualDisplay display)
{
    [SkippableTheory]
    [InlineData(1000, 700)]
    [InlineData(600, 1100)]
    public void AResizedWindowKeepsTheBoardSquareAndCentred(int width, int height)
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        using var shots = new TempFolder();
        var shot = shots.File("resized.png");
        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--screenshot", shot, "--verbose");
        var window = GameWindow.Of(game, name);
        SavedBoard.WaitFor(data.Path, b => b.Values.Any(v => v > 0), "the opening tiles");
        // The board opens under a fade from black.
        game.WaitUntilSettled(Board4x4Scene.Name);

        window.Resize(width, height);
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var layout = new ScreenLayout(width, height);
        var (cx, cy) = layout.Pixel(0, Theme.BoardY);
        var background = Rgb.Of(Theme.Background);
        // Returns the last coordinate before the background or the window's edge, x for a sideways
        // walk and y for an upright one. Edges are therefore inclusive, hence the + 1 in the sizes
        // below.
        int Reach(int dx, int dy)
        {
            var (x, y) = (cx, cy);
            while (x + dx >= 0 && x + dx < width && y + dy >= 0 && y + dy < height && !image[x + dx, y + dy].IsNear(background)) (x, y) = (x + dx, y + dy);
            return dx != 0 ? x : y;
        }
        int left = Reach(-1, 0), right = Reach(1, 0), top = Reach(0, -1), bottom = Reach(0, 1);
        int boardWidth = right - left + 1, boardHeight = bottom - top + 1;

        Assert.True(Math.Abs(boardWidth - boardHeight) <= 2, $"The board is {boardWidth} x {boardHeight} pixels, not square.");
        // Compares the two side margins: in a window 1000 wide, a board from 200 to 799 leaves 200
        // on each side.
        Assert.True(Math.Abs(left - (width - 1 - right)) <= 2, $"The board spans x {left} to {right} in a window {width} wide: not centred.");
        var side = boardWidth / layout.Scale;
        Assert.True(side is > 880 and < 960, $"The board is {side:F0} canvas units wide, not about 920: the canvas does not fit the window.");
    }
}
