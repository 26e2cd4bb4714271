/*
 * Serves the leaderboard list, pages of ranked rows and the signed-in player's standing. Page and
 * Me both start with Resolve, which turns the id and span into a BoardPeriod or a ready refusal,
 * then check their own limits before they touch the store. Rows leave through Entry, which turns
 * stored rows into the API's shape.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Tilora.Server.Accounts;
using Tilora.Server.Contracts;
using Tilora.Server.Storage;

namespace Tilora.Server.Endpoints;

/// <summary>Reading the leaderboards: the list, ranked pages, and a player's own place.</summary>
public static class LeaderboardEndpoints
{
    private const int MaxLimit = 100;
    private const int MaxAround = 50;

    public static void MapLeaderboards(this IEndpointRouteBuilder app)
    {
        var boards = app.MapGroup("/v1/leaderboards");
        boards.MapGet("/", List);
        boards.MapGet("/{leaderboardId}", Page);
        boards.MapGet("/{leaderboardId}/me", Me).RequireAuthorization();
        // MapScores adds its routes to this same group, so they share the /v1/leaderboards prefix.
        boards.MapScores();
    }

    private static Ok<LeaderboardList> List(Leaderboards leaderboards) =>
        TypedResults.Ok(new LeaderboardList([.. leaderboards.All.Select(b => new LeaderboardInfo(b.Id, b.Name, BoardNames.Of(b.Board)))]));

    private static async Task<Results<Ok<LeaderboardPage>, ProblemHttpResult>> Page(
        string leaderboardId, string? span, int? limit, string? after, Leaderboards leaderboards, IGameStore store, TopPages top,
        Refusals refuse, TimeProvider clock, CancellationToken cancel)
    {
        // On a problem the board is only a default value, so the problem must be returned before
        // the board is used.
        var (problem, board) = Resolve(leaderboardId, span, leaderboards, refuse, clock);
        if (problem is not null) return problem;
        var count = limit ?? 10;
        // The lower bound of 1 also protects the cursor below: with a count of 0, an empty page
        // would pass for a full one and rows[^1] would throw.
        if (count is < 1 or > MaxLimit) return refuse.Problem(StatusCodes.Status400BadRequest, "limit-out-of-range", $"limit is 1 to {MaxLimit}");
        RowKey? from = null;
        if (after is not null)
        {
            if (!RowCursor.TryDecode(after, out var key)) return refuse.Problem(StatusCodes.Status400BadRequest, "cursor-unreadable", "after is the next cursor of an earlier page");
            from = key;
        }
        // Only a first page goes through TopPages, which gets the store read as a callback; a page
        // after a cursor is read straight from the store.
        var rows = from is null
            ? await top.ReadAsync(board, count, () => store.ReadPageAsync(board, null, count, cancel))
            : await store.ReadPageAsync(board, from, count, cancel);
        // A full page gets a cursor even if nothing follows it. With 20 rows and a limit of 10,
        // the second page still has one, and the third comes back empty with null.
        var next = rows.Count == count ? RowCursor.Encode(rows[^1].Key) : null;
        return TypedResults.Ok(new LeaderboardPage(leaderboardId, SpanName(board.Span), [.. rows.Select(r => Entry(r))], next));
    }

    private static async Task<Results<Ok<PlayerStanding>, ProblemHttpResult>> Me(
        string leaderboardId, string? span, int? around, ClaimsPrincipal user, Leaderboards leaderboards, IGameStore store, Refusals refuse,
        TimeProvider clock, CancellationToken cancel)
    {
        var resolved = Resolve(leaderboardId, span, leaderboards, refuse, clock);
        if (resolved.Problem is { } problem) return problem;
        var count = around ?? 5;
        if (count is < 0 or > MaxAround) return refuse.Problem(StatusCodes.Status400BadRequest, "around-out-of-range", $"around is 0 to {MaxAround}");
        var me = user.PlayerKeyOf();
        var standing = await store.ReadStandingAsync(resolved.Board, me, count, cancel);
        var spanName = SpanName(resolved.Board.Span);
        // No standing means no score in this span yet, which is a normal answer with null rank and
        // score, not a 404.
        if (standing is null) return TypedResults.Ok(new PlayerStanding(leaderboardId, spanName, null, null, []));
        // Me is true on the player's own row and null, not false, on the others.
        return TypedResults.Ok(new PlayerStanding(leaderboardId, spanName, standing.Player.Rank, standing.Player.Score,
            [.. standing.Rows.Select(r => Entry(r, r.PlayerKey == me ? true : null))]));
    }

    /// <summary>The board of a leaderboard and span as it stands now, or why there is none.</summary>
    internal static (ProblemHttpResult? Problem, BoardPeriod Board) Resolve(
        string leaderboardId, string? span, Leaderboards leaderboards, Refusals refuse, TimeProvider clock)
    {
        if (leaderboards.Find(leaderboardId) is null)
            return (refuse.Problem(StatusCodes.Status404NotFound, "leaderboard-unknown", $"there is no leaderboard {leaderboardId}; GET /v1/leaderboards lists them"), default);
        // Names match exactly, so "Day" is refused; a missing span means all.
        LeaderboardSpan? which = span switch { null or "all" => LeaderboardSpan.All, "day" => LeaderboardSpan.Day, "week" => LeaderboardSpan.Week, _ => null };
        if (which is not { } known) return (refuse.Problem(StatusCodes.Status400BadRequest, "span-unknown", "span is day, week or all"), default);
        // The period is worked out from the clock at each request, so the same span name leads to
        // another period once the day or week has turned.
        return (null, Leaderboards.PeriodOf(leaderboardId, known, clock.GetUtcNow()));
    }

    private static string SpanName(LeaderboardSpan span) => span.ToString().ToLowerInvariant();

    private static RankedEntry Entry(BoardRow row, bool? me = null) =>
        new(row.Rank, row.Name, row.Score, DateTimeOffset.FromUnixTimeMilliseconds(row.AchievedAt), me);
}
