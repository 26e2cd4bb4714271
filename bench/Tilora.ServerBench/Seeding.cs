/*
 * Writes to PostgreSQL when --database is given and otherwise to the SQLite file in the --data
 * folder, over one open connection. The order of the steps matters: bests are derived from the
 * players, counts from the bests, and sessions are then given to randomly picked players. The
 * tables get only hashes of the session tokens; the tokens themselves go to the output file that
 * RankReads loads. RankReads and Submissions both address the board named by Leaderboard.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tilora.ServerBench;

/// <summary>
/// Fills a migrated database with ranked players without going through the API (a million
/// sign-ups would measure PBKDF2): bests on the 6x6 board's all-time board, the score counts
/// that go with them, and sessions whose tokens are written to a file for the rank reads.
/// </summary>
public static class Seeding
{
    public const string Leaderboard = "tilora-lb-6x6-01";

    public static async Task<int> RunAsync(BenchArguments options)
    {
        var players = options.Number("players", 1_000_000);
        var sessions = options.Number("sessions", 2_000);
        var postgres = options.Text("database") is not null;
        await using DbConnection db = postgres
            ? new NpgsqlConnection(options.Required("database"))
            : new SqliteConnection($"Data Source={Path.Combine(options.Required("data"), "tilora.db")}");
        await db.OpenAsync();
        var started = Stopwatch.StartNew();
        var numbers = postgres ? "generate_series(1, @n) AS s(i)" : "(WITH RECURSIVE s(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM s WHERE i < @n) SELECT i FROM s) AS s";
        var blob = postgres ? "'\\x00'::bytea" : "x'00'";
        // Gives even scores from 0 to 79,998. PostgreSQL's random() is a fraction below 1, while
        // SQLite's is a signed 64-bit integer, hence the abs and the remainder.
        var score = postgres ? "(floor(random() * 40000))::int * 2" : "(abs(random()) % 40000) * 2";
        await ExecuteAsync(db, $"INSERT INTO players (player_id, name, secret_salt, secret_hash, created_at) SELECT 'bench' || i, 'player ' || i, {blob}, {blob}, 0 FROM {numbers}", players);
        // Each seeded player gets one best; its player_key also serves as the achievement time and
        // as part of the game id.
        await ExecuteAsync(db, $"INSERT INTO bests (leaderboard_id, span, period, player_key, score, achieved_at, game_id) SELECT '{Leaderboard}', 0, 0, player_key, {score}, player_key, 'bench' || player_key FROM players WHERE player_id LIKE 'bench%'", 0);
        // Counts are stored at two levels, and this one has a row per exact score. Both must be
        // computed from the bests just inserted, or they would not agree with them.
        await ExecuteAsync(db, "INSERT INTO rank_counts SELECT leaderboard_id, span, period, 0, score, 0, COUNT(*) FROM bests GROUP BY leaderboard_id, span, period, score", 0);
        // The coarser level groups scores in steps of 1,024: a score of 5,000 gives 5000 >> 10 =
        // 4, the group from 4,096 to 5,119.
        await ExecuteAsync(db, "INSERT INTO rank_counts SELECT leaderboard_id, span, period, 1, score >> 10, 0, COUNT(*) FROM bests GROUP BY leaderboard_id, span, period, score >> 10", 0);

        var tokens = new List<string>();
        var keys = new List<long>();
        await using (var pick = db.CreateCommand())
        {
            // The limit is an upper bound: with fewer players than sessions, each player is picked
            // once and fewer tokens are written.
            pick.CommandText = $"SELECT player_key FROM players WHERE player_id LIKE 'bench%' ORDER BY random() LIMIT {sessions}";
            await using var reader = await pick.ExecuteReaderAsync();
            while (await reader.ReadAsync()) keys.Add(reader.GetInt64(0));
        }
        // A single transaction spares a commit for every session.
        await using (var transaction = await db.BeginTransactionAsync())
        {
            foreach (var key in keys)
            {
                var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
                tokens.Add(token);
                await using var insert = db.CreateCommand();
                insert.Transaction = transaction;
                insert.CommandText = "INSERT INTO sessions (token_hash, player_key, expires_at) VALUES (@h, @k, @e)";
                Add(insert, "h", SHA256.HashData(Encoding.UTF8.GetBytes(token)));
                Add(insert, "k", key);
                Add(insert, "e", long.MaxValue);
                await insert.ExecuteNonQueryAsync();
            }
            await transaction.CommitAsync();
        }
        // Refreshes the planner's statistics after the bulk load. It has to follow the commit,
        // because PostgreSQL rejects VACUUM inside a transaction block.
        await ExecuteAsync(db, postgres ? "VACUUM ANALYZE" : "ANALYZE", 0);
        await File.WriteAllLinesAsync(options.Required("tokens"), tokens);
        Console.WriteLine($"seeded {players} players and {keys.Count} sessions in {started.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    private static async Task ExecuteAsync(DbConnection db, string sql, int n)
    {
        await using var command = db.CreateCommand();
        command.CommandText = sql;
        // In seconds; the bulk statements can run far longer than an ordinary query.
        command.CommandTimeout = 600;
        if (sql.Contains("@n", StringComparison.Ordinal)) Add(command, "n", n);
        await command.ExecuteNonQueryAsync();
    }

    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
