using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Overlays;

/// <summary>A pressable area of an overlay: it acts when a press and its release both land on it.</summary>
internal sealed class OverlayControl(Action action)
{
    // A held control darkens by this share, so a press shows before the release acts.
    private const float HeldDarkening = 0.16f;

    public bool IsHeld { get; private set; }

    public void PointerDown(RectangleF rect, Vector2 point) => IsHeld = Contains(rect, point);

    public void PointerUp(RectangleF rect, Vector2 point)
    {
        var acts = IsHeld && Contains(rect, point);
        IsHeld = false;
        if (acts) action();
    }

    public Color Shade(Color color) => IsHeld ? Color.Lerp(color, Color.Black, HeldDarkening) : color;

    public static bool Contains(RectangleF rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.X + rect.Width && point.Y >= rect.Y && point.Y <= rect.Y + rect.Height;
}
