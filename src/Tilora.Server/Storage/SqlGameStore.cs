/*
 * Keeps players, sessions, games, best scores and rank counts in SQL. Reads go through RunAsync,
 * which opens a connection and translates outages; writes go through WriteAsync, which adds the
 * engine's gate and a transaction. Recording a score claims the game, raises the player's rows in
 * bests and moves the matching numbers in rank_counts, all in one transaction, because ranks are
 * summed from rank_counts while rows come from bests. MigrateAsync has to run before the calls
 * that use the tables.
 */
using System.Data.Common;
using System.Globalization;
using System.Reflection;
using Tilora.Rules;

namespace Tilora.Server.Storage;

/// <summary>
/// The store over SQL that both engines speak alike. What differs between them (opening a
/// connection, transactions, the write gate, which failures mean the database is away) is theirs.
/// </summary>
public abstract class SqlGameStore(DbDataSource source) : IGameStore, IAsyncDisposable
{
    // Ranks come from score counts: one row per exact score and one per block of 2^BlockBits
    // points, so a rank sums a few hundred rows instead of counting up to a million players.
    protected const int BlockBits = 10;

    /// <summary>
    /// RowOf reads these by position, and PlaceSql appends its two counts as columns 4 and 5, so a
    /// change of order or number must be made in all three places.
    /// </summary>
    private const string RowColumns = "b.player_key, p.name, b.score, b.achieved_at";
    /// <summary>
    /// Ends inside the WHERE clause so that callers can append further AND conditions; Board binds
    /// the three parameters.
    /// </summary>
    private const string BoardRows = "FROM bests b JOIN players p ON p.player_key = b.player_key WHERE b.leaderboard_id = @lb AND b.span = @span AND b.period = @period";
    /// <summary>
    /// The player key settles equal scores at equal times, which makes the order total. Before,
    /// After and the tie counts spell out the same order and must change with it.
    /// </summary>
    private const string RankOrder = "ORDER BY b.score DESC, b.achieved_at, b.player_key";

    /// <summary>The folder of this engine's migrations.</summary>
    protected abstract string Engine { get; }

    /// <summary>How many rows one score's count is spread over.</summary>
    protected abstract int CounterShards { get; }

    /// <summary>A statement that keeps two servers from migrating at once, where the engine needs one.</summary>
    protected abstract string? MigrationLock { get; }

    /// <summary>
    /// True turns the error into StorageUnavailableException in RunAsync; false lets it through
    /// unchanged.
    /// </summary>
    protected abstract bool IsUnavailable(DbException error);

