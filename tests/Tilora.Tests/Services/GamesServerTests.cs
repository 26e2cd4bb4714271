/*
 * Plays the whole game against a games server over loopback and checks that scores reach the
 * leaderboard, survive outages and stay queued when the server misbehaves. A test opens a game on
 * its own data folder, signs in, waits until the server has issued games, plays with key presses
 * and polls until the result appears. Network answers are taken in as frames are stepped, so the
 * waiting loops keep stepping the game while real time passes. Server data and player folders live
 * under one temporary root, which lets a test close either side and open it again with its state
 * kept.
 */
using System.Diagnostics;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Services;

namespace Tilora.Tests.Services;

/// <summary>The game on a games server: the real server in this process, the whole game headless on a data folder.</summary>
public sealed class GamesServerTests : IDisposable
{
    /// <summary>
    /// Upper limit for each single wait. It is reached only on failure, as the loops end as soon as
    /// their condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets a root of its own and the same
    /// player names can be used again without clashing.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tilora-online-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using blocks have already closed the games
    /// and servers that worked in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task A_played_game_is_ranked_by_the_server_with_the_stores_best_and_the_secret_stays_the_users()
    {
        using var server = new RunningServer(Path.Combine(root, "server"));
        using (var game = HeadlessGame.Open(Path.Combine(root, "ada"), seed: 3, server: server.Address.ToString()))
        {
            SignIn(game, "Ada");
            PlayAGame(game, swipes: 40);
            // The game is stepped between the polls, because the finished game is reported while
            // its frames run.
            await Until(async () => (await server.Top("4x4")).Count == 1, () => game.Step());
            // The server's score is compared with the best in the local store, so both sides must
            // agree on the result of the same moves.
            Assert.Equal([("Ada", game.Store.GetInt(StoreKeys.BestScore))], await server.Top("4x4"));
            // A report leaves the queue once the server has taken it, so an empty queue shows that
            // nothing is left to be sent again.
            Assert.Empty(game.Session!.Services!.Online!.Queue.Reports);
        }
        var secretFile = Path.Combine(root, "ada", ServiceFile.FileName);
        // Unix file modes do not exist on Windows, where the call below would throw, so the check
        // ends here.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secretFile));
    }

