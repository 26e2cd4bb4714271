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
    // skip PostgreSQL's parse and plan, unless the connection string says otherwise.
    private static NpgsqlDataSource Source(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase)) builder.MaxAutoPrepare = 64;
        return NpgsqlDataSource.Create(builder.ConnectionString);
    }

    protected override ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);
}
