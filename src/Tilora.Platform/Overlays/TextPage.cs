using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Overlays;

/// <summary>
/// A page of text over the game, such as a policy: a title, an optional note above the text, and
/// paragraphs broken into lines that scroll. It closes with its Close button, Esc, Enter, or a press
/// beside the panel; the arrow keys (or W and S), Space and the two arrow buttons scroll it.
/// </summary>
public sealed class TextPage : Overlay
{
    /// <summary>Characters a line holds at the text size, with room to spare for wide letters.</summary>
    public const int CharsPerLine = 54;

    private const float PanelWidth = 960f;
    private const float PanelHeight = 1580f;
    private const float Inset = 56f;
    private const float TextSize = 34f;
    private const float LineHeight = 50f;
    private const float TextTop = 540f;
    private const float TextBottom = -600f;
    private const int ScrollStep = 3;

    private static readonly RectangleF Panel = new(-PanelWidth / 2f, -PanelHeight / 2f, PanelWidth, PanelHeight);

    /// <summary>The buttons, in canvas units.</summary>
    public static readonly RectangleF CloseButton = new(-210f, -750f, 420f, 130f);
    public static readonly RectangleF UpButton = new(-PanelWidth / 2f + Inset, -750f, 130f, 130f);
    public static readonly RectangleF DownButton = new(PanelWidth / 2f - Inset - 130f, -750f, 130f, 130f);

    private readonly OverlayStyle style;
    private readonly Action closeAction;
    private readonly OverlayControl close;
    private readonly OverlayControl up;
    private readonly OverlayControl down;
    private readonly FocusTarget[] focusTargets;
    private bool pressedBeside;

    public TextPage(string title, IEnumerable<string> paragraphs, string? note, OverlayStyle style, Action close)
    {
        Title = title;
        Note = note;
        this.style = style;
        closeAction = close;
        this.close = new OverlayControl(close);
        up = new OverlayControl(() => ScrollBy(-VisibleLines));
        down = new OverlayControl(() => ScrollBy(VisibleLines));
        focusTargets = [new(UpButton, () => ScrollBy(-VisibleLines)), new(CloseButton, close), new(DownButton, () => ScrollBy(VisibleLines))];
        Lines = [.. paragraphs.SelectMany((p, i) => i == 0 ? Wrap(p) : ["", .. Wrap(p)])];
    }

    public string Title { get; }

    /// <summary>A line shown above the text, such as why the page shows; null for none.</summary>
    public string? Note { get; }

    /// <summary>The text as the page breaks it into lines; an empty line between paragraphs.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>The first line shown.</summary>
    public int FirstLine { get; private set; }

    public int VisibleLines => (int)((TextTop - TextBottom - NoteHeight) / LineHeight);

    public override bool IsModal => true;

    public override IReadOnlyList<FocusTarget> FocusTargets => focusTargets;

    public override bool Contains(Vector2 point, ScreenInfo screen) => true;

    public override void PointerDown(Vector2 point, ScreenInfo screen)
    {
        pressedBeside = !OverlayControl.Contains(Panel, point);
        close.PointerDown(CloseButton, point);
        up.PointerDown(UpButton, point);
        down.PointerDown(DownButton, point);
    }

    public override void PointerUp(Vector2 point, ScreenInfo screen)
    {
        close.PointerUp(CloseButton, point);
        up.PointerUp(UpButton, point);
        down.PointerUp(DownButton, point);
        // A press that starts and ends beside the panel closes it, as a press beside the settings does.
        if (pressedBeside && !OverlayControl.Contains(Panel, point)) closeAction();
        pressedBeside = false;
    }

    public override void KeyPressed(KeyPress key)
    {
        switch (key.Key)
        {
            case Key.Escape or Key.Enter: closeAction(); break;
            case Key.Up or Key.W or Key.K: ScrollBy(-ScrollStep); break;
            case Key.Down or Key.S or Key.J: ScrollBy(ScrollStep); break;
            case Key.Space: ScrollBy(VisibleLines); break;
        }
    }

    public override void Draw(IOverlayPainter painter, ScreenInfo screen)
    {
        painter.Fill(screen.CanvasRect(), style.Dim);
        painter.Fill(Panel, style.Panel, 40f, ImageShape.RoundedRectangle);
        painter.Text(Title, Row(660f, 100f), 72f, style.Text);
        var y = TextTop;
        if (Note is not null)
        {
            painter.Text(Note, Row(y - 30f, 50f), TextSize, style.Text, TextAlign.Left);
            y -= NoteHeight;
        }
        for (var i = FirstLine; i < Lines.Count && y - LineHeight >= TextBottom - 0.5f; i++, y -= LineHeight)
            if (Lines[i].Length > 0) painter.Text(Lines[i], Row(y - LineHeight / 2f, LineHeight), TextSize, style.MutedText, TextAlign.Left, bold: false);

        painter.Fill(CloseButton, close.Shade(style.Accent), 30f, ImageShape.RoundedRectangle);
        painter.Text("Close", CloseButton, 50f, style.AccentText);
        DrawArrow(painter, UpButton, up, "\u2191", FirstLine > 0);
        DrawArrow(painter, DownButton, down, "\u2193", FirstLine < LastFirstLine);
    }

    private float NoteHeight => Note is null ? 0f : 2 * LineHeight;

    private int LastFirstLine => Math.Max(0, Lines.Count - VisibleLines);

    private void ScrollBy(int lines) => FirstLine = Math.Clamp(FirstLine + lines, 0, LastFirstLine);

    private void DrawArrow(IOverlayPainter painter, RectangleF rect, OverlayControl control, string glyph, bool live)
    {
        painter.Fill(rect, control.Shade(style.Card), 30f, ImageShape.RoundedRectangle);
        painter.Text(glyph, rect, 56f, live ? style.Text : style.MutedText.WithAlpha(0.4f));
    }

    private static RectangleF Row(float centreY, float height) =>
        new(Panel.X + Inset, centreY - height / 2f, PanelWidth - 2 * Inset, height);

    /// <summary>Breaks a paragraph at spaces into lines of at most <see cref="CharsPerLine"/> characters; a longer word gets a line of its own.</summary>
    public static IEnumerable<string> Wrap(string paragraph)
    {
        var line = "";
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > CharsPerLine)
            {
                yield return line;
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) yield return line;
    }
}
