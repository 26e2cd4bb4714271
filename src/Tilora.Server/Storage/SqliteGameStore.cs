using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tilora.Server.Storage;

/// <summary>
/// The embedded engine: one database file in the data folder, in write-ahead-log mode with full
/// synchronisation, so that a commit is on disk (the log synced) before the server answers. SQLite
/// has one writer at a time, so writers queue in the process instead of spinning on its lock.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private const string FileName = "tilora.db";

    private readonly SemaphoreSlim writer = new(1, 1);

    private SqliteGameStore(DbDataSource source) : base(source)
    {
    }

    protected override string Engine => "Sqlite";
    protected override int CounterShards => 1;
    protected override string? MigrationLock => null;

    /// <summary>
    /// Opens (creating once) the database in <paramref name="folder"/>. Later connections open the
    /// file read-write only, so a file that goes missing is an error instead of a new empty database.
    /// </summary>
    public static SqliteGameStore Open(string folder, TimeSpan busyTimeout)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true };
        using (var first = new SqliteConnection(builder.ConnectionString))
        {
            first.Open();
            using var wal = first.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode = WAL";
            wal.ExecuteNonQuery();
        }
        builder.Mode = SqliteOpenMode.ReadWrite;
        builder.DefaultTimeout = Math.Max(1, (int)busyTimeout.TotalSeconds);
        return new SqliteGameStore(SqliteFactory.Instance.CreateDataSource(builder.ConnectionString));
    }

    // Busy beyond the timeout, locked, unreadable or a full disk: the database is away for now.
    protected override bool IsUnavailable(DbException error) => error is SqliteException
    {
        SqliteErrorCode: SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED or SQLitePCL.raw.SQLITE_CANTOPEN
            or SQLitePCL.raw.SQLITE_IOERR or SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_READONLY
    };

    protected override async Task PrepareAsync(DbConnection connection, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON";
        await command.ExecuteNonQueryAsync(cancel);
    }

    protected override ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(IsolationLevel.Serializable, deferred: true));

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(IsolationLevel.Serializable, deferred: false));

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancel)
    {
        await writer.WaitAsync(cancel);
        return new Release(writer);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }
}
