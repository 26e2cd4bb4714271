using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Color = Tilora.Platform.Core.Color;
using Image = Tilora.Platform.Ui.Image;

namespace Tilora.Desktop;

/// <summary>
/// Draws the user interface of the active scene: each object's image, then its text, sized by its
/// rect after the world scale and placed where the canvas lands on the screen.
/// </summary>
internal sealed class Renderer(FramePainter painter)
{
    // A held button darkens by this share, so a press shows before the release acts.
    private const float HeldDarkening = 0.16f;

    private readonly OverlayPainter overlay = new(painter);
    private readonly WorldPainter worldPainter = new(painter);

    /// <summary>Draws the frame and returns a signature of everything drawn: equal signatures, equal pictures.</summary>
    public int Draw(Engine engine, DrawSpace space)
    {
        Raylib.ClearBackground(Theme.Background.ToRaylib());
        var signature = new HashCode();
        signature.Add(space);
        worldPainter.Draw(engine, space, ref signature);
        var screen = engine.Screen;
        foreach (var obj in UiTree.DrawOrder(engine.ActiveScene))
        {
            if (obj.GetComponent<UiRect>() is not { } rect) continue;
            var size = rect.WorldSize * screen.CanvasScale;
            if (size.X < 0.5f || size.Y < 0.5f) continue;
            var world = obj.Transform.WorldPosition;
            var centre = screen.CanvasToScreen(new Vector2(world.X, world.Y));
            var pixels = new Rectangle(centre.X - size.X / 2f, space.FramebufferHeight - centre.Y - size.Y / 2f, size.X, size.Y);
            var scale = obj.Transform.WorldScale;
            var pixelsPerUnit = Math.Min(Math.Abs(scale.X), Math.Abs(scale.Y)) * screen.CanvasScale;

            if (obj.GetComponent<Image>() is { IsLive: true } image && image.Color.A > 0f && image.FillAmount > 0f)
            {
                var color = obj.GetComponent<Button>() is { IsHeld: true } ? Color.Lerp(image.Color, Color.Black, HeldDarkening) : image.Color;
                var fill = Math.Clamp(image.FillAmount, 0f, 1f);
                painter.Fill(pixels, image.Shape, image.CornerRadius * pixelsPerUnit, fill, color.ToRaylib(), space);
                signature.Add(Quantize(pixels));
                signature.Add(image.Shape);
                signature.Add(color);
                signature.Add(fill);
            }
            if (obj.GetComponent<TextLabel>() is { IsLive: true } label && label.Color.A > 0f)
            {
                var drawnSize = painter.Text(label.Text, pixels, label.FontSize * pixelsPerUnit, label.Alignment, label.Bold, label.Color.ToRaylib(), space);
                signature.Add(Quantize(pixels));
                signature.Add(label.Text);
                signature.Add(label.Color);
                signature.Add(MathF.Round(drawnSize * 4f));
            }
        }
        // The services' screens belong above every scene.
        overlay.Draw(engine, space);
        painter.Flush(space);
        return signature.ToHashCode();
    }

    // Motion below a quarter pixel is not seen, and smoothed motion takes long to settle exactly.
    internal static (int, int, int, int) Quantize(Rectangle r) =>
        ((int)MathF.Round(r.X * 4f), (int)MathF.Round(r.Y * 4f), (int)MathF.Round(r.Width * 4f), (int)MathF.Round(r.Height * 4f));
}
