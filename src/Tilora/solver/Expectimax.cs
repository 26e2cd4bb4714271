using System.Diagnostics;
using Tilora.Board;

namespace Tilora.Solver;

/// <summary>
/// Expectimax over the player's swipes and the new tile (2 or 4 with equal odds on a uniform free
/// slot), deepened one swipe at a time until the budget would run out. Branches whose chance is
/// tiny are judged by the heuristic alone. One instance searches one board at a time and keeps its
/// table from one search to the next.
/// </summary>
/// <param name="now">
/// The clock the budget is counted on: wall time by default, as a player waits; the bench counts
/// the searching thread's own processor time, so that other work on the machine changes nothing.
/// </param>
public sealed class Expectimax<TBoard>(Func<TimeSpan>? now = null) where TBoard : struct, ISolverBoard<TBoard>
{
    private const float PruneChance = 1e-4f;
    private const int MaxDepth = 16;
    private const int ClockEvery = 1024;
    private const int CrowdedBelow = 5;
    private static readonly SwipeDirection[] Directions = Enum.GetValues<SwipeDirection>();

    private readonly TranspositionTable table = new(20);
    private readonly Func<TimeSpan> now = now ?? WallClock;
    private TimeSpan start;
    private SearchBudget budget;
    private CancellationToken cancel;
    private long nodes;
    private bool aborted;
    private bool clockBinds;
    private bool reachedDepthLimit;

    public SearchResult Search(TBoard board, TimeSpan budget, CancellationToken cancel = default) =>
        Search(board, SearchBudget.Of(budget), cancel);

    public SearchResult Search(TBoard board, SearchBudget budget, CancellationToken cancel = default)
    {
        this.budget = budget;
        this.cancel = cancel;
        nodes = 0;
        aborted = false;
        start = now();
        SwipeDirection? best = null;
        var finished = 0;
        var previous = 0.0;
        var crowded = board.FreeCount < CrowdedBelow;
        for (var depth = 1; depth <= MaxDepth; depth++)
        {
            var started = Spent;
            reachedDepthLimit = false;
            // The first depth is cheap and always finished, so a thread kept waiting by a busy
            // machine still answers with a searched move; only a cancel stops it.
            clockBinds = depth > 1;
            var move = Root(board, depth);
            if (aborted) break;
            best = move;
            finished = depth;
            // Every branch was cut by chance or ended the game: deeper would search the same tree.
            if (move is null || !reachedDepthLimit) break;
            var took = Spent - started;
            var growth = previous > 0 ? Math.Clamp(took / previous, 2, 40) : 8;
            previous = took;
            // On a crowded board the game is at stake: deepen until the budget runs out instead.
            if (!crowded && Spent + took * growth > Limit) break;
        }
        // A cancelled search has no answer.
        if (cancel.IsCancellationRequested) best = null;
        return new SearchResult(best, finished, nodes, Elapsed);
    }

    private TimeSpan Elapsed => now() - start;

    /// <summary>What the search has used of its budget, in the budget's own unit.</summary>
    private double Spent => budget.CountsNodes ? nodes : Elapsed.Ticks;

    private double Limit => budget.CountsNodes ? budget.Nodes : budget.Time.Ticks;

    private static TimeSpan WallClock() => Stopwatch.GetElapsedTime(0);

    private SwipeDirection? Root(TBoard board, int depth)
    {
        SwipeDirection? best = null;
        var bestValue = float.NegativeInfinity;
        foreach (var direction in Directions)
        {
            var moved = board.Swipe(direction, out _);
            if (moved.Equals(board)) continue;
            var value = Chance(moved, depth, 1f);
            if (aborted) return null;
            if (value > bestValue) (best, bestValue) = (direction, value);
        }
        return best;
    }

    /// <summary>The best of the swipes from a board with a new tile on it.</summary>
    private float Player(TBoard board, int depth, float chance)
    {
        if (++nodes % ClockEvery == 0 && ((clockBinds && Spent > Limit) || cancel.IsCancellationRequested)) aborted = true;
        if (aborted) return 0;
        var best = LineHeuristic.Lost;
        foreach (var direction in Directions)
        {
            var moved = board.Swipe(direction, out _);
            if (moved.Equals(board)) continue;
            best = Math.Max(best, Chance(moved, depth, chance));
        }
        return best;
    }

    /// <summary>The expected value of a board after a swipe, over every new tile it can get.</summary>
    private float Chance(TBoard board, int depth, float chance)
    {
        if (depth <= 0)
        {
            reachedDepthLimit = true;
            return board.Evaluate();
        }
        if (chance < PruneChance) return board.Evaluate();
        if (table.TryGet(board.Key, depth, out var known))
        {
            // Its subtree may have been cut at this depth, so one deeper may differ; counted otherwise,
            // a search whose every swipe leads to a known board would stop at the first depth.
            reachedDepthLimit = true;
            return known;
        }
        var free = board.FreeCount;
        var each = chance / (2 * free);
        var sum = 0f;
        var n = TBoard.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                if (board[x, y] != 0) continue;
                sum += Player(board.With(x, y, 1), depth - 1, each) + Player(board.With(x, y, 2), depth - 1, each);
            }
        var value = sum / (2 * free);
        if (!aborted) table.Put(board.Key, depth, value);
        return value;
    }
}
