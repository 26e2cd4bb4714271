/*
 * Draws leaderboard screens into a RecordingPainter and checks where fills and texts land, how the
 * ends of the chart are labelled and how player names are cleaned. The drawing tests build
 * standings by hand, make a screen for a local player id and read back the recorded lists. The
 * label rules are tested directly through ChartEnds, and the name rules through the screen's rows.
 * The layout check depends on the order of drawing, since it takes the second fill as the panel.
 */
using System.Collections.Immutable;
using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Tests.Services;

public class LeaderboardScreenTests
{
    private static readonly DateTimeOffset Start = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Dates the scores one day apart from Start, in the order given, and takes the last as the
    /// best. The scores must therefore rise, and there must be at least one, as history[^1] throws
    /// on an empty list.
    /// </summary>
    private static PlayerStanding Player(string id, params long[] bests)
    {
        var history = bests.Select((score, i) => new ScoreEntry(score, Start.AddDays(i))).ToImmutableList();
        return new PlayerStanding(id, $"Player {id}", history[^1], history);
    }

    /// <summary>
    /// In the last board "me" has 500 bests, 3 to 1500, spread over 500 days, and so leads p0 with
    /// 1000. The boards with a single best or a single moment leave the chart no span of time to
    /// scale by.
    /// </summary>
    public static TheoryData<string, PlayerStanding[]> Boards => new()
    {
        { "empty", [] },
        { "one best", [Player("me", 64)] },
        { "bests at one moment", [new PlayerStanding("me", "Me", new ScoreEntry(8, Start), [new(4, Start), new(8, Start)])] },
        { "many players and a long history", [.. Enumerable.Range(0, 12).Select(i => Player($"p{i}", 1000 - i)), Player("me", [.. Enumerable.Range(1, 500).Select(i => (long)i * 3)])] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Everything_is_drawn_inside_the_screen_and_the_local_row_is_named(string kind, PlayerStanding[] standings)
    {
        var style = new OverlayStyle();
        // The test sorts the standings itself, best score first, before the screen gets them.
        var screen = new LeaderboardScreen("4x4 board", standings.OrderByDescending(s => s.Best.Score).ToList(), "me", style, () => { });
        var painter = new RecordingPainter();
        screen.Draw(painter, new ScreenInfo());

        var panel = painter.Fills[1].Rect;
        // Texts are paired with a colour only to give both lists the same tuple shape for Concat;
        // the loop drops it.
        foreach (var (rect, _) in painter.Fills.Skip(2).Concat(painter.Texts.Select(t => (t.Rect, style.Text))))
        {
            // One NaN among the four numbers makes the whole sum NaN, so a single check covers
            // them.
            Assert.False(float.IsNaN(rect.X + rect.Y + rect.Width + rect.Height), kind);
            // Only the right edge gets a slack of 0.01, for float rounding in X plus Width.
            Assert.True(rect.X >= panel.X && rect.Y >= panel.Y && rect.X + rect.Width <= panel.X + panel.Width + 0.01f
                && rect.Y + rect.Height <= panel.Y + panel.Height, $"{kind}: {rect} reaches out of the panel {panel}");
        }
        Assert.Contains(painter.Texts, t => t.Text == "4x4 board");
        var mine = standings.FirstOrDefault(s => s.PlayerId == "me");
        if (mine is null) Assert.Contains(painter.Texts, t => t.Text == "No scores yet");
        else Assert.Contains(painter.Texts, t => t.Text == $"{mine.Name} (you)");
        // The highlight colour fills just the local player's row, so an empty board has none.
        Assert.Equal(mine is null ? 0 : 1, painter.Fills.Count(f => f.Color == style.Highlight));
    }
    /// <summary>
    /// A fixed offset with no daylight saving, built here so that the results do not depend on the
    /// machine's own zone or zone data.
    /// </summary>
    private static readonly TimeZoneInfo TenHoursEast = TimeZoneInfo.CreateCustomTimeZone("UTC+10", TimeSpan.FromHours(10), "UTC+10", "UTC+10");

    /// <summary>
    /// Ends on different dates in the given zone show dates alone. Within one date the first end
    /// shows date and time and the last only the time, to the minute, or to the second if both fall
    /// in one minute. Ends that agree to the second give one date and no second label. In the last
    /// row 15:00Z and 09:00Z become 01:00 and 19:00 of the same day.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01T12:00:00Z", "2026-12-09T08:30:00Z", "UTC", "1 Dec 2026", "9 Dec 2026")]
    [InlineData("2026-12-01T09:05:00Z", "2026-12-01T21:40:00Z", "UTC", "1 Dec 2026, 09:05", "21:40")]
    [InlineData("2026-12-01T09:05:10Z", "2026-12-01T09:05:58Z", "UTC", "1 Dec 2026, 09:05:10", "09:05:58")]
    [InlineData("2026-12-01T09:05:10Z", "2026-12-01T09:05:10.900Z", "UTC", "1 Dec 2026", null)]
    [InlineData("2026-12-01T12:00:00Z", "2026-12-01T12:00:00Z", "UTC", "1 Dec 2026", null)]
    // One day in UTC is two days ten hours east, and two days in UTC can be one there.
    [InlineData("2026-12-01T09:00:00Z", "2026-12-01T15:00:00Z", "UTC+10", "1 Dec 2026", "2 Dec 2026")]
    [InlineData("2026-11-30T15:00:00Z", "2026-12-01T09:00:00Z", "UTC+10", "1 Dec 2026, 01:00", "19:00")]
    public void The_ends_of_the_chart_are_labelled_by_date_or_by_time_within_one_day(string first, string last, string zone, string from, string? to)
    {
        var (shownFrom, shownTo) = LeaderboardScreen.ChartEnds(DateTimeOffset.Parse(first, System.Globalization.CultureInfo.InvariantCulture),
            DateTimeOffset.Parse(last, System.Globalization.CultureInfo.InvariantCulture), zone == "UTC" ? TimeZoneInfo.Utc : TenHoursEast);
        Assert.Equal((from, to), (shownFrom, shownTo));
    }

    [Fact]
    public void A_history_of_one_day_draws_two_different_labels_under_the_chart()
    {
        // The bests are six hours apart, so the labels differ in whatever zone they are shown: by
        // time within one date, or by date across midnight.
        var standing = new PlayerStanding("me", "Me", new ScoreEntry(64, Start.AddHours(6)), [new(8, Start), new(64, Start.AddHours(6))]);
        var screen = new LeaderboardScreen("4x4 board", [standing], "me", new OverlayStyle(), () => { });
        var painter = new RecordingPainter();
        screen.Draw(painter, new ScreenInfo());

        // The labels share the row under the chart, one at each end.
        var labels = painter.Texts.GroupBy(t => t.Rect).Where(g => g.Count() == 2).Single().Select(t => t.Text).ToList();
        Assert.Equal(2, labels.Distinct().Count());
    }

    [Theory]
    [InlineData("\u202Eecalevol adA", "ada", "ecalevol adA")]
    [InlineData("Ada\u200B Love\u200Dlace\u0007", "ada", "Ada Lovelace")]
    [InlineData("\u202E\u200B\u2066 ", "ada", "ada")]
    [InlineData("", "\u202Ebob", "bob")]
    public void Names_are_shown_without_control_or_format_characters_and_an_empty_one_by_the_id(string name, string id, string shown)
    {
        var standing = new PlayerStanding(id, name, new ScoreEntry(64, Start), [new ScoreEntry(64, Start)]);
        // The local id matches nobody, so the row is not marked as the local player's.
        var screen = new LeaderboardScreen("4x4 board", [standing], "someone else", new OverlayStyle(), () => { });
        Assert.Equal(shown, Assert.Single(screen.Rows).Name);
    }
}
