using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>
/// Keeps what has stood still for a while (background, header, board, empty slots) in a texture and
/// copies it to the screen in one blit; only what moves or changes is drawn again each frame. An
/// item may leave its place in the order for the texture only where nothing drawn before it that
/// stays on screen overlaps it, so the picture is the same as drawing everything in order.
/// </summary>
internal sealed partial class StaticLayer : IDisposable
{
    // Half a second: tiles that glide or pop stay out; a board the player thinks over goes in.
    private const int SettledFrames = 30;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private readonly List<DrawItem> previous = [];
    private readonly List<int> stillFor = [];
    private readonly List<int> nextStillFor = [];
    private readonly List<(int Index, DrawItem Item)> kept = [];
    private readonly List<bool> isKept = [];
    private readonly List<Rectangle> drawnLive = [];
    private RenderTexture2D texture;
    private bool hasTexture;
    private int framesSinceBuild;

    /// <summary>Draws the items in order on the background: the settled ones from the texture, the others on top.</summary>
    public void Draw(List<DrawItem> items, FramePainter painter, DrawSpace space, Color background)
    {
        Track(items);
        framesSinceBuild++;
        if (!Holds(items, space) || (framesSinceBuild >= SettledFrames && CouldKeepMore(items))) Build(items, painter, space, background);
        // The blit covers the whole screen: clearing it first would cost a second pass over it.
        if (kept.Count > 0) Blit();
        else Raylib.ClearBackground(background);
        for (var i = 0; i < items.Count; i++)
            if (i >= isKept.Count || !isKept[i]) painter.Draw(items[i], space);
    }

    /// <summary>Draws nothing from the texture until the next <see cref="Draw"/> builds it again.</summary>
    public void Forget()
    {
        kept.Clear();
        isKept.Clear();
        previous.Clear();
        stillFor.Clear();
    }

    public void Dispose()
    {
        if (hasTexture) Raylib.UnloadRenderTexture(texture);
    }

    /// <summary>Counts for every item the frames it has been drawn the same at the same place in the order.</summary>
    private void Track(List<DrawItem> items)
    {
        nextStillFor.Clear();
        for (var i = 0; i < items.Count; i++)
            nextStillFor.Add(i < previous.Count && items[i].DrawsAs(previous[i]) ? stillFor[i] + 1 : 0);
        stillFor.Clear();
        stillFor.AddRange(nextStillFor);
        previous.Clear();
        previous.AddRange(items);
    }

    /// <summary>Whether the texture still shows its items as this frame draws them, and no live item drawn before one of them overlaps it.</summary>
    private bool Holds(List<DrawItem> items, DrawSpace space)
    {
        if (kept.Count == 0) return false;
        if (texture.Texture.Width != space.FramebufferWidth || texture.Texture.Height != space.FramebufferHeight) return false;
        foreach (var (index, item) in kept)
            if (index >= items.Count || !items[index].DrawsAs(item)) return false;
        for (var i = 0; i < items.Count; i++)
        {
            if (i < isKept.Count && isKept[i]) continue;
            var reach = items[i].Reach;
            foreach (var (index, item) in kept)
                if (index > i && Raylib.CheckCollisionRecs(reach, item.Reach)) return false;
        }
        return true;
    }

    private bool CouldKeepMore(List<DrawItem> items)
    {
        for (var i = 0; i < items.Count; i++)
            if (stillFor[i] >= SettledFrames && (i >= isKept.Count || !isKept[i])) return true;
        return false;
    }

    /// <summary>Chooses the settled items that can be drawn ahead of the rest and draws them into the texture.</summary>
    private void Build(List<DrawItem> items, FramePainter painter, DrawSpace space, Color background)
    {
        framesSinceBuild = 0;
        kept.Clear();
        isKept.Clear();
        drawnLive.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var reach = items[i].Reach;
            var keep = stillFor[i] >= SettledFrames && !OverlapsLive(reach);
            isKept.Add(keep);
            if (keep) kept.Add((i, items[i]));
            else drawnLive.Add(reach);
        }
        if (kept.Count == 0) return;

        if (hasTexture && (texture.Texture.Width != space.FramebufferWidth || texture.Texture.Height != space.FramebufferHeight))
        {
            Raylib.UnloadRenderTexture(texture);
            hasTexture = false;
        }
        if (!hasTexture)
        {
            texture = Raylib.LoadRenderTexture(space.FramebufferWidth, space.FramebufferHeight);
            hasTexture = true;
        }
        // The texture is drawn in pixels, whatever the screen's points.
        var pixels = space with { PixelsPerPoint = 1f };
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(background);
        foreach (var (_, item) in kept) painter.Draw(item, pixels);
        painter.Flush(pixels);
        Raylib.EndTextureMode();
    }

    private bool OverlapsLive(Rectangle reach)
    {
        foreach (var live in drawnLive)
            if (Raylib.CheckCollisionRecs(reach, live)) return true;
        return false;
    }

    /// <summary>Copies the texture over the whole screen: a plain copy costs far less than drawing it as a quad.</summary>
    private void Blit()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, texture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        int width = texture.Texture.Width, height = texture.Texture.Height;
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Raylib-cs binds this without its arguments.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
