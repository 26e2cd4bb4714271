using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;

namespace Tilora.Platform.Overlays;

/// <summary>
/// A screen of a service drawn above the active scene, in canvas units. A press that lands on it,
/// and the release that ends that press, never reach the scene; a modal overlay takes every press
/// and every key while it is shown.
/// </summary>
public abstract class Overlay
{
    public virtual bool IsModal => false;

    /// <summary>The overlay takes a press at this canvas point.</summary>
    public abstract bool Contains(Vector2 point, ScreenInfo screen);

    public virtual void PointerDown(Vector2 point, ScreenInfo screen) { }

    /// <summary>The release of a press this overlay took.</summary>
    public virtual void PointerUp(Vector2 point, ScreenInfo screen) { }

    /// <summary>A key that went down while this overlay is the topmost modal one; no key reaches the scene meanwhile.</summary>
    public virtual void KeyPressed(KeyPress key) { }

    /// <summary>
    /// A key offered to a plain overlay while no modal one shows, topmost first; true when it answered
    /// the key, which then does not reach the scene.
    /// </summary>
    public virtual bool TakeKey(KeyPress key) => false;

    /// <summary>Text typed while this overlay is the topmost modal one, before the frame's key.</summary>
    public virtual void TextTyped(string text) { }

    /// <summary>The controls Tab moves the keyboard focus over, in order; Enter or Space presses the focused one.</summary>
    public virtual IReadOnlyList<FocusTarget> FocusTargets => [];

    /// <summary>The focused control's place in <see cref="FocusTargets"/>; -1 until Tab is first pressed.</summary>
    public int FocusIndex { get; internal set; } = -1;

    /// <summary>The overlay takes typed text, so Space is a character, never a press.</summary>
    public virtual bool TakesText => false;

    /// <summary>True while the overlay still changes without input, such as an animation; the host then keeps frames coming.</summary>
    public virtual bool NeedsFrames => false;

    /// <summary>Once per frame while shown, after the overlays took their input.</summary>
    public virtual void Update(float deltaTime) { }

    public abstract void Draw(IOverlayPainter painter, ScreenInfo screen);
}
