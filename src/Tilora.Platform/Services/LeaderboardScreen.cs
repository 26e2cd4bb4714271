using System.Globalization;
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Services;

/// <summary>
/// The local games service's screen for one leaderboard: its name, a chart of the local player's
/// best over time, and the table of players with the local player's row marked. Modal: it closes
/// with its button, Esc, Enter or Space, and nothing under it gets the pointer or the keys meanwhile.
/// </summary>
public sealed class LeaderboardScreen : Overlay
{
    /// <summary>Rows the table shows; the local player takes the last one when ranked lower.</summary>
    public const int TableRows = 8;

    private const float PanelWidth = 960f;
    private const float PanelHeight = 1580f;
    private const float RowHeight = 82f;
    private const float Inset = 56f;
    private const string DayFormat = "d MMM yyyy";
    private static readonly RectangleF Panel = new(-PanelWidth / 2f, -PanelHeight / 2f, PanelWidth, PanelHeight);
    private static readonly RectangleF ChartArea = new(-PanelWidth / 2f + Inset + 8f, 270f, PanelWidth - 2 * Inset - 16f, 200f);

    /// <summary>The close button, in canvas units.</summary>
    public static readonly RectangleF CloseButton = new(-210f, -750f, 420f, 130f);

    private static readonly (float Left, float Right) RankColumn = (-424f, -324f);
    private static readonly (float Left, float Right) PlayerColumn = (-300f, 60f);
    private static readonly (float Left, float Right) ScoreColumn = (60f, 250f);
    private static readonly (float Left, float Right) DateColumn = (270f, 424f);

    private readonly OverlayStyle style;
    private readonly Action closeAction;
    private readonly OverlayControl close;

    /// <param name="localPlayerId">The player whose row is marked and whose bests are charted.</param>
    public LeaderboardScreen(string title, IReadOnlyList<PlayerStanding> standings, string localPlayerId, OverlayStyle style, Action close)
    {
        Title = title;
        this.style = style;
        closeAction = close;
        this.close = new OverlayControl(close);
        Rows = TableOf(standings, localPlayerId);
        History = standings.FirstOrDefault(s => s.PlayerId == localPlayerId)?.History ?? [];
    }

    public string Title { get; }

    /// <summary>The rows shown, best first.</summary>
    public IReadOnlyList<LeaderboardRow> Rows { get; }

    /// <summary>The local player's bests, oldest first, as charted.</summary>
    public IReadOnlyList<ScoreEntry> History { get; }

    public override bool IsModal => true;

    public override bool Contains(Vector2 point, ScreenInfo screen) => true;

    public override void PointerDown(Vector2 point, ScreenInfo screen) => close.PointerDown(CloseButton, point);

    public override void PointerUp(Vector2 point, ScreenInfo screen) => close.PointerUp(CloseButton, point);

    public override void KeyPressed(KeyPress key)
    {
        // Enter and Space press the one button, as they would a focused one.
        if (key.Key is Key.Escape or Key.Enter or Key.Space) closeAction();
    }

    public override void Draw(IOverlayPainter painter, ScreenInfo screen)
    {
        painter.Fill(screen.CanvasRect(), style.Dim);
        painter.Fill(Panel, style.Panel, 40f, ImageShape.RoundedRectangle);
        painter.Text("LEADERBOARD", Row(712f, 40f), 30f, style.MutedText);
        painter.Text(Title, Row(640f, 100f), 80f, style.Text);
        DrawChart(painter);
        DrawTable(painter);
        painter.Fill(CloseButton, close.Shade(style.Accent), 30f, ImageShape.RoundedRectangle);
        painter.Text("Close", CloseButton, 50f, style.AccentText);
    }

    private void DrawChart(IOverlayPainter painter)
    {
        painter.Text("YOUR BEST OVER TIME", Row(548f, 40f), 30f, style.MutedText, TextAlign.Left);
        var card = new RectangleF(ChartArea.X - 24f, ChartArea.Y - 62f, ChartArea.Width + 48f, ChartArea.Height + 110f);
        painter.Fill(card, style.Card, 24f, ImageShape.RoundedRectangle);
        if (History.Count == 0)
        {
            painter.Text("Your best scores will show here", Centre(card, 40f), 36f, style.MutedText, bold: false);
            return;
        }
        var points = ScoreChart.Points(History, ChartArea);
        var baseline = ChartArea.Y;
        // A step line: a best holds until the next one beats it.
        for (var i = 0; i < points.Count; i++)
        {
            var right = i + 1 < points.Count ? points[i + 1].X : ChartArea.X + ChartArea.Width;
            var width = Math.Max(right - points[i].X, 0f);
            // One unit of overlap keeps the soft edges of neighbours from showing seams.
            painter.Fill(new RectangleF(points[i].X, baseline, width + 1f, points[i].Y - baseline), style.Chart.WithAlpha(0.18f));
            painter.Fill(new RectangleF(points[i].X, points[i].Y - 3f, width, 6f), style.Chart);
            if (i > 0) painter.Fill(new RectangleF(points[i].X - 3f, points[i - 1].Y - 3f, 6f, points[i].Y - points[i - 1].Y + 6f), style.Chart);
        }
        painter.Fill(new RectangleF(ChartArea.X, baseline - 2f, ChartArea.Width, 4f), style.MutedText.WithAlpha(0.5f));
        var last = points[^1];
        painter.Fill(new RectangleF(last.X - 12f, last.Y - 12f, 24f, 24f), style.Chart, shape: ImageShape.Ellipse);
        var best = History[^1];
        // Beside the dot, on the side with room.
        var label = last.X - ChartArea.X > ChartArea.Width / 2f
            ? new RectangleF(ChartArea.X, last.Y - 20f, last.X - 26f - ChartArea.X, 40f)
            : new RectangleF(last.X + 26f, last.Y - 20f, ChartArea.X + ChartArea.Width - last.X - 26f, 40f);
        painter.Text(Number(best.Score), label, 34f, style.Text, label.X < last.X ? TextAlign.Right : TextAlign.Left);
        var dates = new RectangleF(ChartArea.X, card.Y + 12f, ChartArea.Width, 36f);
        var (from, to) = ChartEnds(History[0].Date, best.Date, TimeZoneInfo.Local);
        painter.Text(from, dates, 28f, style.MutedText, TextAlign.Left, bold: false);
        if (to is not null) painter.Text(to, dates, 28f, style.MutedText, TextAlign.Right, bold: false);
    }