    [Fact]
    public async Task Nothing_goes_to_the_server_and_nothing_fails_before_the_player_signs_in()
    {
        using var server = new RunningServer(Path.Combine(root, "server"));
        using var game = HeadlessGame.Open(Path.Combine(root, "ada"), seed: 3, server: server.Address.ToString());
        var watch = Stopwatch.StartNew();
        // A second of real time with short sleeps gives background requests a chance to happen;
        // stepping frames alone could finish before any of them started.
        while (watch.Elapsed < TimeSpan.FromSeconds(1))
        {
            game.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(0, game.Session!.Services!.Online!.InHand(ServiceSettings.Leaderboard4x4));
        Assert.Null(game.Session.Services.Online.LastFailure);
        Assert.Empty(await server.Top("4x4"));
        SignIn(game, "Ada");
        WaitForGamesInHand(game);
        // Signing in and fetching games must not log a delay either, as no report was ever
        // waiting.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("reports wait", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Two_games_on_two_data_folders_rank_against_each_other_and_each_sees_its_own_row()
    {
        using var server = new RunningServer(Path.Combine(root, "server"));
        // Different seeds here and different numbers of swipes below make the two players end with
        // different games.
        var players = new[] { ("Ada", 3), ("Bea", 11) };
        // ToList opens each game once. Left lazy, the query would open the folders anew each time
        // it was enumerated.
        var games = players.Select(p => HeadlessGame.Open(Path.Combine(root, p.Item1), seed: p.Item2, server: server.Address.ToString())).ToList();
        try
        {
            foreach (var (game, (name, _)) in games.Zip(players)) SignIn(game, name);
            foreach (var (game, swipes) in games.Zip(new[] { 40, 80 })) PlayAGame(game, swipes);
            // Both games are stepped on each pass, since either of them may still have its report
            // to send.
            await Until(async () => (await server.Top("4x4")).Count == 2, () => games.ForEach(g => g.Step()));

            // The expected table is built from the two local stores and sorted with the highest
            // score first, as the server is expected to return it.
            var bests = games.Zip(players).Select(g => (g.Second.Item1, g.First.Store.GetInt(StoreKeys.BestScore))).OrderByDescending(r => r.Item2).ToList();
            Assert.Equal(bests, await server.Top("4x4"));
            foreach (var (game, (name, _)) in games.Zip(players))
            {
                var online = game.Session!.Services!.Online!;
                game.Engine.GamesService.ShowLeaderboard(ServiceSettings.Leaderboard4x4);
                var watch = Stopwatch.StartNew();
                // The screen shows a note until its rows are there. If time runs out, the loop
                // just ends and the row checks below fail.
                while (online.Screen!.Note is not null && watch.Elapsed < Patience)
                {
                    game.Step();
                    Thread.Sleep(5);
                }
                var rows = online.Screen!.Rows;
                Assert.Equal(bests.Select(b => b.Item1), rows.Select(r => r.Name));
                // Each game must mark exactly one row as its own, the one with the name it signed
                // in with.
                Assert.Equal([name], rows.Where(r => r.IsLocalPlayer).Select(r => r.Name));
                Assert.Equal(rows.Select(r => r.Rank).Order(), rows.Select(r => r.Rank));
            }
        }
        finally
        {
            games.ForEach(g => g.Dispose());
        }
    }

    [Fact]
    public async Task Reports_made_while_the_server_is_down_or_the_game_is_killed_arrive_once_it_is_back()
    {
        var data = Path.Combine(root, "server");
        var folder = Path.Combine(root, "ada");
        int port;
        int best;
        using (var server = new RunningServer(data))
        {
            // The port is kept because the second server has to come back at the same address.
            port = server.Address.Port;
            using var game = HeadlessGame.Open(folder, seed: 5, server: server.Address.ToString());
            SignIn(game, "Ada");
            // The game must already hold an issued game before the server goes away, or its score
            // could not be reported later.
            WaitForGamesInHand(game);
            game.PressKey(Key.Enter, ctrl: true);
            game.Steps(30);
            // The server goes away mid-game; the game plays on.
            await server.DisposeAsync();
            // The game was started while the server was up, so only swipes are made here; the new
            // game started below ends it and leaves one report in the queue.
            PlayAGame(game, swipes: 40, startNew: false);
            game.PressKey(Key.Enter, ctrl: true);
            game.Steps(30);
            best = game.Store.GetInt(StoreKeys.BestScore);
            Assert.Single(game.Session!.Services!.Online!.Queue.Reports);
        }
        // The game closed with the report queued; at the next launch the server is back.
        using (var server = new RunningServer(data, port))
        using (var game = HeadlessGame.Open(folder, seed: 5, server: server.Address.ToString()))
        {
            // No name is given this time: the sign-in rests on what the first launch left in the
            // data folder, and the row is still expected under Ada.
            game.Engine.GamesService.Authenticate((_, _) => { });
            await Until(async () => (await server.Top("4x4")).Count == 1, () => game.Step());
            Assert.Equal([("Ada", best)], await server.Top("4x4"));
        }
    }

    /// <summary>
    /// Each kind of misbehaviour becomes a test case of its own, so a new kind in MisbehavingServer
    /// is covered without a change here.
    /// </summary>
    public static TheoryData<string> BadServers => [.. MisbehavingServer.Kinds];

    /// <remarks>How long its frames take meanwhile is measured by bench/Tilora.ServiceBench.</remarks>
    [Theory]
    [MemberData(nameof(BadServers))]
    public void A_bad_server_costs_one_line_and_no_report_while_the_game_plays_on(string kind)
    {
        using var bad = new MisbehavingServer(kind);
        var folder = Path.Combine(root, "ada");
        // This has to come before the queue file is written, because writing a file fails when its
        // folder does not exist.
        bad.PrepareFolder(folder);
        // A report of an earlier game, waiting for the server.
        File.WriteAllText(Path.Combine(folder, ReportQueue.FileName),
            """{ "version": 1, "reports": [ { "leaderboard": "tilora-lb-4x4-01", "game": "g1", "score": 96, "moves": "LDRD", "seed": 5, "ended": true } ], "history": {} }""");
        using var game = HeadlessGame.Open(folder, seed: 7, server: bad.Address.ToString());
        var answered = false;
        // Only a refused sign-in counts as an answer. A success would leave the flag false, and
        // the loop below would run into its time limit.
        game.Engine.GamesService.Authenticate((ok, _) => answered = !ok);
        var watch = Stopwatch.StartNew();
        var keys = new[] { Key.Left, Key.Down, Key.Right, Key.Down };
        // Long enough for the client to try again after its first failures.
        for (var frame = 0; watch.Elapsed < TimeSpan.FromSeconds(4) || !answered; frame++)
        {
            // One key is pressed every ten frames: Left at frame 0, Down at 10, Right at 20, Down
            // at 30, then Left again.
            if (frame % 10 == 0) game.PressKey(keys[frame / 10 % keys.Length]);
            game.Step();
            Thread.Sleep(2);
            Assert.True(watch.Elapsed < Patience, "the sign-in never answered");
        }
        Assert.True(game.Store.GetInt(StoreKeys.Score) > 0, "the game was not playable");
        // Lines about having no game in hand are left out, since they come from playing without
        // the server and not from the waiting report.
        var lines = game.Log.Lines.Where(l => l.StartsWith("Games server: ", StringComparison.Ordinal) && !l.Contains("no game in hand")).ToList();
        // The client retries while the loop runs, so finding one line shows that repeated failures
        // do not fill the log.
        Assert.Single(lines, l => l.Contains("reports wait", StringComparison.Ordinal));
        // The earlier report is still queued with its score unchanged, and nothing played
        // meanwhile has joined it.
        Assert.Equal([("g1", 96)], game.Session!.Services!.Online!.Queue.Reports.Select(r => (r.GameId, r.Score)));
    }

    /// <summary>
    /// SignIn gives back null on success, so a failure shows up here with whatever it returned.
    /// </summary>
    private static void SignIn(HeadlessGame game, string name) => Assert.Null(game.SignIn(name, Patience));

    private static void WaitForGamesInHand(HeadlessGame game) =>
        Assert.True(game.AwaitIssuedGames(ServiceSettings.Leaderboard4x4, Patience), "the server issued no games");

    /// <summary>A new game on an issued seed, swipes, and a new game after it, which ends it.</summary>
    private static void PlayAGame(HeadlessGame game, int swipes, bool startNew = true)
    {
        if (startNew)
        {
            WaitForGamesInHand(game);
            game.PressKey(Key.Enter, ctrl: true);
            game.Steps(30);
            // An empty id would mean that the new game did not come from the server and so could
            // not be ranked.
            Assert.NotEqual("", game.Store.GetString(StoreKeys.GameId));
        }
        // Up is never pressed; the other directions are enough to score within the number of
        // swipes used here.
        var keys = new[] { Key.Left, Key.Down, Key.Right, Key.Down };
        for (var i = 0; i < swipes; i++)
        {
            game.PressKey(keys[i % keys.Length]);
            game.Steps(20);
        }
        // A caller that started the game itself also ends it itself.
        if (!startNew) return;
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(30);
    }

    /// <summary>
    /// Checks the condition first and then runs one step of other work, so a condition that already
    /// holds costs no frame. The time limit is tested between the polls.
    /// </summary>
    private static async Task Until(Func<Task<bool>> done, Action meanwhile)
    {
        var watch = Stopwatch.StartNew();
        while (!await done())
        {
            Assert.True(watch.Elapsed < Patience, "it never came");
            meanwhile();
            await Task.Delay(20);
        }
    }
}
