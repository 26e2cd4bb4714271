/*
 * Wraps one HttpClient that concurrent workers share. SignUpAsync and NewGameAsync prepare players
 * and games and return only the fields the bench needs, while the timed loops build their messages
 * with Request and send them through Http themselves, so that they can time the answer and count
 * failures instead of throwing.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Tilora.ServerBench;

/// <summary>Just enough of the API for the bench.</summary>
public sealed class Client(HttpClient http)
{
    public HttpClient Http => http;

    /// <summary>
    /// The connection cap matches the bench's concurrency; calls beyond it wait for a free
    /// connection, and that wait counts towards the timeout.
    /// </summary>
    public static Client For(string url, int connections) =>
        new(new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections }) { BaseAddress = new Uri(url), Timeout = TimeSpan.FromMinutes(2) });

    /// <summary>
    /// Takes two calls: the first creates the player and returns its id and secret, the second
    /// trades those for the session token.
    /// </summary>
    public async Task<string> SignUpAsync(string name)
    {
        var player = await ReadAsync(await http.PostAsJsonAsync("/v1/players", new Dictionary<string, string> { ["name"] = name }));
        var session = await ReadAsync(await http.PostAsJsonAsync("/v1/sessions", new Dictionary<string, string>
        {
            ["playerId"] = player.GetProperty("playerId").GetString()!,
            ["secret"] = player.GetProperty("secret").GetString()!,
        }));
        return session.GetProperty("token").GetString()!;
    }

    public async Task<(string GameId, ulong Seed)> NewGameAsync(string token)
    {
        using var request = Request(HttpMethod.Post, "/v1/games", token, new Dictionary<string, string> { ["board"] = "6x6" });
        var game = await ReadAsync(await http.SendAsync(request));
        return (game.GetProperty("gameId").GetString()!, ulong.Parse(game.GetProperty("seed").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Builds a new message per call because HttpClient refuses to send the same one twice; the
    /// caller disposes it.
    /// </summary>
    public static HttpRequestMessage Request(HttpMethod method, string path, string token, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) request.Content = JsonContent.Create(body);
        return request;
    }

    private static async Task<JsonElement> ReadAsync(HttpResponseMessage answer)
    {
        // Read before the status check so that the exception can carry the server's own text.
        var text = await answer.Content.ReadAsStringAsync();
        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException($"{(int)answer.StatusCode}: {text}");
        // The document is left undisposed because the returned element reads from its memory.
        return JsonDocument.Parse(text).RootElement;
    }
}
