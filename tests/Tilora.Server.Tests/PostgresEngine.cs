/*
 * Keeps one PostgreSQL cluster for the engine's lifetime and creates a numbered database in it on
 * each request. When no cluster can be had, the reason is kept for the skip check, which has to
 * come before the other calls because the cluster is then null.
 */
using System.Data.Common;
using Npgsql;

namespace Tilora.Server.Tests;

public sealed class PostgresEngine : Engine
{
    private readonly PostgresCluster? cluster;
    private readonly string? skipReason;
    private int count;

    public PostgresEngine() => cluster = PostgresCluster.TryStart(out skipReason);

    public override string? SkipReason => skipReason;

    public override Dictionary<string, string?> NewDatabase()
    {
        var name = $"db{Interlocked.Increment(ref count)}";
        // Unpooled, so no idle session stays behind on the postgres database.
        using (var admin = new NpgsqlConnection(cluster!.ConnectionString("postgres") + ";Pooling=false"))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            create.ExecuteNonQuery();
        }
        return new() { ["Server:Database"] = cluster.ConnectionString(name) };
    }

    public override DbConnection Open(Dictionary<string, string?> database)
    {
        var connection = new NpgsqlConnection(database["Server:Database"] + ";Pooling=false");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Stops the whole cluster, so every database of this engine is away until the result is
    /// disposed.
    /// </summary>
    public override IDisposable TakeAway(Dictionary<string, string?> database)
    {
        cluster!.Stop();
        return new Restart(cluster);
    }

    public override void Dispose()
    {
        cluster?.Dispose();
        base.Dispose();
    }

    private sealed class Restart(PostgresCluster cluster) : IDisposable
    {
        public void Dispose() => cluster.Start();
    }
}
