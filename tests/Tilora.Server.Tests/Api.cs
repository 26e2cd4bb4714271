/*
 * Wraps an HttpClient in the calls a player makes: signing up, starting a game and submitting its
 * moves. Every request goes through SendAsync, which returns the answer whatever its status, so
 * that tests can examine refusals as well as successes. JsonAsync and RefusedAsync then check such
 * an answer and hand back its JSON. A token from SignUpAsync is needed before NewGameAsync, whose
 * game id and seed in turn feed a submission.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Tilora.Server.Tests;

/// <summary>The API as a client sees it.</summary>
public sealed class Api(HttpClient http)
{
    public const string Board4x4 = "tilora-lb-4x4-01";

    public HttpClient Http => http;

    /// <summary>
    /// Takes two requests: the first creates the player and yields the secret, the second trades id
    /// and secret for a token. The name returned is the one the server answered with, which can
    /// differ from the one given.
    /// </summary>
    public async Task<Player> SignUpAsync(string name)
    {
        var created = await JsonAsync(await SendAsync(HttpMethod.Post, "/v1/players", new { name }), 201);
        var (id, secret) = (created.GetProperty("playerId").GetString()!, created.GetProperty("secret").GetString()!);
        var session = await JsonAsync(await SendAsync(HttpMethod.Post, "/v1/sessions", new { playerId = id, secret }), 200);
        return new Player(id, secret, session.GetProperty("token").GetString()!, created.GetProperty("name").GetString()!);
    }

    public async Task<(string GameId, string Seed)> NewGameAsync(Player player, string board = "4x4")
    {
        var game = await JsonAsync(await SendAsync(HttpMethod.Post, "/v1/games", new { board }, player.Token), 201);
        return (game.GetProperty("gameId").GetString()!, game.GetProperty("seed").GetString()!);
    }

    /// <summary>Plays a new game of <paramref name="swipes"/> random swipes and submits its true score.</summary>
    public async Task<(string GameId, PlayedGame Game, HttpResponseMessage Answer)> PlayAndSubmitAsync(Player player, int swipes, int randomSeed = 1)
    {
        // The seed comes from the server and randomSeed goes to the player's side, so two calls
        // can differ in both. The answer is returned unchecked.
        var (gameId, seed) = await NewGameAsync(player);
        var game = PlayedGame.Play("4x4", seed, swipes, randomSeed);
        return (gameId, game, await SubmitAsync(player, gameId, game.Moves, game.Score));
    }

    public Task<HttpResponseMessage> SubmitAsync(Player player, string gameId, string moves, int score, string leaderboard = Board4x4) =>
        SendAsync(HttpMethod.Post, $"/v1/leaderboards/{leaderboard}/scores", new { gameId, moves, score }, player.Token);

    /// <summary>
    /// Leaving out the token sends no Authorization header at all, which is how the missing-token
    /// case is made.
    /// </summary>
    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, object? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null) request.Content = JsonContent.Create(body);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Awaited here, not returned as a task, because the request and its content are disposed
        // when this method ends.
        return await http.SendAsync(request);
    }

    public async Task<JsonElement> GetJsonAsync(string path, string? token = null) => await JsonAsync(await SendAsync(HttpMethod.Get, path, null, token), 200);

    /// <summary>The answer's JSON, after checking its status (a failure shows the body).</summary>
    public static async Task<JsonElement> JsonAsync(HttpResponseMessage answer, int status)
    {
        // Read before the status is checked, so that a failed assertion can show what the server
        // said.
        var text = await answer.Content.ReadAsStringAsync();
        Assert.True((int)answer.StatusCode == status, $"expected {status}, got {(int)answer.StatusCode}: {text}");
        // The element reads from its document's memory, so the document is left undisposed for the
        // caller's sake.
        return JsonDocument.Parse(text).RootElement;
    }

    /// <summary>Checks a refusal: its status, problem+json, and its reason.</summary>
    public static async Task<JsonElement> RefusedAsync(HttpResponseMessage answer, int status, string reason)
    {
        // The status is checked first, so an unexpected success fails with its body shown and not
        // on a missing reason.
        var problem = await JsonAsync(answer, status);
        Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
        Assert.Equal(reason, problem.GetProperty("reason").GetString());
        return problem;
    }
}
