using System.Collections.Immutable;
using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Tests.Services;

public class LeaderboardScreenTests
{
    private sealed class RecordingPainter : IOverlayPainter
    {
        public readonly List<(RectangleF Rect, Color Color)> Fills = [];
        public readonly List<(string Text, RectangleF Rect)> Texts = [];

        public void Fill(RectangleF rect, Color color, float cornerRadius = 0f, ImageShape shape = ImageShape.Rectangle) => Fills.Add((rect, color));

        public void Text(string text, RectangleF rect, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true) => Texts.Add((text, rect));
    }

    private static readonly DateTimeOffset Start = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    private static PlayerStanding Player(string id, params long[] bests)
    {
        var history = bests.Select((score, i) => new ScoreEntry(score, Start.AddDays(i))).ToImmutableList();
        return new PlayerStanding(id, $"Player {id}", history[^1], history);
    }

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
        var screen = new LeaderboardScreen("4x4 board", standings.OrderByDescending(s => s.Best.Score).ToList(), "me", style, () => { });
        var painter = new RecordingPainter();
        screen.Draw(painter, new ScreenInfo());

        var panel = painter.Fills[1].Rect;
        foreach (var (rect, _) in painter.Fills.Skip(2).Concat(painter.Texts.Select(t => (t.Rect, style.Text))))
        {
            Assert.False(float.IsNaN(rect.X + rect.Y + rect.Width + rect.Height), kind);
            Assert.True(rect.X >= panel.X && rect.Y >= panel.Y && rect.X + rect.Width <= panel.X + panel.Width + 0.01f
                && rect.Y + rect.Height <= panel.Y + panel.Height, $"{kind}: {rect} reaches out of the panel {panel}");
        }
        Assert.Contains(painter.Texts, t => t.Text == "4x4 board");
        var mine = standings.FirstOrDefault(s => s.PlayerId == "me");
        if (mine is null) Assert.Contains(painter.Texts, t => t.Text == "No scores yet");
        else Assert.Contains(painter.Texts, t => t.Text == $"{mine.Name} (you)");
        Assert.Equal(mine is null ? 0 : 1, painter.Fills.Count(f => f.Color == style.Highlight));
    }
}
