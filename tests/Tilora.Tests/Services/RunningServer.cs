using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;

namespace Tilora.Tests.Services;

/// <summary>The games server in the test's process, listening on a loopback port of its own, on a SQLite database in a folder that outlives it.</summary>
public sealed class RunningServer : WebApplicationFactory<Program>
{
    private readonly string data;
    private readonly int port;

    public RunningServer(string data, int port = 0)
    {
        this.data = data;
        this.port = port;
        UseKestrel(port);
        StartServer();
        Address = new Uri(Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/");
    }

    public Uri Address { get; }

    /// <summary>The top rows of the board's leaderboard, as anyone sees them.</summary>
    public async Task<List<(string Name, int Score)>> Top(string board)
    {
        using var http = new HttpClient { BaseAddress = Address };
        var list = await http.GetFromJsonAsync<JsonElement>("v1/leaderboards");
        var leaderboardId = list.GetProperty("leaderboards").EnumerateArray().First(b => b.GetProperty("board").GetString() == board).GetProperty("leaderboardId").GetString();
        var page = await http.GetFromJsonAsync<JsonElement>($"v1/leaderboards/{leaderboardId}?limit=10");
        return [.. page.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("name").GetString()!, r.GetProperty("score").GetInt32()))];
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("Server:Data", data);
        builder.UseSetting("Server:SecretIterations", "1000");
        builder.UseSetting("Server:RequestsPerSecond", "0");
        builder.UseSetting("urls", $"http://127.0.0.1:{port}");
    }
}
