/*
 * Sixteen players submit games in parallel to a server running as its own process, which is killed
 * in mid-burst and started again on the same settings. The test then opens the database directly
 * and compares it with the answers the clients saw, so the order matters: kill, restart, stop,
 * read. The generic base holds the scenario, and the sealed classes at the end bind it to an
 * engine, which xunit creates once per class as a fixture.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Net;

namespace Tilora.Server.Tests;

/// <summary>
/// The promise: a submission answered as accepted is in the database after the server is killed,
/// and nothing is half-written: every best and every rank count agrees with the games accepted.
/// </summary>
public abstract class CrashCases<TEngine>(TEngine engine) : IClassFixture<TEngine> where TEngine : Engine
{
    [SkippableFact]
    public async Task Every_submission_answered_accepted_survives_a_kill_during_a_burst()
    {
        Skip.If(engine.SkipReason is not null, engine.SkipReason);
        var settings = engine.NewDatabase();
        // Sixteen tasks add to this at once, hence the concurrent collection.
        var accepted = new ConcurrentBag<(string GameId, int Score)>();
        using (var server = await ServerProcess.StartAsync(settings))
        {
            var api = new Api(server.Http);
            var players = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => api.SignUpAsync($"p{i}")));
            using var stop = new CancellationTokenSource();
            var burst = players.Select((player, i) => Task.Run(async () =>
            {
                for (var round = 0; !stop.IsCancellationRequested; round++)
                {
                    try
                    {
                        // Seeds differ between players for the first thousand rounds: player 3 in
                        // round 7 plays seed 3007, with 17 swipes.
                        var (gameId, game, answer) = await api.PlayAndSubmitAsync(player, 10 + round % 40, randomSeed: i * 1000 + round);
                        if (answer.StatusCode == HttpStatusCode.OK) accepted.Add((gameId, game.Score));
                    }
                    catch (HttpRequestException)
                    {
                        // The kill breaks requests in flight. Their outcome is unknown, so nothing
                        // is recorded and this player stops.
                        return;
                    }
                }
            })).ToList();
            while (accepted.Count < 200) await Task.Delay(10);
            // Killing before cancelling keeps the players submitting at the moment of death;
            // cancelling first would let the burst die down.
            server.Kill();
            stop.Cancel();
            await Task.WhenAll(burst);
        }

        using (var again = await ServerProcess.StartAsync(settings))
            Assert.Equal(HttpStatusCode.OK, (await again.Http.GetAsync("/v1/leaderboards/" + Api.Board4x4)).StatusCode);

        using var db = engine.Open(settings);
        var stored = Rows(db, "SELECT game_id, score FROM games WHERE score IS NOT NULL").ToDictionary(r => (string)r[0], r => Convert.ToInt32(r[1]));
        // A missing game reads as -1 and fails. The check runs one way only, since a game may be
        // stored although its answer was lost.
        Assert.All(accepted, a => Assert.Equal(a.Score, stored.GetValueOrDefault(a.GameId, -1)));

        // Each player's best is the best of the games recorded, and the counts behind ranks match the bests.
        var bests = Rows(db, "SELECT b.span, b.player_key, b.score, (SELECT MAX(g.score) FROM games g WHERE g.player_key = b.player_key) FROM bests b WHERE b.span = 0");
        // Engines can return different integer types, so both sides are converted before
        // comparing.
        Assert.All(bests, b => Assert.Equal(Convert.ToInt64(b[3]), Convert.ToInt64(b[2])));
        // Zero sums are dropped because the grouping of bests below gives no row for a score
        // nobody holds.
        var counted = Rows(db, "SELECT span, key, SUM(n) FROM rank_counts WHERE level = 0 GROUP BY span, key HAVING SUM(n) <> 0")
            .Select(r => (Convert.ToInt32(r[0]), Convert.ToInt32(r[1]), Convert.ToInt64(r[2]))).Order();
        var actual = Rows(db, "SELECT span, score, COUNT(*) FROM bests GROUP BY span, score")
            .Select(r => (Convert.ToInt32(r[0]), Convert.ToInt32(r[1]), Convert.ToInt64(r[2]))).Order();
        Assert.Equal(actual, counted);
    }

    private static List<object[]> Rows(DbConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<object[]>();
        while (reader.Read())
        {
            var row = new object[reader.FieldCount];
            reader.GetValues(row);
            rows.Add(row);
        }
        return rows;
    }
}

public sealed class SqliteCrashTests(SqliteEngine engine) : CrashCases<SqliteEngine>(engine);

public sealed class PostgresCrashTests(PostgresEngine engine) : CrashCases<PostgresEngine>(engine);
