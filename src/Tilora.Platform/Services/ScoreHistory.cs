using System.Collections.Immutable;

namespace Tilora.Platform.Services;

/// <summary>
/// A player's bests over time, kept small enough to chart and to save however long they play: past
/// a year one best per day, and never more than <see cref="MaxPoints"/>. When there would be more,
/// bests closer in time than a share of the whole span merge into the later one, so the many bests
/// of one game go first, and the chart, which cannot draw them apart anyway, keeps its shape.
/// </summary>
public static class ScoreHistory
{
    public const int MaxPoints = 1000;

    private static readonly TimeSpan DailyAfter = TimeSpan.FromDays(365);

    /// <summary>The history with a new best at its end; the best always stays.</summary>
    public static ImmutableList<ScoreEntry> Add(IReadOnlyList<ScoreEntry> history, ScoreEntry best)
    {
        var dailyBefore = best.Date - DailyAfter;
        var points = new List<ScoreEntry>(history.Count + 1);
        foreach (var point in history)
        {
            // A later best of the same day replaces the earlier one.
            if (point.Date < dailyBefore && points.Count > 0 && points[^1].Date < dailyBefore
                && points[^1].Date.UtcDateTime.Date == point.Date.UtcDateTime.Date)
                points[^1] = point;
            else points.Add(point);
        }
        points.Add(best);
        return (points.Count > MaxPoints ? Thin(points) : points).ToImmutableList();
    }

    /// <summary>
    /// The first best, then the last of each of <see cref="MaxPoints"/> − 1 equal stretches of time
    /// after it. Bests out of time order can leave more; then only the newest are kept.
    /// </summary>
    private static List<ScoreEntry> Thin(List<ScoreEntry> points)
    {
        var first = points[0].Date;
        var span = (points[^1].Date - first).Ticks;
        long Stretch(ScoreEntry point) =>
            span <= 0 ? 0 : Math.Clamp((long)((point.Date - first).Ticks / (double)span * (MaxPoints - 1)), 0, MaxPoints - 2);
        var kept = new List<ScoreEntry>(MaxPoints) { points[0] };
        for (var i = 1; i < points.Count; i++)
            if (i == points.Count - 1 || Stretch(points[i]) != Stretch(points[i + 1])) kept.Add(points[i]);
        return kept.Count <= MaxPoints ? kept : kept[^MaxPoints..];
    }
}
