using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Overlays;

/// <summary>
/// The screens of the services, drawn above the active scene in the order they were shown. It
/// belongs to the engine, not to a scene, so a scene load leaves it alone, and it reads the
/// pointer and the keys before the scene does.
/// </summary>
public sealed class OverlayLayer
{
    private readonly List<Overlay> updating = [];
    private readonly List<Overlay> items = [];
    private readonly List<OverlayCover> covers = [];
    private Overlay? captured;
    private bool changed;

    /// <summary>The colours of the screens shown here; the services are handed this instance.</summary>
    public OverlayStyle Style { get; } = new();

    /// <summary>Bottom first, as they are drawn.</summary>
    public IReadOnlyList<Overlay> Items => items;

    public bool IsShown(Overlay overlay) => items.Contains(overlay);

    /// <summary>The topmost modal overlay, which takes every key; null when none shows.</summary>
    public Overlay? TopModal
    {
        get
        {
            for (var i = items.Count - 1; i >= 0; i--)
                if (items[i].IsModal) return items[i];
            return null;
        }
    }

    /// <summary>
    /// Puts the overlay on top, or a plain one under the modal ones, which always cover the rest;
    /// one already shown stays where it is.
    /// </summary>
    public void Show(Overlay overlay)
    {
        if (items.Contains(overlay)) return;
        var firstModal = items.FindIndex(o => o.IsModal);
        if (overlay.IsModal || firstModal < 0) items.Add(overlay);
        else items.Insert(firstModal, overlay);
        changed = true;
        // The copy each update makes grows now, not in the first frame that only runs.
        updating.EnsureCapacity(items.Count);
    }

    public void Remove(Overlay overlay)
    {
        if (items.Remove(overlay)) changed = true;
        if (captured == overlay) captured = null;
    }

    /// <summary>
    /// A colour of a plain overlay as the scene's covers leave it: each cover drawn over it in turn.
    /// Blending the overlay's own colours this way, alpha kept, gives what drawing the covers over
    /// the overlay would.
    /// </summary>
    public Color UnderCovers(Color color)
    {
        for (var i = 0; i < covers.Count; i++)
        {
            var cover = covers[i].Colour;
            if (cover.A > 0f) color = Color.Lerp(color, cover with { A = color.A }, cover.A);
        }
        return color;
    }

    internal void AddCover(OverlayCover cover)
    {
        if (covers.Contains(cover)) return;
        var at = covers.FindIndex(c => c.Order > cover.Order);
        covers.Insert(at < 0 ? covers.Count : at, cover);
    }

    internal void RemoveCover(OverlayCover cover) => covers.Remove(cover);

    /// <summary>
    /// Gives the frame's pointer and keys to the overlays, topmost first, and withholds from the
    /// scene what they took: a press on an overlay and the release that ends it, and under a modal
    /// overlay every press and key.
    /// </summary>
    internal void TakeInput(InputState input, ScreenInfo screen)
    {
        var point = screen.ScreenToCanvas(input.PointerPosition);
        var modal = TopModal;
        var taken = captured is not null || modal is not null;
        if (input.PointerDown && Target(point, screen) is { } target)
        {
            captured = target;
            taken = true;
            target.PointerDown(point, screen);
        }
        if (input.PointerUp && captured is { } holder)
        {
            captured = null;
            holder.PointerUp(point, screen);
        }
        if (taken) input.WithholdPointer();

        if (modal is null)
        {
            if (input.KeysPressed.Count > 0 && TakenByPlain(input.KeysPressed[0])) input.WithholdKeys();
            return;
        }
        if (input.KeysPressed.Count == 0 && input.TextTyped.Length == 0) return;
        var keys = input.KeysPressed.ToArray();
        var text = input.TextTyped;
        input.WithholdKeys();
        if (text.Length > 0) modal.TextTyped(text);
        foreach (var key in keys)
            if (items.Contains(modal) && !FocusRing.TakeKey(modal, key)) modal.KeyPressed(key);
    }

    /// <summary>An overlay came or went since the last frame began, or one is still changing.</summary>
    internal bool NeedsFrames => changed || items.Exists(o => o.NeedsFrames);

    internal void Update(float deltaTime)
    {
        changed = false;
        // A copy, since an overlay may close itself while it updates; kept, so a frame allocates nothing.
        updating.Clear();
        updating.AddRange(items);
        foreach (var overlay in updating) overlay.Update(deltaTime);
    }

    private bool TakenByPlain(KeyPress key)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].TakeKey(key)) return true;
        return false;
    }

    private Overlay? Target(Vector2 point, ScreenInfo screen)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].IsModal || items[i].Contains(point, screen)) return items[i];
        return null;
    }
}
