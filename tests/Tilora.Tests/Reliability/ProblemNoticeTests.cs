/*
 * Follows a warning from the game's log to the strip in the window, and from the strip to the page
 * that lists the problems. Each test opens a headless game on its own temporary folder, causes a
 * warning through a damaged store file or by writing to the log, and steps the engine so that the
 * overlay can take it up. Notice then finds the strip, or null when none is shown, and Press taps
 * the middle of a rectangle on it.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Storage;

namespace Tilora.Tests.Reliability;

/// <summary>What the window says of the problems the log warns of, for a player with no terminal.</summary>
public sealed class ProblemNoticeTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so the random part keeps tests that
    /// run at once out of each other's folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tilora-notice-" + Guid.NewGuid().ToString("N"));

    public ProblemNoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// SingleOrDefault throws on a second strip, so each use also checks that problems share one.
    /// </summary>
    private static ProblemNotice? Notice(HeadlessGame game) => game.Engine.Overlay.Items.OfType<ProblemNotice>().SingleOrDefault();

    private static void Press(HeadlessGame game, RectangleF canvasRect) =>
        game.Tap(new Vector2(canvasRect.X + canvasRect.Width / 2f, canvasRect.Y + canvasRect.Height / 2f));

    [Fact]
    public void A_store_that_cannot_be_read_shows_a_strip_that_lets_the_game_go_on_and_opens_the_page_of_what_happened()
    {
        // The JSON breaks off inside an object, so the file exists but cannot be parsed when the
        // game opens.
        File.WriteAllText(Path.Combine(folder, StoreFile.FileName), "{\"version\": 1, \"ints\": {");
        using var game = HeadlessGame.Open(folder);
        game.Step();

        var notice = Assert.IsType<ProblemNotice>(Notice(game));
        var problem = Assert.Single(notice.Problems);
        Assert.Contains("Moved it to", problem);
        Assert.Equal("Something went wrong: press here or E to read", notice.Message);

        // Not in the way: a swipe still plays.
        var before = game.Store.GetString(BoardFixture.KindOf(4).Keys.DataBool);
        // A single direction may move nothing on the opening board, so all four are tried; the
        // steps between give each move time to finish.
        foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down })
        {
            game.PressKey(key);
            game.Steps(30);
        }
        Assert.NotEqual(before, game.Store.GetString(BoardFixture.KindOf(4).Keys.DataBool));
        Assert.Null(notice.Page);

        Press(game, notice.Bounds(game.Engine.Screen));
        var page = Assert.IsType<TextPage>(notice.Page);
        Assert.Same(page, game.Engine.Overlay.TopModal);
        Assert.Equal(ProblemNotice.PageNote, page.Note);
        Assert.Equal(TextPage.Wrap(problem), page.Lines);

        // Read: Enter closes the page, and the strip goes with it.
        game.PressKey(Key.Enter);
        game.Step();
        Assert.Null(Notice(game));
        Assert.Null(game.Engine.Overlay.TopModal);
    }

    [Fact]
    public async Task A_problem_from_another_thread_wakes_a_resting_window_and_one_that_comes_while_the_page_shows_joins_it()
    {
        using var game = HeadlessGame.Open(folder);
        game.Steps(120);
        Assert.Null(Notice(game));
        Assert.False(game.Engine.WokenFromOutside);

        // Awaiting the task puts the warning in the log before the next line, and the flag is read
        // before any step, so the warning alone must have raised it.
        await Task.Run(() => game.Log.Warn("Could not save store.json (disk full)."));
        Assert.True(game.Engine.WokenFromOutside);
        game.Step();
        var notice = Assert.IsType<ProblemNotice>(Notice(game));
        // From the keys too; E reaches the board no more than a press on the strip does.
        var scene = game.Engine.ActiveScene;
        game.PressKey(Key.E);
        game.Step();
        Assert.NotNull(notice.Page);
        Assert.Same(scene, game.Engine.ActiveScene);

        await Task.Run(() => game.Log.Warn("Saving store.json works again."));
        game.Step();
        // The page was opened with one problem and now shows both, parted by an empty line,
        // without being closed and opened again.
        Assert.Equal(["Could not save store.json (disk full).", "", "Saving store.json works again."], notice.Page!.Lines);
        Assert.Equal("2 things went wrong: press here or E to read", notice.Message);
    }

    [Fact]
    public void The_close_control_dismisses_the_strip_unread_and_the_next_problem_brings_it_back_with_that_one_alone()
    {
        using var game = HeadlessGame.Open(folder);
        game.Step();
        game.Log.Warn("first");
        game.Step();
        var notice = Assert.IsType<ProblemNotice>(Notice(game));

        Press(game, notice.CloseBounds(game.Engine.Screen));
        Assert.Null(Notice(game));
        // The press on the close control must not count as a press on the strip around it, which
        // would open the page.
        Assert.Null(notice.Page);

        game.Log.Warn("second");
        game.Step();
        // The same notice object comes back, and closing it has dropped "first" from its problems.
        Assert.Same(notice, Notice(game));
        Assert.Equal(["second"], notice.Problems);
    }
}
