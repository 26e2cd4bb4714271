using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Platform.World;

namespace Tilora.Desktop;

/// <summary>Draws the world-space sprites and labels of the active scene through its camera, under the canvas.</summary>
internal sealed class WorldPainter(FramePainter painter)
{
    /// <summary>Draws the world, if the scene has a camera.</summary>
    public void Draw(Engine engine, DrawSpace space)
    {
        var scene = engine.ActiveScene;
        if (SceneCamera.Of(scene) is not { } camera) return;
        var screen = engine.Screen;
        var pixelsPerUnit = camera.PixelsPerUnit(screen);
        foreach (var part in WorldTree.DrawOrder(scene))
        {
            var scale = part.Transform.WorldScale;
            var scaleXy = new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
            var centre = camera.WorldToScreen(part.Transform.WorldPosition, screen);
            var unit = Math.Min(scaleXy.X, scaleXy.Y) * pixelsPerUnit;
            switch (part)
            {
                case Sprite { Color.A: > 0f } sprite:
                    var box = Box(centre, sprite.Size * scaleXy * pixelsPerUnit, space);
                    if (box.Width < 0.5f || box.Height < 0.5f) continue;
                    painter.Fill(box, sprite.Shape, sprite.CornerRadius * unit, 1f, sprite.Color.ToRaylib(), space);
                    break;
                case WorldLabel { Color.A: > 0f } label:
                    var area = Box(centre, label.Size * scaleXy * pixelsPerUnit, space);
                    painter.Text(label.Text, area, label.FontSize * unit, TextAlign.Center, label.Bold, label.Color.ToRaylib(), space);
                    break;
            }
        }
    }

    // Framebuffer pixels, origin top left and y down, around a screen point given with y up.
    private static Rectangle Box(Vector2 centre, Vector2 size, DrawSpace space) =>
        new(centre.X - size.X / 2f, space.FramebufferHeight - centre.Y - size.Y / 2f, size.X, size.Y);
}
