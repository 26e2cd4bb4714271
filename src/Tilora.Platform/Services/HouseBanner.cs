using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Services;

/// <summary>
/// A banner of the local advertising client showing the game's own short messages in turn, at a
/// screen edge inside the safe area. Its size is in screen points of a phone, scaled like the
/// canvas; it has a close control, and a press on it never reaches the scene.
/// </summary>
public sealed class HouseBanner : Overlay
{
    /// <summary>Canvas units per screen point: the canvas is as wide as a phone of 360 points.</summary>
    public const float UnitsPerPoint = Canvas.Width / 360f;

    /// <summary>Seconds of play before the next message.</summary>
    public const float SecondsPerMessage = 12f;

    private readonly IReadOnlyList<string> messages;
    private readonly OverlayStyle style;
    private readonly OverlayControl close;
    private Action? closeAction;
    private float shownFor;

    public HouseBanner(BannerHandle handle, IReadOnlyList<string> messages, OverlayStyle style)
    {
        Handle = handle;
        this.messages = messages;
        this.style = style;
        close = new OverlayControl(() => closeAction?.Invoke());
    }

    public BannerHandle Handle { get; }

    /// <summary>Which message shows; -1 until an ad is loaded.</summary>
    public int MessageIndex { get; private set; } = -1;

    public string Message => MessageIndex >= 0 && messages.Count > 0 ? messages[MessageIndex % messages.Count] : "";

    internal void BindClose(Action action) => closeAction = action;

    /// <summary>Moves on to the next message.</summary>
    internal void ShowNext(int index)
    {
        MessageIndex = index;
        shownFor = 0f;
    }

    /// <summary>Where the banner is, in canvas units.</summary>
    public RectangleF Bounds(ScreenInfo screen) =>
        screen.AtSafeEdge(new Vector2(Handle.Width, Handle.Height) * UnitsPerPoint, top: Handle.Position != BannerPosition.Bottom);

    /// <summary>The close control, at the banner's right end.</summary>
    public RectangleF CloseBounds(ScreenInfo screen)
    {
        var b = Bounds(screen);
        var side = b.Height - 36f;
        return new RectangleF(b.X + b.Width - side - 18f, b.Y + 18f, side, side);
    }

    public override bool Contains(Vector2 point, ScreenInfo screen) => OverlayControl.Contains(Bounds(screen), point);

    public override void PointerDown(Vector2 point, ScreenInfo screen) => close.PointerDown(CloseBounds(screen), point);

    public override void PointerUp(Vector2 point, ScreenInfo screen) => close.PointerUp(CloseBounds(screen), point);

    public override void Update(float deltaTime)
    {
        if (MessageIndex < 0 || messages.Count < 2) return;
        shownFor += deltaTime;
        if (shownFor >= SecondsPerMessage) ShowNext((MessageIndex + 1) % messages.Count);
    }

    public override void Draw(IOverlayPainter painter, ScreenInfo screen)
    {
        if (MessageIndex < 0) return;
        var b = Bounds(screen);
        // A thin frame sets the banner apart from the game's own panels.
        painter.Fill(b, style.Card, 24f, ImageShape.RoundedRectangle);
        painter.Fill(new RectangleF(b.X + 3f, b.Y + 3f, b.Width - 6f, b.Height - 6f), style.Panel, 21f, ImageShape.RoundedRectangle);
        var badge = new RectangleF(b.X + 24f, b.Y + (b.Height - 64f) / 2f, 110f, 64f);
        painter.Fill(badge, style.Accent, 32f, ImageShape.RoundedRectangle);
        painter.Text("TIP", badge, 30f, style.AccentText);
        var closeRect = CloseBounds(screen);
        var textLeft = badge.X + badge.Width + 26f;
        painter.Text(Message, new RectangleF(textLeft, b.Y + 20f, closeRect.X - 20f - textLeft, b.Height - 40f), 38f, style.Text, TextAlign.Left, bold: false);
        painter.Fill(closeRect, close.Shade(style.Card), shape: ImageShape.Ellipse);
        // The cross sits lower in its line than a capital does.
        painter.Text("\u00D7", closeRect with { Y = closeRect.Y + 5f }, 64f, style.MutedText);
    }
}
