/*
 * Turns each call of the games server's protocol into one HTTP request and hands back the decoded
 * answer or throws a ServerFailure. The request methods choose only verb, path, body and token;
 * they go through Send, which holds the deadline, reads the whole answer and picks the exception.
 * Refusal sorts non-success statuses, Unreachable sorts transport errors, and BadAnswer covers
 * bodies that cannot be read. The flags set on the failure steer the caller's retries, so changing
 * them changes which reports stay queued. When the caller's own token is cancelled, the
 * OperationCanceledException passes through untranslated.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tilora.Services;

/// <summary>
/// The games server's API over HTTP. Every request has a time limit and every answer a size limit,
/// so a server that hangs or floods costs a failed request, never a stuck client; every failure
/// comes out as a <see cref="ServerFailure"/> saying in one line what went wrong.
/// </summary>
internal sealed class ServerApi : IDisposable
{
    /// <summary>Far above any answer of the server (a page of a leaderboard is a few kilobytes).</summary>
    public const int MaxAnswerBytes = 256 * 1024;

    private readonly HttpClient http;
    private readonly TimeSpan timeLimit;
    private readonly string host;

    /// <summary>
    /// Takes over the handler: disposing this object disposes it too. Paths are resolved relative
    /// to server, so an address with a path of its own needs a trailing slash, or its last segment
    /// is replaced.
    /// </summary>
    public ServerApi(Uri server, TimeSpan timeLimit, HttpMessageHandler? handler = null)
    {
        this.timeLimit = timeLimit;
        host = server.Authority;
        http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = timeLimit, AllowAutoRedirect = false }, disposeHandler: true)
        {
            // HttpClient's own timeout is off because Send sets a deadline per request. An answer
            // over MaxAnswerBytes makes SendAsync throw an HttpRequestException, which Unreachable
            // sorts.
            BaseAddress = server,
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    public Task<PlayerCreatedBody> CreatePlayer(string name, CancellationToken cancel) =>
        Send(HttpMethod.Post, "v1/players", Json(new NameBody(name), ServerJson.Default.NameBody), null, ServerJson.Default.PlayerCreatedBody, cancel);

    public Task<SessionCreatedBody> OpenSession(string playerId, string secret, CancellationToken cancel) =>
        Send(HttpMethod.Post, "v1/sessions", Json(new SessionBody(playerId, secret), ServerJson.Default.SessionBody), null,
            ServerJson.Default.SessionCreatedBody, cancel);

    /// <summary>
    /// The answer's content is dropped, but it must still parse as a NameBody: a success status
    /// with an empty body fails as an unreadable answer.
    /// </summary>
    public Task Rename(string name, string token, CancellationToken cancel) =>
        Send(HttpMethod.Put, "v1/players/me", Json(new NameBody(name), ServerJson.Default.NameBody), token, ServerJson.Default.NameBody, cancel);

    public Task<GameCreatedBody> CreateGame(string board, string token, CancellationToken cancel) =>
        Send(HttpMethod.Post, "v1/games", Json(new GameBody(board), ServerJson.Default.GameBody), token, ServerJson.Default.GameCreatedBody, cancel);

    public Task<ScoreAcceptedBody> SubmitScore(string leaderboardId, ScoreBody score, string token, CancellationToken cancel) =>
        Send(HttpMethod.Post, $"v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/scores", Json(score, ServerJson.Default.ScoreBody), token,
            ServerJson.Default.ScoreAcceptedBody, cancel);

    /// <summary>
    /// The id is escaped because a slash in it would change the path: "a/b" goes out as "a%2Fb".
    /// Invariant formatting keeps the number free of the system's culture.
    /// </summary>
    public Task<PageBody> Top(string leaderboardId, string span, int limit, CancellationToken cancel) =>
        Send(HttpMethod.Get, FormattableString.Invariant($"v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}?span={span}&limit={limit}"), null, null,
            ServerJson.Default.PageBody, cancel);

    public Task<StandingBody> Around(string leaderboardId, string span, int around, string token, CancellationToken cancel) =>
        Send(HttpMethod.Get, FormattableString.Invariant($"v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/me?span={span}&around={around}"), null, token,
            ServerJson.Default.StandingBody, cancel);

    public Task<LeaderboardListBody> Leaderboards(CancellationToken cancel) =>
        Send(HttpMethod.Get, "v1/leaderboards", null, null, ServerJson.Default.LeaderboardListBody, cancel);

    public void Dispose() => http.Dispose();

    private static JsonContent Json<T>(T body, JsonTypeInfo<T> type) => JsonContent.Create(body, type);

    /// <summary>
    /// HttpClient will not send one request twice, so a retry has to come through here again with a
    /// new body, as the lambdas given to WithSession do.
    /// </summary>
    private async Task<T> Send<T>(HttpMethod method, string path, HttpContent? body, string? token, JsonTypeInfo<T> answer, CancellationToken cancel)
    {
        // Ends at whichever comes first, the caller's cancellation or timeLimit; the filter on the
        // first catch then asks the caller's token which of the two it was.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeLimit);
        using var request = new HttpRequestMessage(method, path) { Content = body };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            // The status is checked before parsing, since a refusal carries a ProblemBody and not
            // a T. A body that is the JSON literal null parses without an exception, hence the
            // null check on the next step.
            if (!response.IsSuccessStatusCode) throw Refusal(response.StatusCode, bytes);
            return JsonSerializer.Deserialize(bytes, answer) ?? throw BadAnswer();
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new ServerFailure($"the games server at {host} did not answer within {timeLimit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        }
        catch (JsonException)
        {
            throw BadAnswer();
        }
        catch (HttpRequestException e)
        {
            throw Unreachable(e);
        }
    }

    /// <summary>
    /// The arms are tried in order: socket errors first, then answers that broke off or were too
    /// large. None of them sets Answered, so a report on its way stays queued.
    /// </summary>
    private ServerFailure Unreachable(HttpRequestException e) => (e.InnerException as SocketException)?.SocketErrorCode switch
    {
        SocketError.ConnectionRefused => new ServerFailure($"the games server at {host} refused the connection: is it running?"),
        SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData => new ServerFailure($"no network: {host} cannot be found"),
        SocketError.NetworkUnreachable or SocketError.HostUnreachable or SocketError.NetworkDown => new ServerFailure($"no network: {host} cannot be reached"),
        _ when e.HttpRequestError is HttpRequestError.ConfigurationLimitExceeded or HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded
            => BadAnswer(),
        _ when e.StatusCode is null && e.Message.Contains("buffer", StringComparison.OrdinalIgnoreCase) => BadAnswer(),
        _ => new ServerFailure($"the games server at {host} cannot be reached ({e.Message.TrimEnd('.')})"),
    };

    private ServerFailure BadAnswer() => new($"the games server at {host} gave an answer the game cannot read");

    /// <summary>
    /// 503 and 429 leave Answered false, so the report is kept for later; 404 sets it, and
    /// SendReports drops the report; 401 also sets SignInNeeded, and WithSession signs in again.
    /// </summary>
    private ServerFailure Refusal(HttpStatusCode status, byte[] bytes)
    {
        var code = (int)status;
        if (code >= 500 || status == HttpStatusCode.TooManyRequests)
            return new ServerFailure($"the games server at {host} is failing (HTTP {code}); the game tries again later");
        ProblemBody? problem = null;
        try
        {
            problem = JsonSerializer.Deserialize(bytes, ServerJson.Default.ProblemBody);
        }
        catch (JsonException)
        {
        }
        // A detail of 1 to 299 characters is shown as it came; a missing, empty or longer one, or
        // a body that is not JSON, leaves just the status, such as "HTTP 404".
        var why = problem?.Detail is { Length: > 0 and < 300 } detail ? detail : $"HTTP {code}";
        return new ServerFailure($"the games server at {host} refused: {why}", answered: true, signInNeeded: status == HttpStatusCode.Unauthorized);
    }
}
