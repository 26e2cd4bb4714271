using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tilora.Harness;

/// <summary>
/// A games server that takes connections and answers badly, for tests and benchmarks of the game's
/// client: never, with 500s, with garbage, or with 10 MB. It listens on a loopback port of its own.
/// </summary>
public sealed class MisbehavingServer : IDisposable
{
    /// <summary>The ways it answers: as the kinds are named on a command line.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["silent", "500", "garbage", "huge"];

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = [];

    public MisbehavingServer(string kind)
    {
        if (!Kinds.Contains(kind)) throw new ArgumentException($"no such kind of bad server: {kind} (kinds: {string.Join(", ", Kinds)})", nameof(kind));
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        _ = Task.Run(() => Serve(kind));
    }

    public Uri Address { get; }

    /// <summary>
    /// Writes a service.json into the data folder naming this server, with an account on it, so
    /// a game opened on the folder goes straight to signing in.
    /// </summary>
    public void PrepareFolder(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, Services.ServiceFile.FileName),
            $$"""{ "version": 1, "server": "{{Address}}", "accounts": { "{{Address}}": { "playerId": "p", "secret": "s", "name": "Ada" } } }""");
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held) foreach (var client in held) client.Dispose();
    }

    private async Task Serve(string kind)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (held) held.Add(client);
            _ = Task.Run(() => Answer(client.GetStream(), kind));
        }
    }

    private async Task Answer(NetworkStream stream, string kind)
    {
        try
        {
            var buffer = new byte[8192];
            _ = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
            if (kind == "silent") return;
            var body = kind switch
            {
                "garbage" => "{ this is not json",
                "huge" => new string('x', 10 * 1024 * 1024),
                _ => "oops",
            };
            var status = kind == "500" ? "500 Internal Server Error" : "200 OK";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}"), stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }
}
