using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tilora.Server.Tests;

public sealed class SqliteEngine : Engine
{
    private readonly string root = Directory.CreateTempSubdirectory("tilora-server-tests-").FullName;
    private int count;

    public override Dictionary<string, string?> NewDatabase() => new()
    {
        ["Server:Data"] = Path.Combine(root, $"db{Interlocked.Increment(ref count)}"),
        // A write held up by another's lock is answered 503 after a second, not thirty.
        ["Server:BusyTimeout"] = "00:00:01",
    };

    public override DbConnection Open(Dictionary<string, string?> database)
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(database["Server:Data"]!, "tilora.db")};Mode=ReadWrite;Pooling=false");
        connection.Open();
        return connection;
    }

    // Another process's writer holding the lock is what an embedded database has for "away".
    public override IDisposable TakeAway(Dictionary<string, string?> database)
    {
        var connection = (SqliteConnection)Open(database);
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN EXCLUSIVE";
        command.ExecuteNonQuery();
        return connection;
    }

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
        base.Dispose();
    }
}
