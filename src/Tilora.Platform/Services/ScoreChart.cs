using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Services;

/// <summary>Where the bests of a history land in a chart: time along x, the score up from 0 along y.</summary>
internal static class ScoreChart
{
    // Closer points would draw on top of each other; the later one wins.
    private const float NearestApart = 2f;

    public static List<Vector2> Points(IReadOnlyList<ScoreEntry> history, RectangleF area)
    {
        var first = history[0].Date.ToUnixTimeMilliseconds();
        var span = history[^1].Date.ToUnixTimeMilliseconds() - first;
        var top = Math.Max(1L, history.Max(h => h.Score));
        var points = new List<Vector2>();
        for (var i = 0; i < history.Count; i++)
        {
            // Bests all reported at one moment are spread out evenly instead.
            var along = span > 0
                ? (history[i].Date.ToUnixTimeMilliseconds() - first) / (float)span
                : history.Count > 1 ? i / (float)(history.Count - 1) : 0f;
            var point = new Vector2(
                area.X + area.Width * Math.Clamp(along, 0f, 1f),
                area.Y + area.Height * Math.Clamp(history[i].Score / (float)top, 0f, 1f));
            if (points.Count > 0 && point.X - points[^1].X < NearestApart) points[^1] = points[^1] with { Y = point.Y };
            else points.Add(point);
        }
        return points;
    }
}
