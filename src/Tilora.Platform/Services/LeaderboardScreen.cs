using System.Globalization;
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Services;

/// <summary>
/// A games service's screen for one leaderboard: its name, a chart of the local player's best over
/// time, and the table of players with the local player's row marked. A world leaderboard also has
/// its spans (today, this week, all time: tabs, or the left and right arrow keys), and its table may
/// come later, from another thread, with a line saying how it stands. Modal: it closes with its
/// button, Esc, Enter or Space, and nothing under it gets the pointer or the keys meanwhile.
/// </summary>
public sealed class LeaderboardScreen : Overlay
{
    /// <summary>Rows the table shows; the local player takes the last one when ranked lower.</summary>
    public const int TableRows = 8;

    private const float PanelWidth = 960f;
    private const float PanelHeight = 1580f;
    private const float RowHeight = 74f;
    private const float HeaderY = 130f;
    private const float Inset = 56f;
    private const string DayFormat = "d MMM yyyy";
    private static readonly RectangleF Panel = new(-PanelWidth / 2f, -PanelHeight / 2f, PanelWidth, PanelHeight);
    private static readonly RectangleF ChartArea = new(-PanelWidth / 2f + Inset + 8f, 300f, PanelWidth - 2 * Inset - 16f, 170f);

    /// <summary>The close button, in canvas units.</summary>
    public static readonly RectangleF CloseButton = new(-210f, -750f, 420f, 130f);

    private static readonly (float Left, float Right) RankColumn = (-424f, -324f);
    private static readonly (float Left, float Right) PlayerColumn = (-300f, 60f);
    private static readonly (float Left, float Right) ScoreColumn = (60f, 250f);
    private static readonly (float Left, float Right) DateColumn = (270f, 424f);

    private static readonly (LeaderboardSpan Span, string Caption)[] Spans =
        [(LeaderboardSpan.Day, "Today"), (LeaderboardSpan.Week, "This week"), (LeaderboardSpan.All, "All time")];

    private readonly OverlayStyle style;
    private readonly Action closeAction;
    private readonly OverlayControl close;
    private readonly Action<LeaderboardSpan>? chooseSpan;
    private readonly OverlayControl[] spanControls;
    private readonly FocusTarget[] focusTargets;
    private LeaderboardTable table;
    private int fresh;

    /// <param name="localPlayerId">The player whose row is marked and whose bests are charted.</param>
    public LeaderboardScreen(string title, IReadOnlyList<PlayerStanding> standings, string localPlayerId, OverlayStyle style, Action close)
        : this(title, new LeaderboardTable(TableOf(standings, localPlayerId)),
            standings.FirstOrDefault(s => s.PlayerId == localPlayerId)?.History ?? [], style, close, null, LeaderboardSpan.All)
    {
    }

    /// <param name="chooseSpan">Called on the frame thread when the player picks another span; null for a table without spans.</param>
    public LeaderboardScreen(string title, LeaderboardTable table, IReadOnlyList<ScoreEntry> history, OverlayStyle style, Action close,
        Action<LeaderboardSpan>? chooseSpan, LeaderboardSpan span)
    {
        Title = title;
        this.style = style;
        closeAction = close;
        this.close = new OverlayControl(close);
        this.table = table;
        History = history;
        this.chooseSpan = chooseSpan;
        Span = span;
        spanControls = [.. Spans.Select(s => new OverlayControl(() => Choose(s.Span)))];
        FocusTarget closing = new(CloseButton, close);
        focusTargets = chooseSpan is null ? [closing] : [.. Spans.Select(s => new FocusTarget(SpanTab(s.Span), () => Choose(s.Span))), closing];
    }

    public string Title { get; }

    /// <summary>The span whose table is shown.</summary>
    public LeaderboardSpan Span { get; private set; }

    /// <summary>The rows shown, best first.</summary>
    public IReadOnlyList<LeaderboardRow> Rows => Volatile.Read(ref table).Rows;

    /// <summary>What the screen says about its table: offline, loading; null when it is current.</summary>
    public string? Note => Volatile.Read(ref table).Note;

    /// <summary>A tab of the span selector, in canvas units.</summary>
    public static RectangleF SpanTab(LeaderboardSpan span)
    {
        const float width = 270f;
        var i = Array.FindIndex(Spans, s => s.Span == span);
        return new RectangleF(-width * 1.5f - 15f + i * (width + 15f), 172f, width, 64f);
    }

    /// <summary>Puts a newer table in place; any thread may call it, and the next frame shows it.</summary>
    public void Show(LeaderboardTable newer)
    {
        Volatile.Write(ref table, newer);
        Volatile.Write(ref fresh, 1);
    }

    public override bool NeedsFrames => Volatile.Read(ref fresh) == 1;

    public override void Update(float deltaTime) => Volatile.Write(ref fresh, 0);

    /// <summary>The local player's bests, oldest first, as charted.</summary>
    public IReadOnlyList<ScoreEntry> History { get; }

    public override bool IsModal => true;

