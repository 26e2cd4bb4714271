using System.Data;
using System.Data.Common;
using Npgsql;

namespace Tilora.Server.Storage;

/// <summary>
/// The engine for scale: any number of servers on one PostgreSQL. Commits are ordinary synchronous
/// commits, so an answered write is in the database's log on disk.
/// </summary>
public sealed class PostgresGameStore(string connectionString) : SqlGameStore(NpgsqlDataSource.Create(connectionString))
{
    protected override string Engine => "Postgres";

    // Eight rows per score: enough that concurrent submissions of like scores rarely wait on one row.
    protected override int CounterShards => 8;

    protected override string? MigrationLock => "SELECT pg_advisory_xact_lock(7215380262)";

    // Refused connections, a server shutting down or starting up, a broken connection.
    protected override bool IsUnavailable(DbException error) => error is NpgsqlException { IsTransient: true };

    protected override ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);
}