    /// <summary>
    /// Used where several statements must agree, such as a page and the counts behind its ranks, so
    /// the transaction has to hold one snapshot across them.
    /// </summary>
    protected abstract ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>
    /// WriteAsync commits this transaction; work that throws leaves it uncommitted, and disposing
    /// it rolls it back.
    /// </summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Settings each connection needs before use.</summary>
    protected virtual Task PrepareAsync(DbConnection connection, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>Held around every write; an engine with a single writer queues its writers here.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// The store owns the data source given to its constructor.
    /// </summary>
    public ValueTask DisposeAsync() => source.DisposeAsync();

    /// <summary>
    /// The schema changes and their records share one transaction, so a failing migration also
    /// undoes those applied before it in the same run.
    /// </summary>
    public Task MigrateAsync(CancellationToken cancel) => WriteAsync(async (c, t) =>
    {
        // Taken before the applied versions are read: a second server waits here and then sees
        // what the first one committed.
        if (MigrationLock is { } lockSql) await ExecuteAsync(c, t, lockSql, cancel);
        await ExecuteAsync(c, t, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at BIGINT NOT NULL)", cancel);
        var applied = new HashSet<int>();
        // The reader must be closed before the migrations run on the same connection.
        await using (var read = Command(c, t, "SELECT version FROM schema_migrations"))
        await using (var reader = await read.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel)) applied.Add(reader.GetInt32(0));
        foreach (var (version, name, sql) in Migrations())
        {
            // Only the version number is compared, so editing a migration that a database has
            // already recorded does nothing there.
            if (applied.Contains(version)) continue;
            await ExecuteAsync(c, t, sql, cancel);
            await ExecuteAsync(c, t, "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@v, @n, @at)", cancel,
                ("v", version), ("n", name), ("at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        return true;
    }, cancel);

    /// <summary>
    /// Succeeds when a connection opens and answers; it touches no table, so it says nothing about
    /// the schema.
    /// </summary>
    public Task PingAsync(CancellationToken cancel) => RunAsync(c => ScalarAsync(c, null, "SELECT 1", cancel), cancel);

    public Task CreatePlayerAsync(NewPlayer player, CancellationToken cancel) => WriteAsync((c, t) => ExecuteAsync(c, t,
        "INSERT INTO players (player_id, name, secret_salt, secret_hash, created_at) VALUES (@id, @name, @salt, @hash, @at)", cancel,
        ("id", player.PlayerId), ("name", player.Name), ("salt", player.SecretSalt), ("hash", player.SecretHash), ("at", player.CreatedAt)), cancel);

    /// <summary>
    /// Null means that no player has this id; Create in SessionEndpoints answers that exactly like
    /// a wrong secret.
    /// </summary>
    public Task<PlayerSecret?> FindSecretAsync(string playerId, CancellationToken cancel) => RunAsync(async c =>
    {
        await using var command = Command(c, null, "SELECT player_key, secret_salt, secret_hash FROM players WHERE player_id = @id", ("id", playerId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new PlayerSecret(reader.GetInt64(0), (byte[])reader.GetValue(1), (byte[])reader.GetValue(2));
    }, cancel);

    /// <summary>
    /// The caller passes the token's hash, so the token itself does not reach the database.
    /// </summary>
    public Task CreateSessionAsync(byte[] tokenHash, long playerKey, long expiresAt, CancellationToken cancel) => WriteAsync((c, t) => ExecuteAsync(c, t,
        "INSERT INTO sessions (token_hash, player_key, expires_at) VALUES (@hash, @player, @expires)", cancel,
        ("hash", tokenHash), ("player", playerKey), ("expires", expiresAt)), cancel);

    /// <summary>
    /// The query does not filter on expiry: a session past its time is still returned, with
    /// ExpiresAt to tell.
    /// </summary>
    public Task<SessionPlayer?> FindSessionAsync(byte[] tokenHash, CancellationToken cancel) => RunAsync(async c =>
    {
        await using var command = Command(c, null,
            "SELECT s.player_key, p.player_id, p.name, s.expires_at FROM sessions s JOIN players p ON p.player_key = s.player_key WHERE s.token_hash = @hash",
            ("hash", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new SessionPlayer(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3));
    }, cancel);

    /// <summary>
    /// Boards join players for the name, so a rename shows on their next read without touching
    /// bests. An unknown key updates no row and raises no error.
    /// </summary>
    public Task RenamePlayerAsync(long playerKey, string name, CancellationToken cancel) => WriteAsync((c, t) => ExecuteAsync(c, t,
        "UPDATE players SET name = @name WHERE player_key = @player", cancel, ("name", name), ("player", playerKey)), cancel);

    /// <summary>
    /// SQL integers are signed, so the seed is stored by its bits: 18446744073709551615 becomes -1,
    /// and FindGameAsync casts it back.
    /// </summary>
    public Task CreateGameAsync(string gameId, long playerKey, RulesBoard board, ulong seed, long createdAt, CancellationToken cancel) =>
        WriteAsync((c, t) => ExecuteAsync(c, t,
            "INSERT INTO games (game_id, player_key, board, seed, created_at) VALUES (@game, @player, @board, @seed, @at)", cancel,
            ("game", gameId), ("player", playerKey), ("board", (int)board), ("seed", unchecked((long)seed)), ("at", createdAt)), cancel);

    public Task<StoredGame?> FindGameAsync(string gameId, CancellationToken cancel) => RunAsync(async c =>
    {
        await using var command = Command(c, null, "SELECT player_key, board, seed, leaderboard_id, score FROM games WHERE game_id = @game", ("game", gameId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        // Leaderboard and score stay null until RecordScoreAsync claims the game, which sets both
        // in one update.
        return new StoredGame(gameId, reader.GetInt64(0), (RulesBoard)reader.GetInt32(1), unchecked((ulong)reader.GetInt64(2)),
            reader.IsDBNull(3) ? null : reader.GetString(3), reader.IsDBNull(4) ? null : reader.GetInt32(4));
    }, cancel);

    /// <summary>
    /// The rank is read after the commit on another connection, so it may already reflect scores
    /// that other players recorded in between.
    /// </summary>
    public virtual async Task<RecordedScore> RecordScoreAsync(ScoreEntry entry, CancellationToken cancel)
    {
        var recording = await WriteAsync(async (c, t) =>
        {
            // The entry needs at least one board, and its boards must share one leaderboard,
            // because the first speaks for them all here and in ReadBestsAsync.
            var leaderboard = entry.Boards[0].LeaderboardId;
            // Taking the game first makes a game count once, however many copies of it arrive together.
            var taken = await ExecuteAsync(c, t,
                "UPDATE games SET leaderboard_id = @lb, score = @score, scored_at = @at WHERE game_id = @game AND player_key = @player AND score IS NULL", cancel,
                ("lb", leaderboard), ("score", entry.Score), ("at", entry.At), ("game", entry.GameId), ("player", entry.PlayerKey));
            // No updated row means the game already has a score, does not exist or belongs to
            // another player; only an identical score counts as a repeat.
            if (taken == 0) return await SameScoreAgainAsync(c, t, entry, leaderboard, cancel) ? ScoreRecording.AlreadyRecorded : ScoreRecording.GameTaken;

            // One player's submissions queue here, so that two of them never raise the same best at once.
            await ExecuteAsync(c, t, "UPDATE players SET scored_at = @at WHERE player_key = @player", cancel, ("at", entry.At), ("player", entry.PlayerKey));
            // Read after the update of the player's row, so that a submission which waited there
            // sees the bests the earlier one left.
            var olds = await ReadBestsAsync(c, t, entry, cancel);
            // A board without a best is raised by any score, even 0, and an equal score keeps the
            // earlier time. With bests of 1500 all time and 900 this week and none today, a 1200
            // raises week and day.
            var raised = entry.Boards.Where(b => !olds.TryGetValue(b, out var old) || entry.Score > old).ToList();
            // The game keeps its score though no best changed. Going on would also build INSERT
            // statements with an empty VALUES list.
            if (raised.Count == 0) return ScoreRecording.Recorded;

            await UpsertBestsAsync(c, t, entry, raised, cancel);
            // Needs the bests as they were before the upsert, to take the player out of the old
            // counts.
            await CountScoresAsync(c, t, entry, raised, olds, cancel);
            return ScoreRecording.Recorded;
        }, cancel);
        if (recording == ScoreRecording.GameTaken) return new RecordedScore(recording, null);
        // Zero rows around keeps this to a single statement. The row exists because a recorded
        // score leaves the player an all-time best, either this one or a higher one.
        var standing = await ReadStandingAsync(AllTimeOf(entry), entry.PlayerKey, 0, cancel);
        return new RecordedScore(recording, standing!.Player);
    }

    /// <summary>
    /// Rows are found by key, and only the first row's rank is worked out from counts; Ranked
    /// derives the rest from it.
    /// </summary>
    public Task<IReadOnlyList<BoardRow>> ReadPageAsync(BoardPeriod board, RowKey? after, int limit, CancellationToken cancel) => RunAsync<IReadOnlyList<BoardRow>>(async c =>
    {
        // From the top the first row is at place 0 with rank 1, so one statement is enough and no
        // transaction is opened.
        if (after is null) return Ranked(await RowsAfterAsync(c, null, board, null, limit, cancel), 0, 1);
        // Without a shared snapshot, a score arriving between the page and the counts would shift
        // the ranks.
        await using var t = await BeginReadAsync(c, cancel);
        var rows = await RowsAfterAsync(c, t, board, after, limit, cancel);
        if (rows.Count == 0) return rows;
        var higher = await CountAboveAsync(c, t, board, rows[0].Score, cancel);
        // With 3 players above a first row of 500 and 2 ties ahead of it, the row has rank 4 and
        // 0-based place 5; a following row of 480 gets rank 7.
        var start = higher + await CountTiesBeforeAsync(c, t, board, rows[0].Key, cancel);
        return Ranked(rows, start, higher + 1);
    }, cancel);

    public Task<Standing?> ReadStandingAsync(BoardPeriod board, long playerKey, int around, CancellationToken cancel) => RunAsync(async c =>
    {
        // The row and its place in one statement (one snapshot, one round trip); the rows around need more.
        await using var t = around > 0 ? await BeginReadAsync(c, cancel) : null;
        await using var find = Command(c, t, PlaceSql, Board(board, ("player", playerKey)));
        BoardRow me;
        long higher, position;
        // The reader is closed at the end of this block, before the connection is used for the
        // rows around.
        await using (var reader = await find.ExecuteReaderAsync(cancel))
        {
            if (await ReadPlaceAsync(reader, cancel) is not { } place) return null;
            (me, higher, position) = place;
        }
        if (around == 0) return new Standing(me, [me]);

        // Sorted in reverse so that LIMIT keeps the rows nearest to the player rather than the top
        // of the board.
        await using var up = Command(c, t,
            $"SELECT {RowColumns} {BoardRows} AND {Before("@score", "@at", "@key")} ORDER BY b.score, b.achieved_at DESC, b.player_key DESC LIMIT @limit",
            Board(board, ("score", me.Score), ("at", me.AchievedAt), ("key", me.PlayerKey), ("limit", around)));
        var above = await ReadRowsAsync(up, cancel);
        // Back to rank order, best first, to join up with the player's row and those below.
        above.Reverse();
        var below = await RowsAfterAsync(c, t, board, me.Key, around, cancel);
        var rows = above.Append(me).Concat(below).ToList();
        // A first row with the player's own score shares the player's rank, which is already
        // known; a higher score needs its own count.
        var firstRank = rows[0].Score == me.Score ? higher + 1 : await CountAboveAsync(c, t, board, rows[0].Score, cancel) + 1;
        // The player's place less the rows above gives the first row's place: place 7 with 2 rows
        // above starts at 5.
        var ranked = Ranked(rows, position - above.Count, firstRank);
        return new Standing(ranked[above.Count], ranked);
    }, cancel);

    /// <summary>
    /// A player's row on the board of @lb, @span, @period, the players above its score and the
    /// rows of its score before it: its rank and its place in one statement.
    /// </summary>
    protected static readonly string PlaceSql =
        $"SELECT {RowColumns}, {CountAbove("b.score")}, (SELECT COUNT(*) FROM bests o WHERE o.leaderboard_id = b.leaderboard_id AND o.span = b.span " +
        "AND o.period = b.period AND o.score = b.score AND (o.achieved_at < b.achieved_at OR (o.achieved_at = b.achieved_at AND o.player_key < b.player_key))) " +
        $"{BoardRows} AND b.player_key = @player";

    /// <summary>The row of <see cref="PlaceSql"/> ranked, the players above it and its 0-based place; null without a row.</summary>
    protected static async Task<(BoardRow Row, long Higher, long Position)?> ReadPlaceAsync(DbDataReader reader, CancellationToken cancel)
    {
        // Reads at most one row, laid out as in PlaceSql. With 12 players above and 3 ties ahead,
        // the rank is 13 and the 0-based place is 15.
        if (!await reader.ReadAsync(cancel)) return null;
        var higher = reader.GetInt64(4);
        return (RowOf(reader) with { Rank = higher + 1 }, higher, higher + reader.GetInt64(5));
    }

    /// <summary>
    /// Throws when the entry has no all-time board; PeriodsAt makes one for every span, so its
    /// entries have it.
    /// </summary>
    protected static BoardPeriod AllTimeOf(ScoreEntry entry) => entry.Boards.First(b => b.Span == LeaderboardSpan.All);

    // Gives ranks to consecutive rows: the first at `start` (0-based) has `firstRank`; a row whose
    // score is below the one before has every row before it above it, so its rank is its place.
    private static List<BoardRow> Ranked(List<BoardRow> rows, long start, long firstRank)
    {
        var ranked = new List<BoardRow>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            // From start 0 and first rank 1, scores of 900, 900 and 700 get ranks 1, 1 and 3.
            var rank = i == 0 ? firstRank : rows[i].Score == rows[i - 1].Score ? ranked[i - 1].Rank : start + i + 1;
            ranked.Add(rows[i] with { Rank = rank });
        }
        return ranked;
    }

    /// <summary>
    /// True for rows ranked ahead of the given key, not for the key's own row. The arguments are
    /// pasted into the SQL as expressions, so callers pass parameter names and bind the values.
    /// </summary>
    private static string Before(string score, string at, string key) =>
        $"(b.score > {score} OR (b.score = {score} AND (b.achieved_at < {at} OR (b.achieved_at = {at} AND b.player_key < {key}))))";

    /// <summary>
    /// The mirror of Before. Being strict, it keeps the cursor's row off the next page.
    /// </summary>
    private static string After(string score, string at, string key) =>
        $"(b.score < {score} OR (b.score = {score} AND (b.achieved_at > {at} OR (b.achieved_at = {at} AND b.player_key > {key}))))";

    /// <summary>
    /// Pages continue from a key instead of an offset, so new rows above the cursor neither repeat
    /// nor skip rows, and the cursor's own row need not exist any more.
    /// </summary>
    private async Task<List<BoardRow>> RowsAfterAsync(DbConnection c, DbTransaction? t, BoardPeriod board, RowKey? after, int limit, CancellationToken cancel)
    {
        var cursor = after is null ? "" : $"AND {After("@score", "@at", "@key")}";
        var parameters = after is { } key
            ? Board(board, ("score", key.Score), ("at", key.AchievedAt), ("key", key.PlayerKey), ("limit", limit))
            : Board(board, ("limit", limit));
        await using var command = Command(c, t, $"SELECT {RowColumns} {BoardRows} {cursor} {RankOrder} LIMIT @limit", parameters);
        return await ReadRowsAsync(command, cancel);
    }

    private static async Task<List<BoardRow>> ReadRowsAsync(DbCommand command, CancellationToken cancel)
    {
        var rows = new List<BoardRow>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel)) rows.Add(RowOf(reader));
        return rows;
    }

    /// <summary>
    /// Rank is 0 here; Ranked or ReadPlaceAsync sets it before a row leaves the store.
    /// </summary>
    private static BoardRow RowOf(DbDataReader reader) => new(0, reader.GetString(1), reader.GetInt32(2), reader.GetInt64(3), reader.GetInt64(0));

    private static Task<long> CountAboveAsync(DbConnection c, DbTransaction? t, BoardPeriod board, int score, CancellationToken cancel) =>
        ScalarAsync(c, t, $"SELECT {CountAbove("@score")}", cancel, Board(board, ("score", score)));

    // Players above a score on the board of @lb, @span, @period: whole blocks above the score's
    // block, then exact scores above it inside its block.
    private static string CountAbove(string score)
    {
        // For a score of 2500, block 2 (2500 >> 10), this sums the blocks from 3 up, which hold
        // 3072 and more, and the exact scores 2501 to 3071. SUM also adds up the shards.
        const string Counts = "FROM rank_counts r WHERE r.leaderboard_id = @lb AND r.span = @span AND r.period = @period";
        // COALESCE makes an empty sum 0, and the cast gives GetInt64 a plain integer whatever type
        // the engine sums into.
        return $"CAST(COALESCE((SELECT SUM(r.n) {Counts} AND r.level = 1 AND r.key > ({score} >> {BlockBits})), 0) " +
            $"+ COALESCE((SELECT SUM(r.n) {Counts} AND r.level = 0 AND r.key > {score} AND r.key < ((({score} >> {BlockBits}) + 1) << {BlockBits})), 0) AS BIGINT)";
    }

    /// <summary>
    /// Counts rows of bests directly, since rank_counts knows how many share a score but not their
    /// order.
    /// </summary>
    private static Task<long> CountTiesBeforeAsync(DbConnection c, DbTransaction? t, BoardPeriod board, RowKey key, CancellationToken cancel) =>
        ScalarAsync(c, t, $"SELECT COUNT(*) {BoardRows} AND b.score = @score AND (b.achieved_at < @at OR (b.achieved_at = @at AND b.player_key < @key))",
            cancel, Board(board, ("score", key.Score), ("at", key.AchievedAt), ("key", key.PlayerKey)));

    /// <summary>
    /// Tells a repeat from a conflict once the claiming update has matched nothing. A missing or
    /// still unscored game gives false.
    /// </summary>
    private static async Task<bool> SameScoreAgainAsync(DbConnection c, DbTransaction t, ScoreEntry entry, string leaderboard, CancellationToken cancel)
    {
        await using var command = Command(c, t, "SELECT leaderboard_id, score FROM games WHERE game_id = @game", ("game", entry.GameId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) && !reader.IsDBNull(1) && reader.GetString(0) == leaderboard && reader.GetInt32(1) == entry.Score;
    }

    /// <summary>
    /// Boards on which the player has no best are absent from the result. BoardPeriod compares by
    /// value, so the rebuilt keys match those of the entry.
    /// </summary>
    private static async Task<Dictionary<BoardPeriod, int>> ReadBestsAsync(DbConnection c, DbTransaction t, ScoreEntry entry, CancellationToken cancel)
    {
        var parameters = new List<(string, object?)> { ("lb", entry.Boards[0].LeaderboardId), ("player", entry.PlayerKey) };
        var which = new List<string>();
        for (var i = 0; i < entry.Boards.Count; i++)
        {
            // Only numbered parameter names go into the text, one pair per board; the values are
            // bound.
            which.Add($"(span = @s{i} AND period = @p{i})");
            parameters.Add(($"s{i}", (int)entry.Boards[i].Span));
            parameters.Add(($"p{i}", entry.Boards[i].Period));
        }
        await using var command = Command(c, t,
            $"SELECT span, period, score FROM bests WHERE leaderboard_id = @lb AND player_key = @player AND ({string.Join(" OR ", which)})", [.. parameters]);
        var olds = new Dictionary<BoardPeriod, int>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            olds[new BoardPeriod(entry.Boards[0].LeaderboardId, (LeaderboardSpan)reader.GetInt32(0), reader.GetInt64(1))] = reader.GetInt32(2);
        return olds;
    }

    /// <summary>
    /// Overwrites without comparing scores, so the caller must pass only boards that this score
    /// really raises.
    /// </summary>
    private static Task<int> UpsertBestsAsync(DbConnection c, DbTransaction t, ScoreEntry entry, List<BoardPeriod> raised, CancellationToken cancel)
    {
        var parameters = new List<(string, object?)> { ("lb", raised[0].LeaderboardId), ("player", entry.PlayerKey), ("score", entry.Score), ("at", entry.At), ("game", entry.GameId) };
        var values = new List<string>();
        for (var i = 0; i < raised.Count; i++)
        {
            values.Add($"(@lb, @s{i}, @p{i}, @player, @score, @at, @game)");
            parameters.Add(($"s{i}", (int)raised[i].Span));
            parameters.Add(($"p{i}", raised[i].Period));
        }
        return ExecuteAsync(c, t,
            $"INSERT INTO bests (leaderboard_id, span, period, player_key, score, achieved_at, game_id) VALUES {string.Join(", ", values)} " +
            "ON CONFLICT (leaderboard_id, span, period, player_key) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at, game_id = excluded.game_id",
            cancel, [.. parameters]);
    }

    /// <summary>
    /// Moves the player from the old score to the new at both levels. From 1200 to 1500, the exact
    /// counts change by -1 and +1, while both lie in block 1, where the changes cancel out.
    /// </summary>
    private Task<int> CountScoresAsync(DbConnection c, DbTransaction t, ScoreEntry entry, List<BoardPeriod> raised, Dictionary<BoardPeriod, int> olds, CancellationToken cancel)
    {
        // The tuples sort by span, period, level and key, which fixes the order in which the rows
        // are written.
        var deltas = new SortedDictionary<(int Span, long Period, int Level, int Key), long>();
        void Add(BoardPeriod board, int score, int change)
        {
            // Level 0 is keyed by the exact score and level 1 by its block number, as CountAbove
            // expects.
            foreach (var (level, key) in new[] { (0, score), (1, score >> BlockBits) })
            {
                var at = ((int)board.Span, board.Period, level, key);
                deltas[at] = deltas.GetValueOrDefault(at) + change;
            }
        }
        foreach (var board in raised)
        {
            // A first score on a board only adds, so the board's total grows by one player.
            if (olds.TryGetValue(board, out var old)) Add(board, old, -1);
            Add(board, entry.Score, +1);
        }

        // Rows are taken in one order by every writer, so two writers never wait on each other in a ring.
        // Only blocks are spread: like submissions seldom share an exact score, and a rank sums
        // every exact-score row above it in its block.
        var shard = Random.Shared.Next(CounterShards);
        // With several shards, a score may be added in one and later taken out in another, so a
        // single row can go negative; only the sum over shards means anything.
        var parameters = new List<(string, object?)> { ("lb", raised[0].LeaderboardId), ("shard", shard) };
        var values = new List<string>();
        foreach (var ((span, period, level, key), n) in deltas)
        {
            // The list cannot end up empty: a raised score differs from the old one, so its exact
            // counts never cancel.
            if (n == 0) continue;
            // Numbered by the rows kept, not by the deltas, so that names in the text and in the
            // parameters match after a skip.
            var i = values.Count;
            values.Add($"(@lb, @s{i}, @p{i}, @l{i}, @k{i}, {(level == 0 ? "0" : "@shard")}, @n{i})");
            parameters.AddRange([($"s{i}", span), ($"p{i}", period), ($"l{i}", level), ($"k{i}", key), ($"n{i}", n)]);
        }
        return ExecuteAsync(c, t,
            $"INSERT INTO rank_counts (leaderboard_id, span, period, level, key, shard, n) VALUES {string.Join(", ", values)} " +
            "ON CONFLICT (leaderboard_id, span, period, level, key, shard) DO UPDATE SET n = rank_counts.n + excluded.n",
            cancel, [.. parameters]);
    }

    /// <summary>
    /// A resource migrations/Postgres/003_example.sql gives version 3 and name "example". A file
    /// name without an underscore or a leading number throws.
    /// </summary>
    private IEnumerable<(int Version, string Name, string Sql)> Migrations()
    {
        var assembly = Assembly.GetExecutingAssembly();
        var prefix = $"migrations/{Engine}/";
        // The order is by text, not by number, so versions need equal width: "10_" sorts before
        // "2_".
        foreach (var resource in assembly.GetManifestResourceNames().Where(r => r.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            var file = Path.GetFileNameWithoutExtension(resource[prefix.Length..]);
            var separator = file.IndexOf('_');
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            yield return (int.Parse(file[..separator], CultureInfo.InvariantCulture), file[(separator + 1)..], reader.ReadToEnd());
        }
    }

    /// <summary>Runs <paramref name="work"/> on a connection of its own; a database away is <see cref="StorageUnavailableException"/>.</summary>
    protected async Task<T> RunAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancel)
    {
        // Covers opening, preparing and the work itself, so an outage at any of these steps
        // surfaces as the same exception.
        try
        {
            await using var connection = await source.OpenConnectionAsync(cancel);
            await PrepareAsync(connection, cancel);
            // Awaited here because returning the bare task would close the connection under the
            // running work and let its errors past the catch.
            return await work(connection);
        }
        catch (DbException error) when (IsUnavailable(error))
        {
            throw new StorageUnavailableException(error);
        }
    }

    /// <summary>
    /// The gate comes before the connection, so a queued writer holds no connection while it waits,
    /// and it is released only after the commit.
    /// </summary>
    private async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel)
    {
        using var gate = await EnterWriteAsync(cancel);
        return await RunAsync(async c =>
        {
            await using var t = await BeginWriteAsync(c, cancel);
            var result = await work(c, t);
            await t.CommitAsync(cancel);
            return result;
        }, cancel);
    }

    /// <summary>
    /// For writes whose row count nobody needs. The explicit type argument selects the generic
    /// overload; without it the call would resolve to this method and recurse.
    /// </summary>
    private async Task WriteAsync(Func<DbConnection, DbTransaction, Task<int>> work, CancellationToken cancel) => await WriteAsync<int>(work, cancel);

    /// <summary>
    /// Binds the names that BoardRows and CountAbove use, followed by the statement's own
    /// parameters.
    /// </summary>
    protected static (string, object?)[] Board(BoardPeriod board, params (string, object?)[] more) =>
        [("lb", board.LeaderboardId), ("span", (int)board.Span), ("period", board.Period), .. more];

    /// <summary>
    /// Names are given without the @ of the SQL, and null becomes DBNull, which is how ADO.NET
    /// passes a NULL.
    /// </summary>
    private static DbCommand Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of rows affected, by which RecordScoreAsync learns whether it claimed the
    /// game.
    /// </summary>
    private static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? t, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<long> ScalarAsync(DbConnection c, DbTransaction? t, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        // Engines differ in the integer type they return, such as int or long for SELECT 1, so the
        // value is converted, not cast.
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
    }
}
