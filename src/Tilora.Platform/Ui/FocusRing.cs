using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;

namespace Tilora.Platform.Ui;

/// <summary>
/// The keyboard focus: Tab and Shift+Tab move it over the controls of the topmost panel (a modal
/// overlay's controls, else the buttons of the topmost <see cref="FocusScope"/> that has any to
/// press), in reading order; Enter or Space then presses the focused one instead of its shortcut.
/// Nothing has focus until Tab is pressed, so Enter and Space keep their meaning for a mouse player,
/// and where no panel shows, Tab is left to the scene's shortcuts. The host draws the ring where
/// <see cref="Ring"/> says.
/// </summary>
public sealed class FocusRing
{
    // Buttons whose centres lie this close in height are on one line of the reading order.
    private const float LineTolerance = 8f;

    private Button? focused;
    private FocusScope? scope;

    /// <summary>The focused button of the scene, while it can still be pressed in its panel.</summary>
    public Button? Focused => focused is { CanBePressed: true } && scope is { IsLive: true } ? focused : null;

    /// <summary>Where the focused control is, in canvas units; null when nothing shows focus.</summary>
    public RectangleF? Ring(OverlayLayer overlays)
    {
        if (overlays.TopModal is { } modal)
            return modal.FocusIndex >= 0 && modal.FocusIndex < modal.FocusTargets.Count ? modal.FocusTargets[modal.FocusIndex].Rect : null;
        if (Focused?.GetComponent<UiRect>() is not { } rect) return null;
        var centre = rect.Transform.WorldPosition;
        var size = rect.WorldSize;
        return new RectangleF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>A panel that closed forgets its focus, so that it opens again with none.</summary>
    internal void ForgetClosed()
    {
        if (scope is { IsLive: false }) Forget();
    }

    internal void Forget()
    {
        focused = null;
        scope = null;
    }

    /// <summary>Takes Tab, Shift+Tab, and Enter or Space while a button has focus; false leaves the key to the shortcuts.</summary>
    internal bool TakeKey(Scene scene, KeyPress key)
    {
        if (key.Ctrl) return false;
        if (key.Key == Key.Tab)
        {
            var (top, buttons) = TopScope(scene);
            if (top is null)
            {
                Forget();
                return false;
            }
            var at = top == scope && focused is not null ? buttons.IndexOf(focused) : -1;
            focused = buttons[Step(at, buttons.Count, key.Shift)];
            scope = top;
            return true;
        }
        if (key.Key is not (Key.Enter or Key.Space) || Focused is not { } button) return false;
        button.Click();
        return true;
    }

    /// <summary>The same for a modal overlay's own controls.</summary>
    internal static bool TakeKey(Overlay overlay, KeyPress key)
    {
        var targets = overlay.FocusTargets;
        if (targets.Count == 0 || key.Ctrl) return false;
        var at = overlay.FocusIndex < targets.Count ? overlay.FocusIndex : -1;
        if (key.Key == Key.Tab)
        {
            overlay.FocusIndex = Step(at, targets.Count, key.Shift);
            return true;
        }
        // In a text field a space is text.
        var presses = key.Key == Key.Enter || (key.Key == Key.Space && !overlay.TakesText);
        if (!presses || at < 0) return false;
        targets[at].Press();
        return true;
    }

    private static int Step(int at, int count, bool back) =>
        at < 0 ? (back ? count - 1 : 0) : (at + (back ? count - 1 : 1)) % count;

    /// <summary>The topmost live scope with buttons to press, and those buttons in reading order.</summary>
    private static (FocusScope? Scope, List<Button> Buttons) TopScope(Scene scene)
    {
        var order = UiTree.DrawOrder(scene);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if (order[i].GetComponent<FocusScope>() is not { IsLive: true } found) continue;
            var buttons = new List<Button>();
            foreach (var obj in order)
                if (obj != found.Object && IsWithin(obj, found.Object) && obj.GetComponent<Button>() is { CanBePressed: true } button)
                    buttons.Add(button);
            if (buttons.Count == 0) continue;
            // Top line first, left to right within a line; a stable sort keeps hierarchy order for ties.
            return (found, [.. buttons.OrderByDescending(b => MathF.Round(Centre(b).Y / LineTolerance)).ThenBy(b => Centre(b).X)]);
        }
        return (null, []);
    }

    private static Vector3 Centre(Button button) => button.Transform.WorldPosition;

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var at = obj.Parent; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }
}
