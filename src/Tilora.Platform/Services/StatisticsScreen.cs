/*
 * Draws one board's statistics on a centred panel and turns clicks and keys into a call of the
 * close action it was given. The page's data is read afresh at each draw and never changed here;
 * the only state of its own between calls is the close button's control and whether the last press
 * began beside the panel. Draw paints back to front, and either shows the page's empty message or
 * runs the three drawing methods for the figures, scores and tiles. Those share fixed areas in
 * canvas units, so a change to one height or position can make neighbours overlap.
 */
using System.Globalization;
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Services;

/// <summary>
/// A screen of the player's statistics for one board: its figures in two columns, a bar per recent
/// game's final score (assisted games in a quieter colour) and a bar per highest tile reached.
/// Modal: it closes with its button, a click beside its panel, Esc, Enter or Space.
/// </summary>
public sealed class StatisticsScreen(StatisticsPage page, OverlayStyle style, Action close) : Overlay
{
    private const float PanelWidth = 960f;
    private const float PanelHeight = 1580f;
    private const float Inset = 56f;
    private const float FigureHeight = 112f;
    private const int MinimumScoreSlots = 12;
    private const int MinimumTileSlots = 8;
    /// <summary>
    /// The origin is the panel's centre and y grows upwards, so a rectangle's Y is its lower edge:
    /// the panel spans x -480 to 480 and y -790 to 790, with the close button near the bottom.
    /// </summary>
    private static readonly RectangleF Panel = new(-PanelWidth / 2f, -PanelHeight / 2f, PanelWidth, PanelHeight);
    private static readonly RectangleF ScoreArea = new(-PanelWidth / 2f + Inset + 24f, -200f, PanelWidth - 2 * Inset - 48f, 200f);
    private static readonly RectangleF TileArea = new(-PanelWidth / 2f + Inset + 24f, -560f, PanelWidth - 2 * Inset - 48f, 170f);

    /// <summary>The close button, in canvas units.</summary>
    public static readonly RectangleF CloseButton = new(-210f, -750f, 420f, 130f);

    private readonly OverlayControl closeControl = new(close);
    private readonly FocusTarget[] focusTargets = [new(CloseButton, close)];
    /// <summary>
    /// Set by each press and cleared by each release, so that a drag from inside the panel to
    /// outside it does not close the screen.
    /// </summary>
    private bool pressedBeside;

    public StatisticsPage Page { get; } = page;

    public override bool IsModal => true;

    public override IReadOnlyList<FocusTarget> FocusTargets => focusTargets;

    /// <summary>
    /// Claims every point, not just the panel's, because a click beside the panel has to arrive
    /// here to close the screen.
    /// </summary>
    public override bool Contains(Vector2 point, ScreenInfo screen) => true;

    public override void PointerDown(Vector2 point, ScreenInfo screen)
    {
        closeControl.PointerDown(CloseButton, point);
        pressedBeside = !OverlayControl.Contains(Panel, point);
    }

    public override void PointerUp(Vector2 point, ScreenInfo screen)
    {
        closeControl.PointerUp(CloseButton, point);
        // Both ends of the click must lie beside the panel. The close button lies inside it, so
        // one release cannot count for both.
        if (pressedBeside && !OverlayControl.Contains(Panel, point)) close();
        pressedBeside = false;
    }

    public override void KeyPressed(KeyPress key)
    {
        if (key.Key is Key.Escape or Key.Enter or Key.Space) close();
    }

    public override void Draw(IOverlayPainter painter, ScreenInfo screen)
    {
        painter.Fill(screen.CanvasRect(), style.Dim);
        painter.Fill(Panel, style.Panel, 40f, ImageShape.RoundedRectangle);
        painter.Text("STATISTICS", Row(712f, 40f), 30f, style.MutedText);
        painter.Text(Page.Title, Row(640f, 100f), 80f, style.Text);
        // An empty page must not reach DrawScores, whose Max throws when there are no scores.
        if (Page.Empty is { } empty)
        {
            painter.Text(empty, Row(120f, 60f), 44f, style.Text);
            painter.Text("Games you finish on this board will be counted here", Row(50f, 44f), 32f, style.MutedText, bold: false);
        }
        else
        {
            DrawFigures(painter);
            DrawScores(painter);
            DrawTiles(painter);
        }
        painter.Fill(CloseButton, closeControl.Shade(style.Accent), 30f, ImageShape.RoundedRectangle);
        painter.Text("Close", CloseButton, 50f, style.AccentText);
    }

    private void DrawFigures(IOverlayPainter painter)
    {
        const float columnWidth = (PanelWidth - 2 * Inset) / 2f;
        for (var i = 0; i < Page.Figures.Count; i++)
        {
            var (caption, value) = Page.Figures[i];
            var x = Panel.X + Inset + i % 2 * columnWidth;
            // Figures run left to right, then down: index 3 is column 1, row 1, so x is 0 and top
            // is 448. Four rows, eight figures, fit above the scores' heading, which reaches up to
            // 76; a fifth row's caption would go down to 16.
            var top = 560f - i / 2 * FigureHeight;
            painter.Text(value, new RectangleF(x, top - 56f, columnWidth - 20f, 56f), 50f, style.Text, TextAlign.Left);
            painter.Text(caption, new RectangleF(x, top - 96f, columnWidth - 20f, 36f), 28f, style.MutedText, TextAlign.Left, bold: false);
        }
    }

