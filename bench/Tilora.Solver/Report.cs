/*
 * Turns the finished games into a Markdown table followed by summary lines, with numbers formatted
 * the same under any system culture. The per-move means divide sums over all games by all their
 * moves, so a long game weighs more than a short one. The list must hold at least one game,
 * because Average and Max throw on an empty one.
 */
using System.Globalization;

namespace Tilora.SolverBench;

/// <summary>The bench's table: how often each tile was reached, the mean score and the time per move.</summary>
public static class Report
{
    public static void Print(TextWriter output, BenchOptions options, IReadOnlyList<GameOutcome> games)
    {
        var c = CultureInfo.InvariantCulture;
        // Widened to long first, as a Sum over int throws on overflow.
        var moves = games.Sum(g => (long)g.Moves);
        var thinking = games.Aggregate(TimeSpan.Zero, (sum, g) => sum + g.Thinking);
        var waiting = games.Aggregate(TimeSpan.Zero, (sum, g) => sum + g.Waiting);
        output.WriteLine(string.Create(c, $"{options.Size}x{options.Size} board, {games.Count} games from seed {options.Seed}, {options.BudgetText}, games stop at {options.GoalTile}"));
        output.WriteLine();
        output.WriteLine("| highest tile reached | games | share |");
        output.WriteLine("|---:|---:|---:|");
        // Rows are cumulative: with a goal of 2048, a game that ended at 1024 counts under 256,
        // 512 and 1024, so the shares can add up to more than 100%.
        for (var tile = 256; tile <= options.GoalTile; tile *= 2)
        {
            var reached = games.Count(g => g.HighestTile >= tile);
            output.WriteLine(string.Create(c, $"| {tile} or more | {reached} | {100.0 * reached / games.Count:F1}% |"));
        }
        output.WriteLine();
        output.WriteLine(string.Create(c, $"mean score {games.Average(g => (double)g.Score):F0}; games lost {games.Count(g => g.Lost)}; moves {moves}"));
        // The divisor is at least 1, so games that ended without a move still print a number.
        output.WriteLine(string.Create(c, $"processor time per move: mean {thinking.TotalMilliseconds / Math.Max(1, moves):F2} ms, longest {games.Max(g => g.LongestMove.TotalMilliseconds):F1} ms; deepest search {games.Max(g => g.DeepestDepth)}"));
        output.WriteLine(string.Create(c, $"per move: mean depth {games.Sum(g => g.Depths) / (double)Math.Max(1, moves):F2}, mean nodes {games.Sum(g => g.Nodes) / (double)Math.Max(1, moves):F0}"));
        output.WriteLine(string.Create(c, $"wall time per move: mean {waiting.TotalMilliseconds / Math.Max(1, moves):F2} ms"));
    }
}
