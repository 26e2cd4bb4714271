using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Platform.World;

/// <summary>
/// The view of a world-space scene: a square of <see cref="ViewSize"/> world units around the camera
/// object's position. On screen the square is as wide as the canvas and centred in the window, so the
/// world scales, and is letterboxed, together with the user interface drawn over it.
/// </summary>
public sealed class SceneCamera : Component
{
    /// <summary>Side of the square view in world units.</summary>
    public float ViewSize = 10f;

    /// <summary>The camera of the scene, or null for a scene drawn only on canvases.</summary>
    public static SceneCamera? Of(Scene scene) => scene.FindFirst<SceneCamera>();

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit(ScreenInfo screen) => screen.CanvasScale * Canvas.Width / Math.Max(ViewSize, 1e-6f);

    /// <summary>The screen pixel (x right, y up) a world point is seen at.</summary>
    public Vector2 WorldToScreen(Vector3 world, ScreenInfo screen)
    {
        var centre = Transform.WorldPosition;
        var offset = new Vector2(world.X - centre.X, world.Y - centre.Y);
        return new Vector2(screen.Width, screen.Height) / 2f + offset * PixelsPerUnit(screen);
    }
}
