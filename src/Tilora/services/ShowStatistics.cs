using System.Globalization;
using Tilora.Platform.Core;
using Tilora.Platform.Services;

namespace Tilora.Services;

/// <summary>The statistics row (and its key): shows the statistics screen of the board in play.</summary>
public sealed class ShowStatistics : Component
{
    public const string NothingCounted = "No games counted yet";

    public GameStatistics? Statistics;

    /// <summary>The board's name in the statistics, such as "4x4".</summary>
    public string Board = "";

    /// <summary>The board has a winning tile, so its wins and runs of wins are shown.</summary>
    public int? WinValue;

    public StatisticsScreen? Shown { get; private set; }

    /// <summary>Bound to the row.</summary>
    public void OnClick()
    {
        if (Statistics is null || Shown is not null && Overlay.IsShown(Shown)) return;
        var screen = new StatisticsScreen(Page(Statistics.Of(Board)), Overlay.Style, () => Overlay.Remove(Shown!));
        Shown = screen;
        Overlay.Show(screen);
    }

    private StatisticsPage Page(BoardStatistics s)
    {
        var title = $"{Board} board";
        if (s.IsEmpty) return new StatisticsPage(title, [], [], [], NothingCounted);
        List<(string, string)> figures = [("Games played", s.Assisted > 0 ? $"{Number(s.Played)} ({Number(s.Assisted)} assisted)" : Number(s.Played))];
        if (WinValue is not null) figures.Add(("Games won", Number(s.Won)));
        figures.AddRange([
            ("Best score", Number(s.BestScore)),
            ("Best tile", Tile(s.BestTile)),
            (s.Recent.Count == 1 ? "Score, last game" : $"Average score, last {s.Recent.Count}", Number((long)Math.Round(s.AverageScore))),
            ("Swipes", Number(s.Swipes)),
            ("Time played", Duration(s.Seconds)),
        ]);
        if (WinValue is { } win) figures.Add(($"Longest run of games reaching {win}", Number(s.LongestRun)));
        return new StatisticsPage(title, figures, [.. s.Recent.Select(g => (g.Score, g.Assisted))],
            [.. s.Tiles.OrderBy(t => t.Key).Select(t => (Tile(t.Key), t.Value))], null);
    }

    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    // Tiles read as they show on the board, without separators.
    private static string Tile(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hours and minutes, or minutes and seconds under an hour.</summary>
    public static string Duration(double seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Round(seconds));
        return time.TotalHours >= 1
            ? $"{(int)time.TotalHours} h {time.Minutes} min"
            : $"{time.Minutes} min {time.Seconds} s";
    }
}
