/*
 * Checks the games service that runs on the player's own computer, along with the banner shown on
 * the boards. Launch opens a full session on a temporary folder and puts a board in place of the
 * first scene; the tests then step the engine by hand at 60 frames a second. Opening a second
 * session on the same folder plays the part of a restart. Sign-in is answered during later frames,
 * so a test that needs it has to step until the answer arrives.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Services;
using Tilora.Platform.Tests.Storage;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Tilora.Services;
using Tilora.Shell;

namespace Tilora.Tests.Services;

public sealed class LocalServicesTests : IDisposable
{
    /// <summary>
    /// One folder for each test instance, shared by all launches within the test, which is how
    /// saved data carries over from one session to the next.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A launch with a board open in place of the start-up scene.</summary>
    private GameSession Launch(string board = Board4x4Scene.Name)
    {
        // The fixed seed keeps the tiles the same from run to run, so a test that plays by key
        // presses can be repeated.
        var session = GameSession.Open(folder.Path, "tilora", o => o with { Seed = 3 }, localServices: true);
        session.Engine.Scenes.Open(board);
        return session;
    }

    [Fact]
    public void New_bests_of_a_game_reach_the_local_leaderboard_and_survive_a_restart()
    {
        int best;
        // The block closes the first session before the folder is opened again, so the second one
        // sees only what was saved.
        using (var session = Launch())
        {
            var engine = session.Engine;
            // Bests count only once signed in, and the answer comes when it comes: a busy machine
            // must not leave the first bests unreported.
            var signedIn = false;
            engine.GamesService.Authenticate((success, _) => signedIn = success);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!signedIn && waited.Elapsed < TimeSpan.FromSeconds(30)) engine.Step(1 / 60f);
            Assert.True(signedIn, "the local games service should sign in");
            var keys = new[] { Key.Right, Key.Down, Key.Left, Key.Up };
            // Plays until the best reaches 16, with 80 presses as the limit so that a board that
            // never scores fails below and does not hang.
            for (var i = 0; i < 80 && engine.Store.GetInt(StoreKeys.BestScore) < 16; i++)
            {
                engine.Input.PressKey(keys[i % 4]);
                engine.Step(1 / 60f);
            }
            best = engine.Store.GetInt(StoreKeys.BestScore);
            Assert.True(best >= 16, $"the game should have scored, not {best}");
        }

        using var reopened = Launch();
        var mine = Assert.Single(reopened.Services!.GamesService.Data.Standings(ServiceSettings.Leaderboard4x4));
        Assert.Equal(best, mine.Best.Score);
        // At least two entries in rising order show that each new best was reported as it came,
        // not just the final one.
        Assert.True(mine.History.Count >= 2 && mine.History.Select(h => h.Score).SequenceEqual(mine.History.Select(h => h.Score).Order()));
        Assert.True(File.Exists(Path.Combine(folder.Path, LeaderboardFile.FileName)));
    }

    [Fact]
    public void Bests_saved_under_the_leaderboard_ids_of_earlier_versions_show_under_the_current_ones()
    {
        // Builds one player entry whose history holds just the best itself. The doubled dollar
        // sign lets single braces stand as JSON.
        static string Player(string name, int best) =>
            $$"""{ "name": "{{name}}", "best": {{best}}, "date": "2026-12-01T10:00:00Z", "history": [ { "score": {{best}}, "date": "2026-12-01T10:00:00Z" } ] }""";
        File.WriteAllText(Path.Combine(folder.Path, LeaderboardFile.FileName), $$"""
            { "version": 1, "leaderboards": {
              "CgkIt1lora4x4LBq": { "ada": {{Player("Ada", 5120)}}, "bob": {{Player("Bob", 900)}} },
              "{{ServiceSettings.Leaderboard4x4}}": { "bob": {{Player("Bob", 1200)}} },
              "CgkIt1lora6x6LBq": { "ada": {{Player("Ada", 40000)}} } } }
            """);

        using var session = Launch();
        var data = session.Services!.GamesService.Data;
        // Bob has 900 under the earlier id and 1200 under the current one, and the higher score is
        // kept. Ada exists only under the earlier id and moves over whole.
        Assert.Equal([("ada", 5120), ("bob", 1200)],
            data.Standings(ServiceSettings.Leaderboard4x4).Select(p => (p.PlayerId, p.Best.Score)));
        Assert.Equal(40000, data.Find(ServiceSettings.Leaderboard6x6, "ada")?.Best.Score);
        // The earlier ids are gone after the load, so later lookups have a single key for each
        // board.
        Assert.Equal([ServiceSettings.Leaderboard4x4, ServiceSettings.Leaderboard6x6], data.Boards.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_sign_in_answers_once_and_only_in_a_later_frame()
    {
        using var session = Launch();
        var answers = new List<(bool, string)>();
        session.Engine.GamesService.Authenticate((success, error) => answers.Add((success, error)));
        // No answer may come from inside the call itself, so callers can finish their own set-up
        // first.
        Assert.Empty(answers);
        session.Engine.Step(1 / 60f);
        // The second frame is there to show that the answer is not given again.
        session.Engine.Step(1 / 60f);
        Assert.Equal([(true, "")], answers);
    }

    [Theory]
    [InlineData(Board4x4Scene.Name)]
    [InlineData(Board6x6Scene.Name)]
    public void The_banner_of_a_board_sits_on_the_bottom_edge_below_everything_else_and_its_close_control_removes_it(string board)
    {
        using var session = Launch(board);
        var engine = session.Engine;
        engine.Step(1 / 60f);
        var banner = Assert.IsType<HouseBanner>(Assert.Single(engine.Overlay.Items));
        var bounds = banner.Bounds(engine.Screen);
        // The canvas has its origin in the middle with y pointing up, so the bottom edge lies at
        // minus half its height.
        Assert.Equal(-Canvas.Height / 2f, bounds.Y);

        // Nothing of the board scene but its background reaches down into the banner.
        foreach (var obj in UiTree.DrawOrder(engine.ActiveScene))
        {
            // The fade covers the whole screen by design.
            if (obj.GetComponent<UiRect>() is not { } rect || obj.Name == "Background" || obj.GetComponent<IntroAndOutro>() is not null) continue;
            // The lower edge is the centre minus half the height: an object at y = -500 that is
            // 100 high reaches down to -550.
            var bottom = rect.Transform.WorldPosition.Y - rect.WorldSize.Y / 2f;
            Assert.True(bottom >= bounds.Y + bounds.Height, $"{obj.Name} reaches down to {bottom}, into the banner");
        }

        var close = banner.CloseBounds(engine.Screen);
        // Pointer input is given in screen coordinates, so the centre of the close control is
        // converted from the canvas first.
        var at = engine.Screen.CanvasToScreen(new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f));
        engine.Input.PressPointer(at);
        engine.Input.ReleasePointer(at);
        // Press and release both fall before this one frame, which must still take them as a
        // complete click.
        engine.Step(1 / 60f);
        Assert.Empty(engine.Overlay.Items);
    }
}
