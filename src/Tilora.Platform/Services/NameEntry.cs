using System.Globalization;
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Services;

/// <summary>
/// Asks the player for the name other players will see, proposing one: a text field taking the
/// keyboard's text, Backspace and Enter, with OK and Cancel buttons. Modal, so nothing typed reaches
/// the game. It answers once: the name, or null when the player cancels.
/// </summary>
public sealed class NameEntry : Overlay
{
    /// <summary>Characters as a reader counts them (a letter with its accents is one).</summary>
    public const int MaxLength = 32;

    private const float PanelWidth = 900f;
    private const float PanelHeight = 700f;
    private static readonly RectangleF Panel = new(-PanelWidth / 2f, -120f, PanelWidth, PanelHeight);
    private static readonly RectangleF Field = new(-380f, 200f, 760f, 120f);

    /// <summary>The buttons, in canvas units.</summary>
    public static readonly RectangleF OkButton = new(30f, -70f, 350f, 120f);
    public static readonly RectangleF CancelButton = new(-380f, -70f, 350f, 120f);

    private readonly string title;
    private readonly OverlayStyle style;
    private readonly OverlayControl ok;
    private readonly OverlayControl cancel;
    private readonly FocusTarget[] focusTargets;
    private Action<string?>? answer;
    private float blink;

    public NameEntry(string title, string proposed, OverlayStyle style, Action<string?> answer)
    {
        this.title = title;
        this.style = style;
        this.answer = answer;
        Name = Cut(PlayerName.Visible(proposed).Trim());
        ok = new OverlayControl(Confirm);
        cancel = new OverlayControl(() => Answer(null));
        focusTargets = [new(CancelButton, () => Answer(null)), new(OkButton, Confirm)];
    }

    /// <summary>The name as typed so far.</summary>
    public string Name { get; private set; }

    /// <summary>The entry has answered; the owner takes it off the layer.</summary>
    public bool IsDone => answer is null;

    public override bool IsModal => true;

    public override IReadOnlyList<FocusTarget> FocusTargets => focusTargets;

    public override bool TakesText => true;

    public override bool NeedsFrames => true;

    public override bool Contains(Vector2 point, ScreenInfo screen) => true;

    public override void PointerDown(Vector2 point, ScreenInfo screen)
    {
        ok.PointerDown(OkButton, point);
        cancel.PointerDown(CancelButton, point);
    }

    public override void PointerUp(Vector2 point, ScreenInfo screen)
    {
        ok.PointerUp(OkButton, point);
        cancel.PointerUp(CancelButton, point);
    }

    public override void TextTyped(string text) => Name = Cut(Name + PlayerName.Visible(text));

    public override void KeyPressed(KeyPress key)
    {
        switch (key.Key)
        {
            case Key.Enter:
                Confirm();
                break;
            case Key.Escape:
                Answer(null);
                break;
            case Key.Backspace when Name.Length > 0:
                // One character as the reader sees it, never half of one.
                var elements = StringInfo.ParseCombiningCharacters(Name);
                Name = Name[..elements[^1]];
                break;
        }
    }

    public override void Update(float deltaTime) => blink = (blink + deltaTime) % 1f;

    public override void Draw(IOverlayPainter painter, ScreenInfo screen)
    {
        painter.Fill(screen.CanvasRect(), style.Dim);
        painter.Fill(Panel, style.Panel, 40f, ImageShape.RoundedRectangle);
        painter.Text(title, new RectangleF(Field.X, 440f, Field.Width, 80f), 56f, style.Text);
        painter.Text("Other players will see this name", new RectangleF(Field.X, 350f, Field.Width, 56f), 36f, style.MutedText, bold: false);
        painter.Fill(Field, style.Card, 24f, ImageShape.RoundedRectangle);
        var caret = blink < 0.5f ? "|" : " ";
        painter.Text(Name + caret, new RectangleF(Field.X + 30f, Field.Y, Field.Width - 60f, Field.Height), 50f, style.Text, TextAlign.Left, bold: false);
        painter.Text("Enter confirms, Esc cancels", new RectangleF(Field.X, 110f, Field.Width, 44f), 30f, style.MutedText, bold: false);
        painter.Fill(CancelButton, cancel.Shade(style.Card), 30f, ImageShape.RoundedRectangle);
        painter.Text("Cancel", CancelButton, 46f, style.Text);
        var ready = Name.Trim().Length > 0;
        painter.Fill(OkButton, ok.Shade(ready ? style.Accent : style.Card), 30f, ImageShape.RoundedRectangle);
        painter.Text("OK", OkButton, 46f, ready ? style.AccentText : style.MutedText);
    }

    private void Confirm()
    {
        if (Name.Trim().Length > 0) Answer(Name.Trim());
    }

    private void Answer(string? name)
    {
        var reply = answer;
        answer = null;
        reply?.Invoke(name);
    }

    private static string Cut(string text)
    {
        var starts = StringInfo.ParseCombiningCharacters(text);
        return starts.Length <= MaxLength ? text : text[..starts[MaxLength]];
    }
}
