/*
 * Plays one swipe in a real game window and compares the board the game saves with the one Slide
 * works out on its own. The theory pairs kinds of gesture with two ways of quitting and two board
 * sizes, each case in a fresh data folder. Order matters: the opening board is read and the window
 * has settled before any input is sent, and the last read comes after the process has exited.
 */
using Tilora.Board;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class SwipeTests(VirtualDisplay display)
{
    [SkippableTheory]
    [InlineData("mouse drag", "close button", 0)]
    [InlineData("arrow key", "SIGTERM", 0)]
    [InlineData("vim key", "close button", 0)]
    [InlineData("mouse drag", "SIGTERM", 1)]
    [InlineData("mouse flick", "close button", 0)]
    public void ASwipeChangesTheSavedBoardAndQuittingKeepsIt(string gesture, string ending, int mode)
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path, mode);
        var n = mode == 0 ? 4 : 6;
        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
        var window = GameWindow.Of(game, name);
        var before = SavedBoard.WaitForOpening(data.Path, n);
        game.WaitUntilSettled(mode == 0 ? Board4x4Scene.Name : Board6x6Scene.Name);

        // Esc belongs to the game: it opens the settings and closes them again, and never the window.
        game.Act(() => window.Key("Escape"));
        game.Act(() => window.Key("Escape"));
        // AnyMove picks a direction that changes the board; with one that didn't, the wait below
        // for a different board would run into its time limit.
        var direction = Slide.AnyMove(before);
        Perform(window, gesture, direction);

        var slid = Slide.Apply(before, direction);
        var after = SavedBoard.WaitFor(data.Path, b => !b.Values.SequenceEqual(before.Values), $"a swipe {direction}", n);
        var added = Enumerable.Range(0, slid.Length).Where(k => after.Values[k] != slid[k]).ToList();
        Assert.True(added.Count == 1 && slid[added[0]] == 0 && after.Values[added[0]] is 2 or 4,
            $"Swiping {direction} from {before} should give {new SavedBoard(slid)} plus one new 2 or 4, not {after}.");

        if (ending == "close button") window.Close();
        else game.Terminate();
        Assert.True(game.WaitForExit() == 0, game.Errors);
        // A board that can't be read gives null here and fails the comparison too.
        Assert.Equal(after.Values, SavedBoard.Read(data.Path, n)?.Values);
    }

    private static void Perform(GameWindow window, string gesture, SwipeDirection direction)
    {
        switch (gesture)
        {
            case "mouse drag" or "mouse flick":
                // Across the middle of the board, over half its width.
                var (width, height) = window.Size();
                var layout = new ScreenLayout(width, height);
                var (cx, cy) = layout.Pixel(0, Theme.BoardY);
                // Half the stroke, in pixels: at a scale of 0.5 it is 125, so the pointer travels
                // 250 pixels, centred on the board.
                var reach = (int)(250 * layout.Scale);
                var (dx, dy) = direction switch
                {
                    SwipeDirection.Right => (reach, 0),
                    SwipeDirection.Left => (-reach, 0),
                    SwipeDirection.Up => (0, -reach),
                    _ => (0, reach),
                };
                if (gesture == "mouse drag") window.Drag(cx - dx, cy - dy, cx + dx, cy + dy);
                else window.Flick(cx - dx, cy - dy, cx + dx, cy + dy);
                break;
            case "arrow key":
                // The enum's member names double as key names, so renaming one changes the key
                // that is sent.
                window.Key(direction.ToString());
                break;
            case "vim key":
                window.Key(direction switch
                {
                    SwipeDirection.Right => "l",
                    SwipeDirection.Left => "h",
                    SwipeDirection.Up => "k",
                    _ => "j",
                });
                break;
            default:
                throw new ArgumentException($"Unknown gesture \"{gesture}\".", nameof(gesture));
        }
    }
}
