using System.Runtime.InteropServices;
using Raylib_cs;
using Tilora.Desktop.Native;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>
/// Keeps what has stood still for a while (background, header, board, empty slots) in a texture and
/// copies it to the screen in one blit; only what moves or changes is drawn again each frame. An
/// item may leave its place in the order for the texture only where nothing drawn before it that
/// stays on screen overlaps it, so the picture is the same as drawing everything in order. When an
/// item joins or leaves the texture, only the region it covers is drawn again.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    // A fifth of a second: tiles that glide or pop stay out; a scene that has just opened goes in
    // soon, and each item that joins costs only a redraw of its own region.
    public const int SettledFrames = 12;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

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
    private RenderTexture2D texture;
    private bool hasTexture;
    private bool current;
    private int frame;

    /// <summary>Draws the items in order on the background: the settled ones from the texture, the others on top.</summary>
    public void Draw(List<DrawItem> items, FramePainter painter, DrawSpace space, Color background)
    {
        frame++;
        Track(items);
        var fits = current && texture.Texture.Width == space.FramebufferWidth && texture.Texture.Height == space.FramebufferHeight;
        Plan(items, fits);
        if (!fits && nextKept.Count > 0) Build(space, painter, background);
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

        // The blit covers the whole screen: clearing it first would cost a second pass over it.
        if (kept.Count > 0) Blit();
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
        if (hasTexture) LayerTexture.Unload(texture);
    }

    /// <summary>Counts for every item the frames it has been drawn the same.</summary>
    private void Track(List<DrawItem> items)
    {
        foreach (var item in items)
        {
            ref var still = ref CollectionsMarshal.GetValueRefOrAddDefault(stillness, ItemKey.Of(item), out var known);
            still.Frames = known && still.Seen == frame - 1 && still.Last.DrawsAs(item) ? still.Frames + 1 : 0;
            still.Last = item;
            still.Seen = frame;
        }
        if (stillness.Count == items.Count) return;
        foreach (var (key, still) in stillness)
            if (still.Seen != frame) stillness.Remove(key);
    }

    /// <summary>
    /// Chooses the items the texture holds this frame: those it holds already and still draws the
    /// same, and those settled since, wherever no live item before them overlaps them. Everything
    /// that joins or leaves marks its region to draw again.
    /// </summary>
    private void Plan(List<DrawItem> items, bool fits)
    {
        nextKept.Clear();
        isKept.Clear();
        live.Clear();
        dirty.Clear();
        stays.Clear();
        for (var i = 0; i < kept.Count; i++) stays.Add(false);
        var lastStaying = -1;
        // When none of what the texture holds is left, a new scene has come: its region is drawn
        // again whole anyway, so all of it goes in at once rather than live for its first frames.
        var newScene = fits && kept.Count > 0 && !HoldsAny(items);
        foreach (var item in items)
        {
            var key = ItemKey.Of(item);
            var reach = item.Reach;
            var held = fits && keptAt.TryGetValue(key, out var at) && at > lastStaying && kept[at].DrawsAs(item) ? at : -1;
            var keep = (held >= 0 || newScene || stillness[key].Frames >= SettledFrames) && !Overlaps(live, reach);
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

    /// <summary>Draws every kept item into a fresh texture.</summary>
    private void Build(DrawSpace space, FramePainter painter, Color background)
    {
        if (hasTexture && (texture.Texture.Width != space.FramebufferWidth || texture.Texture.Height != space.FramebufferHeight))
        {
            LayerTexture.Unload(texture);
            hasTexture = false;
        }
        if (!hasTexture)
        {
            texture = LayerTexture.Load(space.FramebufferWidth, space.FramebufferHeight);
            hasTexture = true;
        }
        var pixels = Begin(space);
        Raylib.ClearBackground(background);
        foreach (var item in nextKept) painter.Draw(item, pixels);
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
            int left = Math.Max(0, (int)MathF.Floor(region.X)), top = Math.Max(0, (int)MathF.Floor(region.Y));
            int right = Math.Min(space.FramebufferWidth, (int)MathF.Ceiling(region.X + region.Width));
            int bottom = Math.Min(space.FramebufferHeight, (int)MathF.Ceiling(region.Y + region.Height));
            if (right <= left || bottom <= top) continue;
            // The texture's rows are kept top first, so the scissor counts from the top.
            Rlgl.Scissor(left, top, right - left, bottom - top);
            var box = new Rectangle(left, top, right - left, bottom - top);
            // Painted, not cleared: llvmpipe clears part of a target through shaders of its own,
            // which cost about 1.6 MiB beside the shape shader's, already made.
            painter.Fill(box, ImageShape.Rectangle, 0f, 1f, background, pixels);
            foreach (var item in nextKept)
                if (Raylib.CheckCollisionRecs(item.Reach, box)) painter.Draw(item, pixels);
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
        return space with { PixelsPerPoint = 1f, TopRowFirst = true };
    }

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

    /// <summary>Copies the texture over the whole screen: a plain copy costs far less than drawing it as a quad.</summary>
    private void Blit()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, texture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        int width = texture.Texture.Width, height = texture.Texture.Height;
        // The texture's rows are top first: read it turned over, which the window's own turn undoes.
        RaylibExtras.BlitFramebuffer(0, height, width, 0, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private static bool Overlaps(List<Rectangle> regions, Rectangle reach)
    {
        foreach (var region in regions)
            if (Raylib.CheckCollisionRecs(region, reach)) return true;
        return false;
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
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
