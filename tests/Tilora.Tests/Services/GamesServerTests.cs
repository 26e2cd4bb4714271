using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Services;

namespace Tilora.Tests.Services;

/// <summary>The game on a games server: the real server in this process, the whole game headless on a data folder.</summary>
public sealed class GamesServerTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string root = Directory.CreateTempSubdirectory("tilora-online-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task A_played_game_is_ranked_by_the_server_with_the_stores_best_and_the_secret_stays_the_users()
    {
        using var server = new RunningServer(Path.Combine(root, "server"));
        using (var game = HeadlessGame.Open(Path.Combine(root, "ada"), seed: 3, server: server.Address.ToString()))
        {
            SignIn(game, "Ada");
            PlayAGame(game, swipes: 40);
            await Until(async () => (await server.Top("4x4")).Count == 1, () => game.Step());
            Assert.Equal([("Ada", game.Store.GetInt(StoreKeys.BestScore))], await server.Top("4x4"));
            Assert.Empty(game.Session!.Services!.Online!.Queue.Reports);
        }
        var secretFile = Path.Combine(root, "ada", ServiceFile.FileName);
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secretFile));
    }

    [Fact]
    public async Task Reports_made_while_the_server_is_down_or_the_game_is_killed_arrive_once_it_is_back()
    {
        var data = Path.Combine(root, "server");
        var folder = Path.Combine(root, "ada");
        int port;
        int best;
        using (var server = new RunningServer(data))
        {
            port = server.Address.Port;
            using var game = HeadlessGame.Open(folder, seed: 5, server: server.Address.ToString());
            SignIn(game, "Ada");
            WaitForGamesInHand(game);
            game.PressKey(Key.Enter, ctrl: true);
            game.Steps(30);
            // The server goes away mid-game; the game plays on.
            await server.DisposeAsync();
            PlayAGame(game, swipes: 40, startNew: false);
            game.PressKey(Key.Enter, ctrl: true);
            game.Steps(30);
            best = game.Store.GetInt(StoreKeys.BestScore);
            Assert.Single(game.Session!.Services!.Online!.Queue.Reports);
        }
        // The game closed with the report queued; at the next launch the server is back.
        using (var server = new RunningServer(data, port))
        using (var game = HeadlessGame.Open(folder, seed: 5, server: server.Address.ToString()))
        {
            game.Engine.GamesService.Authenticate((_, _) => { });
            await Until(async () => (await server.Top("4x4")).Count == 1, () => game.Step());
            Assert.Equal([("Ada", best)], await server.Top("4x4"));
        }
    }

    [Theory]
    [InlineData("silent")]
    [InlineData("500")]
    [InlineData("garbage")]
    [InlineData("huge")]
    public void A_bad_server_costs_one_line_and_no_frame_and_keeps_the_report(string kind)
    {
        using var bad = new BadServer(kind);
        var folder = Path.Combine(root, "ada");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ServiceFile.FileName),
            $$"""{ "version": 1, "server": "{{bad.Address}}", "accounts": { "{{bad.Address}}": { "playerId": "p", "secret": "s", "name": "Ada" } } }""");
        using var game = HeadlessGame.Open(folder, seed: 7, server: bad.Address.ToString());
        var answered = false;
        game.Engine.GamesService.Authenticate((ok, _) => answered = !ok);
        var slowest = TimeSpan.Zero;
        var watch = Stopwatch.StartNew();
        var keys = new[] { Key.Left, Key.Down, Key.Right, Key.Down };
        for (var frame = 0; watch.Elapsed < TimeSpan.FromSeconds(4) || !answered; frame++)
        {
            if (frame % 10 == 0) game.PressKey(keys[frame / 10 % keys.Length]);
            var started = Stopwatch.GetTimestamp();
            game.Step();
            var took = Stopwatch.GetElapsedTime(started);
            if (took > slowest) slowest = took;
            Thread.Sleep(2);
            Assert.True(watch.Elapsed < Patience, "the sign-in never answered");
        }
        Assert.True(slowest < TimeSpan.FromSeconds(0.5), $"a frame took {slowest.TotalMilliseconds} ms");
        Assert.True(game.Store.GetInt(StoreKeys.Score) > 0, "the game was not playable");
        var lines = game.Log.Lines.Where(l => l.StartsWith("Games server: ", StringComparison.Ordinal) && !l.Contains("no game in hand")).ToList();
        Assert.Single(lines, l => l.Contains("reports wait", StringComparison.Ordinal));
    }

    private static void SignIn(HeadlessGame game, string name)
    {
        (bool Ok, string Error)? result = null;
        game.Engine.GamesService.Authenticate((ok, error) => result = (ok, error));
        game.Step();
        var entry = game.Session!.Services!.Online!.Entry ?? throw new InvalidOperationException("no name field");
        while (entry.Name.Length > 0)
        {
            game.PressKey(Key.Backspace);
            game.Step();
        }
        game.Engine.Input.TypeText(name);
        game.Step();
        game.PressKey(Key.Enter);
        var watch = Stopwatch.StartNew();
        while (result is null && watch.Elapsed < Patience)
        {
            game.Step();
            Thread.Sleep(5);
        }
        Assert.Equal((true, ""), result);
    }

    private static void WaitForGamesInHand(HeadlessGame game)
    {
        var watch = Stopwatch.StartNew();
        while (game.Session!.Services!.Online!.InHand(ServiceSettings.Leaderboard4x4) < ServerGamesService.GamesInHand && watch.Elapsed < Patience)
            Thread.Sleep(10);
    }

    /// <summary>A new game on an issued seed, swipes, and a new game after it, which ends it.</summary>
    private static void PlayAGame(HeadlessGame game, int swipes, bool startNew = true)
    {
        if (startNew)
        {
            WaitForGamesInHand(game);
            game.PressKey(Key.Enter, ctrl: true);
            game.Steps(30);
            Assert.NotEqual("", game.Store.GetString(StoreKeys.GameId));
        }
        var keys = new[] { Key.Left, Key.Down, Key.Right, Key.Down };
        for (var i = 0; i < swipes; i++)
        {
            game.PressKey(keys[i % keys.Length]);
            game.Steps(20);
        }
        if (!startNew) return;
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(30);
    }

    private static async Task Until(Func<Task<bool>> done, Action meanwhile)
    {
        var watch = Stopwatch.StartNew();
        while (!await done())
        {
            Assert.True(watch.Elapsed < Patience, "it never came");
            meanwhile();
            await Task.Delay(20);
        }
    }

    /// <summary>A server that takes connections and answers badly: never, with 500s, with garbage, or with 10 MB.</summary>
    private sealed class BadServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly List<TcpClient> held = [];

        public BadServer(string kind)
        {
            listener.Start();
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
            _ = Task.Run(() => Serve(kind));
        }

        public Uri Address { get; }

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
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }
                lock (held) held.Add(client);
                _ = Task.Run(async () =>
                {
                    try
                    {
                        var stream = client.GetStream();
                        var buffer = new byte[8192];
                        _ = await stream.ReadAsync(buffer, stop.Token);
                        if (kind == "silent") return;
                        var body = kind switch
                        {
                            "garbage" => "{ this is not json",
                            "huge" => new string('x', 10 * 1024 * 1024),
                            _ => "oops",
                        };
                        var status = kind == "500" ? "500 Internal Server Error" : "200 OK";
                        await stream.WriteAsync(Encoding.ASCII.GetBytes(
                            $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}"), stop.Token);
                    }
                    catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
                    {
                    }
                });
            }
        }
    }
}
