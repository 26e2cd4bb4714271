using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>
/// Keeps what has stood still for a while (background, header, board, empty slots) in a texture and
/// copies it to the screen in one blit; only what moves or changes is drawn again each frame. An
/// item may leave its place in the order for the texture only where nothing drawn before it that
/// stays on screen overlaps it, so the picture is the same as drawing everything in order. When an
/// item joins or leaves the texture, only the region it covers is drawn again. The texture spans
/// only the area what has settled covers (the canvas, on a window wider than the canvas): what lies
/// around it is the background (<see cref="BackdropBands"/>).
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    // A fifth of a second: tiles that glide or pop stay out; a scene that has just opened goes in
    // soon, and each item that joins costs only a redraw of its own region.
    public const int SettledFrames = 12;

    private readonly Dictionary<ItemKey, Stillness> stillness = [];
    // What the texture holds, in drawing order, and where each item stands in that order.
    private readonly List<DrawItem> kept = [];
    private readonly Dictionary<ItemKey, int> keptAt = [];
    private readonly List<bool> stays = [];
    // This frame's plan: which items the texture holds, and the regions of it to draw again.
    private readonly List<DrawItem> nextKept = [];
    private readonly List<bool> isKept = [];
    private readonly List<Rectangle> live = [];
    private readonly List<Rectangle> dirty = [];
    private readonly BackdropBands bands = new();
    private RenderTexture2D texture;
    private bool hasTexture;
    private bool current;
    private int frame;
    // Where the texture lies on the framebuffer, in whole pixels, and the framebuffer it was built for.
    private Rectangle area;
    private int builtWidth;
    private int builtHeight;

    /// <summary>Draws the items in order on the background: the settled ones from the texture, the others on top.</summary>
    public void Draw(List<DrawItem> items, FramePainter painter, DrawSpace space, Color background)
    {
        frame++;
        var outgrown = Track(items, space);
        var sameScreen = current && builtWidth == space.FramebufferWidth && builtHeight == space.FramebufferHeight;
        // When none of what the texture holds is left, a new scene has come: it is built afresh
        // over its own area, all of it at once rather than live for its first frames.
        var newScene = sameScreen && kept.Count > 0 && !HoldsAny(items);
        var fits = sameScreen && !newScene && !outgrown;
        Plan(items, fits, newScene, space);
        if (!fits && nextKept.Count > 0) Build(items, space, painter, background);
        else if (fits && dirty.Count > 0) Repair(space, painter, background);
        // Every item that joins or leaves a fitting texture marks a region, so a frame that marks
        // none keeps the same items in the same places of the order.
        var moved = !fits || dirty.Count > 0 || nextKept.Count != kept.Count;
        kept.Clear();
        kept.AddRange(nextKept);
        if (moved)
        {
            keptAt.Clear();
            for (var i = 0; i < kept.Count; i++) keptAt[ItemKey.Of(kept[i])] = i;
        }

        // The blit covers its area: clearing that first would cost a second pass over it.
        if (kept.Count > 0)
        {
            bands.Cover(area, space, background);
            Blit(space);
        }
        else Raylib.ClearBackground(background);
        for (var i = 0; i < items.Count; i++)
            if (!isKept[i]) painter.Draw(items[i], space);
    }

    /// <summary>Draws nothing from the texture until the next <see cref="Draw"/> builds it again.</summary>
    public void Forget()
    {
        current = false;
        kept.Clear();
        keptAt.Clear();
        stillness.Clear();
    }

    public void Dispose()
    {
        bands.Dispose();
        if (hasTexture) LayerTexture.Unload(texture);
    }

    /// <summary>
    /// Counts for every item the frames it has been drawn the same, and says whether one has settled
    /// outside the texture's area: the texture is then built again over an area that takes it in.
    /// </summary>
    private bool Track(List<DrawItem> items, DrawSpace space)
    {
        var outgrown = false;
        foreach (var item in items)
        {
            ref var still = ref CollectionsMarshal.GetValueRefOrAddDefault(stillness, ItemKey.Of(item), out var known);
            still.Frames = known && still.Seen == frame - 1 && still.Last.DrawsAs(item) ? still.Frames + 1 : 0;
            still.Last = item;
            still.Seen = frame;
            outgrown |= still.Frames >= SettledFrames && !Contains(area, OnScreen(item.Reach, space));
        }
        if (stillness.Count == items.Count) return outgrown;
        foreach (var (key, still) in stillness)
            if (still.Seen != frame) stillness.Remove(key);
        return outgrown;
    }

    private bool Settled(in DrawItem item) => stillness[ItemKey.Of(item)].Frames >= SettledFrames;

    /// <summary>
    /// Chooses the items the texture holds this frame: those it holds already and still draws the
    /// same, and those settled since, wherever no live item before them overlaps them and, in a
    /// texture kept, within its area. Everything that joins or leaves marks its region to draw again.
    /// </summary>
    private void Plan(List<DrawItem> items, bool fits, bool newScene, DrawSpace space)
    {
        nextKept.Clear();
        isKept.Clear();
        live.Clear();
        dirty.Clear();
        stays.Clear();
        for (var i = 0; i < kept.Count; i++) stays.Add(false);
        var lastStaying = -1;
        foreach (var item in items)
        {
            var key = ItemKey.Of(item);
            var reach = item.Reach;
            var held = fits && keptAt.TryGetValue(key, out var at) && at > lastStaying && kept[at].DrawsAs(item) ? at : -1;
            var onScreen = OnScreen(reach, space);
            // A new scene's items go in at once where the last scene's area takes them in; what
            // reaches beyond it (a fade over the whole window) waits to settle, so that a passing
            // cover does not leave the texture as large as the window.
            var candidate = held >= 0 || stillness[key].Frames >= SettledFrames || (newScene && Contains(area, onScreen));
            var keep = candidate && !Overlaps(live, reach) && (!fits || Contains(area, onScreen));
            isKept.Add(keep);
            if (!keep)
            {
                live.Add(reach);
                continue;
            }
            nextKept.Add(item);
            if (held >= 0)
            {
                stays[held] = true;
                lastStaying = held;
            }
            else if (fits) dirty.Add(reach);
        }
        if (!fits) return;
        for (var i = 0; i < kept.Count; i++)
            if (!stays[i]) dirty.Add(kept[i].Reach);
    }

    private bool HoldsAny(List<DrawItem> items)
    {
        foreach (var item in items)
            if (keptAt.ContainsKey(ItemKey.Of(item))) return true;
        return false;
    }

    /// <summary>
    /// Draws every kept item into a fresh texture, over the area that the kept items and every other
    /// settled one cover: one settled but drawn live for now must not find itself outside it.
    /// </summary>
    private void Build(List<DrawItem> items, DrawSpace space, FramePainter painter, Color background)
    {
        var covered = new Rectangle();
        for (var i = 0; i < items.Count; i++)
            if (isKept[i] || Settled(items[i])) covered = Union(covered, OnScreen(items[i].Reach, space));
        float left = MathF.Floor(covered.X), top = MathF.Floor(covered.Y);
        area = new Rectangle(left, top, MathF.Ceiling(covered.X + covered.Width) - left, MathF.Ceiling(covered.Y + covered.Height) - top);
        (builtWidth, builtHeight) = (space.FramebufferWidth, space.FramebufferHeight);
        if (hasTexture && (texture.Texture.Width != (int)area.Width || texture.Texture.Height != (int)area.Height))
        {
            LayerTexture.Unload(texture);
            hasTexture = false;
        }
        if (!hasTexture)
        {
            texture = LayerTexture.Load((int)area.Width, (int)area.Height);
            hasTexture = true;
        }
        var pixels = Begin(space);
        Raylib.ClearBackground(background);
        foreach (var item in nextKept) painter.Draw(item.From(Corner), pixels);
        painter.Flush(pixels);
        End();
        current = true;
    }

    /// <summary>Draws the marked regions of the texture again: the background, then every kept item that reaches into them, in order.</summary>
    private void Repair(DrawSpace space, FramePainter painter, Color background)
    {
        MergeDirty();
        var pixels = Begin(space);
        Rlgl.EnableScissorTest();
        foreach (var region in dirty)
        {
            // In the texture's pixels.
            int left = Math.Max(0, (int)MathF.Floor(region.X - area.X)), top = Math.Max(0, (int)MathF.Floor(region.Y - area.Y));
            int right = Math.Min(texture.Texture.Width, (int)MathF.Ceiling(region.X + region.Width - area.X));
            int bottom = Math.Min(texture.Texture.Height, (int)MathF.Ceiling(region.Y + region.Height - area.Y));
            if (right <= left || bottom <= top) continue;
            // The texture's rows are kept top first, so the scissor counts from the top.
            Rlgl.Scissor(left, top, right - left, bottom - top);
            // Painted, not cleared: llvmpipe clears part of a target through shaders of its own,
            // which cost about 1.6 MiB beside the shape shader's, already made.
            painter.Fill(new Rectangle(left, top, right - left, bottom - top), ImageShape.Rectangle, 0f, 1f, background, pixels);
            var box = new Rectangle(left + area.X, top + area.Y, right - left, bottom - top);
            foreach (var item in nextKept)
                if (Raylib.CheckCollisionRecs(item.Reach, box)) painter.Draw(item.From(Corner), pixels);
            painter.Flush(pixels);
            // The batch must be drawn while this region's scissor holds.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableScissorTest();
        End();
    }

    /// <summary>
    /// Starts drawing into the texture, in pixels whatever the screen's points, with its rows top
    /// first as the window keeps them: the blit is then a plain copy, not a flip.
    /// </summary>
    private DrawSpace Begin(DrawSpace space)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(texture);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, texture.Texture.Width, 0, texture.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Turned over, every quad winds the other way.
        Rlgl.DisableBackfaceCulling();
        return new DrawSpace(texture.Texture.Width, texture.Texture.Height, 1f, TopRowFirst: true);
    }

    /// <summary>The texture's top-left corner on the framebuffer.</summary>
    private Vector2 Corner => new(area.X, area.Y);

    private static void End()
    {
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Joins overlapping regions, so that no pixel is drawn twice.</summary>
    private void MergeDirty()
    {
        for (var i = 0; i < dirty.Count; i++)
        {
            for (var j = i + 1; j < dirty.Count; j++)
            {
                if (!Raylib.CheckCollisionRecs(dirty[i], dirty[j])) continue;
                dirty[i] = Union(dirty[i], dirty[j]);
                dirty.RemoveAt(j);
                // The grown region may now meet one already passed.
                j = i;
            }
        }
    }

    /// <summary>Copies the texture to its area of the screen, whose rows count from the bottom.</summary>
    private void Blit(DrawSpace space)
    {
        Rlgl.DrawRenderBatchActive();
        LayerTexture.CopyToWindow(texture, texture.Texture.Width, texture.Texture.Height, (int)area.X, space.FramebufferHeight - (int)area.Y - texture.Texture.Height);
    }

    /// <summary>The part of a rect that lies on the framebuffer.</summary>
    private static Rectangle OnScreen(Rectangle rect, DrawSpace space)
    {
        float left = Math.Max(0f, rect.X), top = Math.Max(0f, rect.Y);
        float right = Math.Min(space.FramebufferWidth, rect.X + rect.Width), bottom = Math.Min(space.FramebufferHeight, rect.Y + rect.Height);
        return right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : default;
    }

    /// <summary>Whether the area takes in the rect (one of no size always fits).</summary>
    private static bool Contains(Rectangle area, Rectangle rect) =>
        rect.Width <= 0f || rect.Height <= 0f
        || (rect.X >= area.X && rect.Y >= area.Y && rect.X + rect.Width <= area.X + area.Width && rect.Y + rect.Height <= area.Y + area.Height);

    private static bool Overlaps(List<Rectangle> regions, Rectangle reach)
    {
        foreach (var region in regions)
            if (Raylib.CheckCollisionRecs(region, reach)) return true;
        return false;
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0f || a.Height <= 0f) return b;
        if (b.Width <= 0f || b.Height <= 0f) return a;
        float left = Math.Min(a.X, b.X), top = Math.Min(a.Y, b.Y);
        return new Rectangle(left, top, Math.Max(a.X + a.Width, b.X + b.Width) - left, Math.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }

    /// <summary>Which item of which owner: a scene object's shape or its text, or the nth thing an overlay draws.</summary>
    private readonly record struct ItemKey(object Owner, int Part)
    {
        public static ItemKey Of(in DrawItem item) => new(item.Owner, item.Part);
    }

    /// <summary>An item as last drawn, in which frame, and for how many frames before that it had been drawn the same.</summary>
    private struct Stillness
    {
        public DrawItem Last;
        public int Seen;
        public int Frames;
    }
}
