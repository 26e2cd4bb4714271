using System.Collections.Concurrent;
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Input;
using Tilora.Platform.Services;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Overlays;

/// <summary>
/// Tells the player, in the window, of the problems the log warns of, so that one with no terminal
/// (the game started from a menu) hears of them too: a saved file that could not be read and was
/// moved aside, a save that fails. A strip at the top edge says that something went wrong, without
/// stopping the game; a press on it (or E) opens a page with what happened, its close control dismisses it.
/// Problems may come from any thread, and before the engine exists.
/// </summary>
public sealed class ProblemNotice : Overlay, IDisposable
{
    public const string Title = "Something went wrong";
    public const string PageNote = "The game goes on. What happened:";

    private const float Width = 1000f;
    private const float Height = 72f;
    private const float Margin = 8f;

    private readonly ConcurrentQueue<string> incoming = new();
    private readonly List<string> problems = [];
    private readonly DebugLog log;
    private readonly OverlayLayer layer;
    private readonly OverlayControl open;
    private readonly OverlayControl close;
    private ServiceCallbackQueue? frames;
    private TextPage? page;

    /// <summary>Hears the log from now on; what it hears shows once <see cref="Attach"/> gives it the frames.</summary>
    public ProblemNotice(DebugLog log, OverlayLayer layer)
    {
        this.log = log;
        this.layer = layer;
        open = new OverlayControl(OpenPage);
        close = new OverlayControl(Dismiss);
        log.ProblemWritten += Heard;
    }

    /// <summary>The problems not yet dismissed, oldest first.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>The page of what happened, while it shows.</summary>
    public TextPage? Page => page;

    /// <summary>What the strip says; made when the problems change, not in every frame that draws it.</summary>
    public string Message { get; private set; } = "";

    /// <summary>From now on problems reach the frame thread through the engine's queue, which also wakes a resting window.</summary>
    public void Attach(ServiceCallbackQueue callbacks)
    {
        Volatile.Write(ref frames, callbacks);
        // A problem heard before this, or while it ran, is shown now.
        if (!incoming.IsEmpty) Post(callbacks);
    }

    public void Dispose() => log.ProblemWritten -= Heard;

    /// <summary>Where the strip is, in canvas units: at the top edge of the safe area.</summary>
    public RectangleF Bounds(ScreenInfo screen) => screen.AtSafeEdge(new Vector2(Width, Height), top: true, Margin);

    public RectangleF CloseBounds(ScreenInfo screen)
    {
        var b = Bounds(screen);
        var side = b.Height - 12f;
        return new RectangleF(b.X + b.Width - side - 12f, b.Y + 6f, side, side);
    }

    public override bool Contains(Vector2 point, ScreenInfo screen) => OverlayControl.Contains(Bounds(screen), point);

    /// <summary>E opens the page, for a player without a pointer.</summary>
    public override bool TakeKey(KeyPress key)
    {
        if (key.Key != Key.E || key.Ctrl) return false;
        OpenPage();
        return true;
    }

    public override void PointerDown(Vector2 point, ScreenInfo screen)
    {
        close.PointerDown(CloseBounds(screen), point);
        if (!close.IsHeld) open.PointerDown(Bounds(screen), point);
    }

    public override void PointerUp(Vector2 point, ScreenInfo screen)
    {
        close.PointerUp(CloseBounds(screen), point);
        open.PointerUp(Bounds(screen), point);
    }

    public override void Draw(IOverlayPainter painter, ScreenInfo screen)
    {
        var b = Bounds(screen);
        painter.Fill(b, open.Shade(Style.Accent), 24f, ImageShape.RoundedRectangle);
        var closeRect = CloseBounds(screen);
        painter.Text(Message, new RectangleF(b.X + 30f, b.Y + 12f, closeRect.X - 20f - b.X - 30f, b.Height - 24f), 32f, Style.AccentText, TextAlign.Left);
        painter.Fill(closeRect, close.Shade(Style.Accent), shape: ImageShape.Ellipse);
        // The cross sits lower in its line than a capital does.
        painter.Text("\u00D7", closeRect with { Y = closeRect.Y + 3f }, 50f, Style.AccentText);
    }

    private OverlayStyle Style => layer.Style;

    private void Heard(string problem)
    {
        incoming.Enqueue(problem);
        if (Volatile.Read(ref frames) is { } callbacks) Post(callbacks);
    }

    private void Post(ServiceCallbackQueue callbacks) => callbacks.Expect<bool>(_ => Take())(true);

    // On the frame thread.
    private void Take()
    {
        if (incoming.IsEmpty) return;
        while (incoming.TryDequeue(out var problem)) problems.Add(problem);
        Message = problems.Count == 1 ? $"{Title}: press here or E to read" : $"{problems.Count} things went wrong: press here or E to read";
        if (page is not null) OpenPage();
        else layer.Show(this);
    }

    private void OpenPage()
    {
        if (page is not null) layer.Remove(page);
        page = new TextPage(Title, problems, PageNote, Style, Dismiss);
        layer.Show(page);
    }

    // Read or dismissed: the strip and the page go, and the next problem brings them back.
    private void Dismiss()
    {
        if (page is not null) layer.Remove(page);
        page = null;
        layer.Remove(this);
        problems.Clear();
    }
}
