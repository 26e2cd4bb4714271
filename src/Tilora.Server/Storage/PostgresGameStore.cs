using System.Data;
using System.Data.Common;
using Npgsql;

namespace Tilora.Server.Storage;

/// <summary>
/// The engine for scale: any number of servers on one PostgreSQL. Commits are ordinary synchronous
/// commits, so an answered write is in the database's log on disk.
/// </summary>
public sealed class PostgresGameStore(string connectionString) : SqlGameStore(Source(connectionString))
{
    protected override string Engine => "Postgres";

    // Eight rows per score: enough that concurrent submissions of like scores rarely wait on one row.
    protected override int CounterShards => 8;

    protected override string? MigrationLock => "SELECT pg_advisory_xact_lock(7215380262)";

    // Refused connections, a server shutting down or starting up, a broken connection.
    protected override bool IsUnavailable(DbException error) => error is NpgsqlException { IsTransient: true };

    // The server sends a few statement shapes again and again: prepared once per connection, they
    // skip PostgreSQL's parse and plan, unless the connection string says otherwise. It never
    // changes a session's settings, so a connection back in the pool needs no reset.
    private static NpgsqlDataSource Source(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase)) builder.MaxAutoPrepare = 64;
        if (!connectionString.Contains("Reset On Close", StringComparison.OrdinalIgnoreCase)) builder.NoResetOnClose = true;
        return NpgsqlDataSource.Create(builder.ConnectionString);
    }

    protected override ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);

    // One round trip: the recording (a function of the schema) and the rank after it go as one
    // batch, which PostgreSQL runs as one transaction and commits before it sends the end of the
    // answer. The reader is read to that end before this returns, so an answered score is durable
    // and a failed commit throws.
    public override Task<RecordedScore> RecordScoreAsync(ScoreEntry entry, CancellationToken cancel) => RunAsync(async c =>
    {
        var allTime = AllTimeOf(entry);
        await using var batch = new NpgsqlBatch((NpgsqlConnection)c)
        {
            BatchCommands =
            {
                Statement("SELECT record_score(@game, @player, @lb, @score, @at, @spans, @periods, @bits, @shard)",
                    ("game", entry.GameId), ("player", entry.PlayerKey), ("lb", allTime.LeaderboardId), ("score", entry.Score), ("at", entry.At),
                    ("spans", entry.Boards.Select(b => (int)b.Span).ToArray()), ("periods", entry.Boards.Select(b => b.Period).ToArray()),
                    ("bits", BlockBits), ("shard", Random.Shared.Next(CounterShards))),
                Statement(PlaceSql, Board(allTime, ("player", entry.PlayerKey))),
            },
        };
        ScoreRecording recording;
        BoardRow? row;
        await using (var reader = await batch.ExecuteReaderAsync(cancel))
        {
            await reader.ReadAsync(cancel);
            recording = (ScoreRecording)reader.GetInt32(0);
            await reader.NextResultAsync(cancel);
            row = (await ReadPlaceAsync(reader, cancel))?.Row;
            while (await reader.NextResultAsync(cancel)) { }
        }
        return new RecordedScore(recording, recording == ScoreRecording.GameTaken ? null : row);
    }, cancel);

    private static NpgsqlBatchCommand Statement(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