    /// <summary>
    /// The labels under the chart's two ends: their dates, or, when both ends fall on one day, the day
    /// and the times of day (to the second when the minute is the same); one label when both are one moment.
    /// </summary>
    internal static (string First, string? Last) ChartEnds(DateTimeOffset first, DateTimeOffset last, TimeZoneInfo zone)
    {
        var (from, to) = (TimeZoneInfo.ConvertTime(first, zone), TimeZoneInfo.ConvertTime(last, zone));
        if (from.Date != to.Date) return (Shown(from, DayFormat), Shown(to, DayFormat));
        var clock = Shown(from, "HH:mm") == Shown(to, "HH:mm") ? "HH:mm:ss" : "HH:mm";
        if (Shown(from, clock) == Shown(to, clock)) return (Shown(from, DayFormat), null);
        return ($"{Shown(from, DayFormat)}, {Shown(from, clock)}", Shown(to, clock));
    }

    private void DrawTable(IOverlayPainter painter)
    {
        const float headerY = 150f;
        painter.Text("RANK", Cell(RankColumn, headerY), 28f, style.MutedText);
        painter.Text("PLAYER", Cell(PlayerColumn, headerY), 28f, style.MutedText, TextAlign.Left);
        painter.Text("SCORE", Cell(ScoreColumn, headerY), 28f, style.MutedText, TextAlign.Right);
        painter.Text("DATE", Cell(DateColumn, headerY), 28f, style.MutedText, TextAlign.Right);
        if (Rows.Count == 0)
        {
            painter.Text("No scores yet", Row(-80f, 60f), 44f, style.Text);
            painter.Text("A new best score on this board will appear here", Row(-150f, 44f), 32f, style.MutedText, bold: false);
            return;
        }
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            var y = headerY - (i + 1) * RowHeight;
            var band = new RectangleF(Panel.X + Inset - 16f, y - RowHeight / 2f + 4f, PanelWidth - 2 * Inset + 32f, RowHeight - 8f);
            if (row.IsLocalPlayer) painter.Fill(band, style.Highlight, 18f, ImageShape.RoundedRectangle);
            else if (i % 2 == 0) painter.Fill(band, style.Card.WithAlpha(0.55f), 18f, ImageShape.RoundedRectangle);
            var text = row.IsLocalPlayer ? style.Text : style.Text.WithAlpha(0.9f);
            painter.Text(Number(row.Rank), Cell(RankColumn, y), 38f, row.IsLocalPlayer ? style.Accent : style.MutedText);
            painter.Text(row.IsLocalPlayer ? $"{row.Name} (you)" : row.Name, Cell(PlayerColumn, y), 38f, text, TextAlign.Left, row.IsLocalPlayer);
            painter.Text(Number(row.Score), Cell(ScoreColumn, y), 38f, text, TextAlign.Right);
            painter.Text(Shown(row.Date.ToLocalTime(), DayFormat), Cell(DateColumn, y), 32f, style.MutedText, TextAlign.Right, bold: false);
        }
    }

    /// <summary>The best rows, and the local player's own row in place of the last one when it ranks below them.</summary>
    private static List<LeaderboardRow> TableOf(IReadOnlyList<PlayerStanding> standings, string localPlayerId)
    {
        var rows = new List<LeaderboardRow>();
        for (var i = 0; i < standings.Count; i++)
        {
            // Equal scores share a rank.
            var rank = i > 0 && standings[i].Best.Score == standings[i - 1].Best.Score ? rows[i - 1].Rank : i + 1;
            var s = standings[i];
            rows.Add(new LeaderboardRow(rank, PlayerName.Shown(s.Name, s.PlayerId), s.Best.Score, s.Best.Date, s.PlayerId == localPlayerId));
        }
        if (rows.Count <= TableRows) return rows;
        var local = rows.FindIndex(r => r.IsLocalPlayer);
        var shown = rows.Take(TableRows).ToList();
        if (local >= TableRows) shown[^1] = rows[local];
        return shown;
    }

    private static RectangleF Cell((float Left, float Right) column, float centreY) =>
        new(column.Left, centreY - 24f, column.Right - column.Left, 48f);

    private static RectangleF Row(float centreY, float height) =>
        new(Panel.X + Inset, centreY - height / 2f, PanelWidth - 2 * Inset, height);

    private static RectangleF Centre(RectangleF area, float height) =>
        new(area.X, area.Y + (area.Height - height) / 2f, area.Width, height);

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Shown(DateTimeOffset date, string format) => date.ToString(format, CultureInfo.InvariantCulture);
}
