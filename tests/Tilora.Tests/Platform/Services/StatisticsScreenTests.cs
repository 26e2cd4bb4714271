/*
 * Checks that a statistics screen draws everything within its panel and puts a heading over the
 * final scores that counts the games. Pages from no games to a hundred are each drawn once into a
 * RecordingPainter, whose rectangles and texts are then read back.
 */
using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;

namespace Tilora.Platform.Tests.Services;

public class StatisticsScreenTests
{
    /// <summary>
    /// Long labels and values, to strain the layout; the one-game page takes only the first five.
    /// </summary>
    private static readonly (string, string)[] EightFigures =
    [
        ("Games played", "1,000 (999 assisted)"), ("Games won", "412"), ("Best score", "3,932,156"), ("Best tile", "131072"),
        ("Average score, last 100", "1,234,567"), ("Swipes", "12,345,678"), ("Time played", "999 h 59 min"), ("Longest run of games reaching 2048", "77"),
    ];

    /// <summary>
    /// The third item is the expected heading, or null where none may appear. The largest page has
    /// scores up to 99 × 39,321 = 3,892,779 and 17 tiles, from 2 to 131072.
    /// </summary>
    public static TheoryData<string, StatisticsPage, string?> Pages => new()
    {
        { "nothing counted", new StatisticsPage("4x4 board", [], [], [], "No games counted yet"), null },
        { "one game", new StatisticsPage("4x4 board", EightFigures[..5], [(3940, true)], [("512", 1)], null), "FINAL SCORE, LAST GAME" },
        {
            "a hundred games, every tile", new StatisticsPage("6x6 board", EightFigures,
                [.. Enumerable.Range(0, 100).Select(i => ((long)i * 39_321, i % 3 == 0))],
                [.. Enumerable.Range(1, 17).Select(i => ((1 << i).ToString(System.Globalization.CultureInfo.InvariantCulture), i * 61))], null),
            "FINAL SCORES, LAST 100 GAMES"
        },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Everything_is_drawn_inside_the_panel_under_a_heading_that_counts_the_games(string kind, StatisticsPage page, string? heading)
    {
        var painter = new RecordingPainter();
        new StatisticsScreen(page, new OverlayStyle(), () => { }).Draw(painter, new ScreenInfo());

        // The panel is found by order of drawing, as the second fill; the checks start with the
        // third.
        var panel = painter.Fills[1].Rect;
        foreach (var rect in painter.Fills.Skip(2).Select(f => f.Rect).Concat(painter.Texts.Select(t => t.Rect)))
            Assert.True(rect.X >= panel.X && rect.Y >= panel.Y && rect.X + rect.Width <= panel.X + panel.Width + 0.01f
                && rect.Y + rect.Height <= panel.Y + panel.Height, $"{kind}: {rect} reaches out of the panel {panel}");
        // Without games no text may start with "FINAL", which rules out both the singular and the
        // plural heading.
        if (heading is null) Assert.DoesNotContain(painter.Texts, t => t.Text.StartsWith("FINAL", StringComparison.Ordinal));
        else Assert.Contains(painter.Texts, t => t.Text == heading);
    }
}
