using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tilora.Server.Tests;

/// <summary>
/// A throwaway PostgreSQL cluster of Debian's package, on a free loopback port with its socket in
/// its own folder. PostgreSQL refuses to run as root, so under root it runs as the postgres user.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string bin;
    private readonly string folder;
    private readonly bool asPostgres;

    private PostgresCluster(string bin, string folder, bool asPostgres, int port)
    {
        this.bin = bin;
        this.folder = folder;
        this.asPostgres = asPostgres;
        Port = port;
    }

    public int Port { get; }

    private string DataFolder => Path.Combine(folder, "data");

    /// <summary>Starts a cluster, or says why this machine cannot.</summary>
    public static PostgresCluster? TryStart(out string? whyNot)
    {
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(v => Path.Combine(v, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).Order().LastOrDefault()
            : null;
        whyNot = bin is null ? "PostgreSQL is not installed (Debian: apt-get install postgresql)" : null;
        if (bin is null) return null;
        var asPostgres = Environment.UserName == "root";
        if (asPostgres && Run("id", ["-u", "postgres"]) != 0)
        {
            whyNot = "running as root and there is no postgres user to run PostgreSQL as";
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("tilora-pg-").FullName;
        if (asPostgres) Run("chown", ["postgres:postgres", folder]);
        var cluster = new PostgresCluster(bin, folder, asPostgres, FreePort());
        cluster.Tool("initdb", ["-D", cluster.DataFolder, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--no-sync"]);
        cluster.Start();
        return cluster;
    }

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=postgres;Database={database};Timeout=30;Command Timeout=60";

    public void Start()
    {
        Tool("pg_ctl", ["-D", DataFolder, "-l", Path.Combine(folder, "log"), "-w", "-t", "120", "-o",
            // The tests kill the server, not the machine: the cluster need not sync to disk.
            $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start"]);
        WaitUntilServing();
    }

    // pg_ctl's wait ends when the postmaster says it is ready; on a busy machine the first
    // connections can still be slow to be taken, so the cluster counts as started once one is.
    private void WaitUntilServing()
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var connection = new Npgsql.NpgsqlConnection(ConnectionString("postgres") + ";Pooling=false");
                connection.Open();
                return;
            }
            catch (Npgsql.NpgsqlException) when (waited.Elapsed < TimeSpan.FromSeconds(120))
            {
                Thread.Sleep(200);
            }
        }
    }

    public void Stop() => Tool("pg_ctl", ["-D", DataFolder, "-m", "immediate", "-w", "stop"]);

    public void Dispose()
    {
        try
        {
            Stop();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Tool(string name, string[] arguments)
    {
        var path = Path.Combine(bin, name);
        var code = asPostgres ? Run("runuser", ["-u", "postgres", "--", path, .. arguments]) : Run(path, arguments);
        if (code != 0) throw new InvalidOperationException($"{name} failed with {code}; see {folder}/log");
    }

    private static int Run(string file, string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Read both to the end so that a tool that writes much never blocks on a full pipe.
        Task.WaitAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        process.WaitForExit();
        return process.ExitCode;
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
