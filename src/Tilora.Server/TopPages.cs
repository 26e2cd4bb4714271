using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Tilora.Server.Storage;

namespace Tilora.Server;

/// <summary>
/// The first pages of the boards, the most read rows by far, kept for a moment. A score this
/// server takes in that could appear on a kept page drops it at once, as does a rename; what
/// other servers on the same database take in shows within the page lifetime.
/// </summary>
public sealed class TopPages(TimeProvider clock, IOptions<ServerOptions> options)
{
    private readonly ConcurrentDictionary<(BoardPeriod Board, int Limit), (DateTimeOffset Until, IReadOnlyList<BoardRow> Rows)> pages = new();

    // Raised by every drop, so that a read begun before a change does not keep what it read.
    private long version;

    public async Task<IReadOnlyList<BoardRow>> ReadAsync(BoardPeriod board, int limit, Func<Task<IReadOnlyList<BoardRow>>> read)
    {
        var lifetime = options.Value.TopPageLifetime;
        if (lifetime <= TimeSpan.Zero) return await read();
        var now = clock.GetUtcNow();
        if (pages.TryGetValue((board, limit), out var kept) && kept.Until > now) return kept.Rows;
        var before = Interlocked.Read(ref version);
        var rows = await read();
        if (Interlocked.Read(ref version) == before) pages[(board, limit)] = (now + lifetime, rows);
        return rows;
    }

    /// <summary>A score was taken in on a leaderboard: every kept page it could enter goes.</summary>
    public void ScoreTaken(string leaderboardId, int score)
    {
        Interlocked.Increment(ref version);
        foreach (var (key, kept) in pages)
            if (key.Board.LeaderboardId == leaderboardId && (kept.Rows.Count < key.Limit || score >= kept.Rows[^1].Score)) pages.TryRemove(key, out _);
    }

    /// <summary>A name changed: any kept page may show it.</summary>
    public void DropAll()
    {
        Interlocked.Increment(ref version);
        pages.Clear();
    }
}