    private void DrawScores(IOverlayPainter painter)
    {
        var card = Card(ScoreArea);
        var heading = Row(card.Y + card.Height + 30f, 40f);
        painter.Text(ScoresHeading(Page.Scores.Count), heading, 30f, style.MutedText, TextAlign.Left);
        painter.Fill(card, style.Card, 24f, ImageShape.RoundedRectangle);
        // At least 1, so that games that all scored 0 do not divide by zero below.
        var top = Math.Max(1L, Page.Scores.Max(s => s.Score));
        // Bars keep their width for the first few games and fill the chart from the left, oldest
        // first, rather than one game's bar spanning the whole chart.
        var slot = ScoreArea.Width / Math.Max(Page.Scores.Count, MinimumScoreSlots);
        for (var i = 0; i < Page.Scores.Count; i++)
        {
            var (score, assisted) = Page.Scores[i];
            // Multiplying by the float height first avoids integer division: 5,000 against a best
            // of 20,000 gives 200 * 5000 / 20000 = 50. A score of 0 still shows as a sliver 4
            // high.
            var height = Math.Max(4f, ScoreArea.Height * score / top);
            var colour = assisted ? style.MutedText : style.Chart;
            // The gap is 15% of the slot on each side; the minimum width of 2 takes over beyond
            // 280 games.
            painter.Fill(new RectangleF(ScoreArea.X + i * slot + slot * 0.15f, ScoreArea.Y, Math.Max(slot * 0.7f, 2f), height), colour);
        }
        // The scale: the top of the chart is the best of these games.
        painter.Text($"up to {Number(top)}", heading, 28f, style.MutedText, TextAlign.Right, bold: false);
        if (Page.Scores.Any(s => s.Assisted))
            painter.Text("Grey: assisted games", new RectangleF(ScoreArea.X, card.Y + 4f, ScoreArea.Width, 34f), 26f, style.MutedText, TextAlign.Left, bold: false);
    }

    private void DrawTiles(IOverlayPainter painter)
    {
        var card = Card(TileArea);
        painter.Text("HIGHEST TILE REACHED", Row(card.Y + card.Height + 30f, 40f), 30f, style.MutedText, TextAlign.Left);
        painter.Fill(card, style.Card, 24f, ImageShape.RoundedRectangle);
        // The card stays, without bars; Max would throw on no tiles.
        if (Page.Tiles.Count == 0) return;
        var top = Math.Max(1, Page.Tiles.Max(t => t.Games));
        // A few tiles keep bars of a tile's width, centred, rather than a few wide blocks.
        var slot = TileArea.Width / Math.Max(Page.Tiles.Count, MinimumTileSlots);
        // Three tiles get slots of 100 and start at -400 + (800 - 300) / 2 = -150; from eight
        // tiles on, the slots fill the width and start at -400.
        var left = TileArea.X + (TileArea.Width - slot * Page.Tiles.Count) / 2f;
        // Leaves 40 below the bars for the tile names and 40 above for the count over the tallest
        // bar, which needs 36.
        var bars = new RectangleF(left, TileArea.Y + 40f, slot * Page.Tiles.Count, TileArea.Height - 80f);
        for (var i = 0; i < Page.Tiles.Count; i++)
        {
            var (tile, games) = Page.Tiles[i];
            var x = bars.X + i * slot;
            var height = Math.Max(4f, bars.Height * games / top);
            painter.Fill(new RectangleF(x + slot * 0.2f, bars.Y, slot * 0.6f, height), style.Chart, 6f, ImageShape.RoundedRectangle);
            painter.Text(Number(games), new RectangleF(x, bars.Y + height + 4f, slot, 32f), 26f, style.Text);
            painter.Text(tile, new RectangleF(x, TileArea.Y, slot, 34f), 26f, style.MutedText, bold: false);
        }
    }

    /// <summary>The heading of the scores' chart, which a first counted game makes singular.</summary>
    private static string ScoresHeading(int games) => games == 1 ? "FINAL SCORE, LAST GAME" : $"FINAL SCORES, LAST {games} GAMES";

    /// <summary>
    /// Pads the area by 24 at the sides, 26 above and 44 below; the note on assisted games, 34
    /// high, goes in that lower strip.
    /// </summary>
    private static RectangleF Card(RectangleF area) => new(area.X - 24f, area.Y - 44f, area.Width + 48f, area.Height + 70f);

    private static RectangleF Row(float centreY, float height) =>
        new(Panel.X + Inset, centreY - height / 2f, PanelWidth - 2 * Inset, height);

    /// <summary>
    /// The invariant culture gives 12,345 whatever the system's language.
    /// </summary>
    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
