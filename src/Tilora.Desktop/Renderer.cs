using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Platform.World;
using Tilora.Scenes;
using Color = Tilora.Platform.Core.Color;
using Image = Tilora.Platform.Ui.Image;

namespace Tilora.Desktop;

/// <summary>
/// Draws the user interface of the active scene: each object's image, then its text, sized by its
/// rect after the world scale and placed where the canvas lands on the screen. What has settled
/// comes from the static layer.
/// </summary>
internal sealed class Renderer(FramePainter painter, StaticLayer layer)
{
    // A held button darkens by this share, so a press shows before the release acts.
    private const float HeldDarkening = 0.16f;

    private readonly OverlayPainter overlay = new(painter);
    private readonly WorldPainter worldPainter = new(painter);
    private List<DrawItem> items = [];
    // The last frame's items, its background and its framebuffer, and for how many frames since the picture has stayed the same.
    private List<DrawItem> lastItems = [];
    private Raylib_cs.Color lastBackground;
    private DrawSpace lastSpace;
    private int sameFrames;

    /// <summary>Around the canvas: the backdrop of the scene's lowest canvas, in the scene's theme.</summary>
    private static Color Backdrop(Scene scene)
    {
        Canvas? lowest = null;
        // By index: an enumerator through the interface is an object made in every frame.
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].GetComponent<Canvas>() is { } canvas && (lowest is null || canvas.SortOrder < lowest.SortOrder)) lowest = canvas;
        return lowest?.Backdrop ?? Theme.Background;
    }

    /// <summary>
    /// Draws the frame: the scene, then the overlay layer; nothing where <paramref name="backBufferHoldsLast"/>
    /// says the back buffer holds the last frame and this one is the same. Says whether it is.
    /// </summary>
    public bool Draw(Engine engine, DrawSpace space, bool backBufferHoldsLast = false)
    {
        var background = Backdrop(engine.ActiveScene).ToRaylib();
        Collect(engine, space);
        // The services' screens belong above every scene.
        overlay.Collect(engine, space, items);
        var world = SceneCamera.Of(engine.ActiveScene) is not null;
        var same = !world && SameAsLast(background, space);
        sameFrames = same ? sameFrames + 1 : 0;
        (lastItems, items) = (items, lastItems);
        (lastBackground, lastSpace) = (background, space);
        // Until then the layer may still take in what has settled; after, it would only draw the same again.
        if (backBufferHoldsLast && sameFrames > StaticLayer.SettledFrames) return true;
        if (!world)
        {
            layer.Draw(lastItems, painter, space, background);
        }
        else
        {
            // The world goes under the canvas and moves with its camera: all of it is drawn live.
            layer.Forget();
            Raylib.ClearBackground(background);
            worldPainter.Draw(engine, space);
            foreach (var item in lastItems) painter.Draw(item, space);
        }
        painter.Flush(space);
        return same;
    }

    /// <summary>Whether this frame's items draw what the last frame's did, on the same background and framebuffer.</summary>
    private bool SameAsLast(Raylib_cs.Color background, DrawSpace space)
    {
        if (space != lastSpace || items.Count != lastItems.Count || !background.Matches(lastBackground)) return false;
        for (var i = 0; i < items.Count; i++)
            if (!items[i].DrawsAs(lastItems[i])) return false;
        return true;
    }

    /// <summary>Pixels per unit of an object's own sizes (corner radii, font sizes): the smaller of its scales, times the canvas's.</summary>
    public static float PixelsPerUnit(SceneObject obj, float canvasScale)
    {
        var scale = obj.Transform.WorldScale;
        return Math.Min(Math.Abs(scale.X), Math.Abs(scale.Y)) * canvasScale;
    }

    /// <summary>The canvas items of the frame, in drawing order.</summary>
    private void Collect(Engine engine, DrawSpace space)
    {
        items.Clear();
        var screen = engine.Screen;
        foreach (var obj in UiTree.DrawOrder(engine.ActiveScene))
        {
            if (obj.GetComponent<UiRect>() is not { } rect) continue;
            var size = rect.WorldSize * screen.CanvasScale;
            if (size.X < 0.5f || size.Y < 0.5f) continue;
            var world = obj.Transform.WorldPosition;
            var centre = screen.CanvasToScreen(new Vector2(world.X, world.Y));
            var pixels = new Rectangle(centre.X - size.X / 2f, space.FramebufferHeight - centre.Y - size.Y / 2f, size.X, size.Y);
            var pixelsPerUnit = PixelsPerUnit(obj, screen.CanvasScale);

            if (obj.GetComponent<Image>() is { IsLive: true } image && image.Color.A > 0f && image.FillAmount > 0f)
            {
                var color = obj.GetComponent<Button>() is { IsHeld: true } ? Color.Lerp(image.Color, Color.Black, HeldDarkening) : image.Color;
                var fill = Math.Clamp(image.FillAmount, 0f, 1f);
                items.Add(new DrawItem(obj, 0, false, pixels, image.Shape, image.CornerRadius * pixelsPerUnit, fill, color.ToRaylib(), "", default));
            }
            if (obj.GetComponent<TextLabel>() is { IsLive: true } label && label.Color.A > 0f)
            {
                var placement = painter.Place(label.Text, pixels, label.FontSize * pixelsPerUnit, label.Alignment, label.Bold);
                items.Add(new DrawItem(obj, 1, true, pixels, default, 0f, 1f, label.Color.ToRaylib(), label.Text, placement));
            }
        }
    }
}