    public override IReadOnlyList<FocusTarget> FocusTargets => focusTargets;

    public override bool Contains(Vector2 point, ScreenInfo screen) => true;

    public override void PointerDown(Vector2 point, ScreenInfo screen)
    {
        close.PointerDown(CloseButton, point);
        if (chooseSpan is null) return;
        for (var i = 0; i < Spans.Length; i++) spanControls[i].PointerDown(SpanTab(Spans[i].Span), point);
    }

    public override void PointerUp(Vector2 point, ScreenInfo screen)
    {
        close.PointerUp(CloseButton, point);
        if (chooseSpan is null) return;
        for (var i = 0; i < Spans.Length; i++) spanControls[i].PointerUp(SpanTab(Spans[i].Span), point);
    }

    public override void KeyPressed(KeyPress key)
    {
        // Enter and Space press the one button, as they would a focused one.
        if (key.Key is Key.Escape or Key.Enter or Key.Space) closeAction();
        else if (key.Key is Key.Left or Key.Right && chooseSpan is not null)
            Choose((LeaderboardSpan)Math.Clamp((int)Span + (key.Key == Key.Left ? -1 : 1), 0, Spans.Length - 1));
    }

    private void Choose(LeaderboardSpan span)
    {
        if (span == Span) return;
        Span = span;
        chooseSpan?.Invoke(span);
    }

    public override void Draw(IOverlayPainter painter, ScreenInfo screen)
    {
        painter.Fill(screen.CanvasRect(), style.Dim);
        painter.Fill(Panel, style.Panel, 40f, ImageShape.RoundedRectangle);
        painter.Text("LEADERBOARD", Row(712f, 40f), 30f, style.MutedText);
        painter.Text(Title, Row(640f, 100f), 80f, style.Text);
        DrawChart(painter);
        if (chooseSpan is not null) DrawSpans(painter);
        DrawTable(painter);
        if (Note is { } note) painter.Text(note, Row(-598f, 40f), 30f, style.MutedText, bold: false);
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

    private void DrawSpans(IOverlayPainter painter)
    {
        for (var i = 0; i < Spans.Length; i++)
        {
            var (span, caption) = Spans[i];
            var tab = SpanTab(span);
            var chosen = span == Span;
            painter.Fill(tab, spanControls[i].Shade(chosen ? style.Accent : style.Card), 24f, ImageShape.RoundedRectangle);
            painter.Text(caption, tab, 32f, chosen ? style.AccentText : style.MutedText, bold: chosen);
        }
    }

    private void DrawTable(IOverlayPainter painter)
    {
        const float headerY = HeaderY;
        var rows = Rows;
        painter.Text("RANK", Cell(RankColumn, headerY), 28f, style.MutedText);
        painter.Text("PLAYER", Cell(PlayerColumn, headerY), 28f, style.MutedText, TextAlign.Left);
        painter.Text("SCORE", Cell(ScoreColumn, headerY), 28f, style.MutedText, TextAlign.Right);
        painter.Text("DATE", Cell(DateColumn, headerY), 28f, style.MutedText, TextAlign.Right);
        if (rows.Count == 0)
        {
            painter.Text("No scores yet", Row(-80f, 60f), 44f, style.Text);
            painter.Text("A new best score on this board will appear here", Row(-150f, 44f), 32f, style.MutedText, bold: false);
            return;
        }
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var y = headerY - (i + 1) * RowHeight;
            var band = new RectangleF(Panel.X + Inset - 16f, y - RowHeight / 2f + 4f, PanelWidth - 2 * Inset + 32f, RowHeight - 8f);
            if (row.IsLocalPlayer) painter.Fill(band, style.Highlight, 18f, ImageShape.RoundedRectangle);
            else if (i % 2 == 0) painter.Fill(band, style.Card.WithAlpha(0.55f), 18f, ImageShape.RoundedRectangle);
            var text = row.IsLocalPlayer ? style.Text : style.Text.WithAlpha(0.9f);
            painter.Text(Number(row.Rank), Cell(RankColumn, y), 38f, row.IsLocalPlayer ? style.Accent : style.MutedText);
            // The first row that does not follow on from the top (the player's own, far below it) shows the gap.
            if (i > 0 && row.Rank > i + 1 && rows[i - 1].Rank <= i)
                painter.Fill(new RectangleF(band.X + 40f, band.Y + band.Height + 2f, band.Width - 80f, 4f), style.MutedText.WithAlpha(0.4f));
            var marks = (row.IsLocalPlayer, row.Assisted) switch { (true, true) => " (you, assisted)", (true, false) => " (you)", (false, true) => " (assisted)", _ => "" };
            painter.Text(row.Name + marks, Cell(PlayerColumn, y), 38f, text, TextAlign.Left, row.IsLocalPlayer);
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
            rows.Add(new LeaderboardRow(rank, PlayerName.Shown(s.Name, s.PlayerId), s.Best.Score, s.Best.Date, s.PlayerId == localPlayerId, s.Best.Assisted));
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
