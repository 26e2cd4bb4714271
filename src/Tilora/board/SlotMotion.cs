using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Physics;

namespace Tilora.Board;

/// <summary>
/// The glide and scale easing shared by the tiles of both boards. The tile's collider is kept on
/// the slot rather than on the gliding tile, so a swipe made while tiles still glide meets every
/// tile where it stands on the board, as on a settled board.
/// </summary>
internal static class SlotMotion
{
    public static void EaseScale(Transform transform, float deltaTime, float rate)
    {
        var scale = transform.LocalScale;
        var eased = Smooth.Lerp(new Vector2(scale.X, scale.Y), Vector2.One, deltaTime * rate);
        transform.LocalScale = new Vector3(eased, 0);
    }

    public static Vector2 Target(IReadOnlyList<SceneObject?> xset, IReadOnlyList<SceneObject?> yset, int xpos, int ypos, Vector2 current)
    {
        var x = xpos >= 0 && xpos < xset.Count && xset[xpos] is { } column ? column.Transform.LocalPosition.X : current.X;
        var y = ypos >= 0 && ypos < yset.Count && yset[ypos] is { } row ? row.Transform.LocalPosition.Y : current.Y;
        return new Vector2(x, y);
    }

    public static void Glide(Transform transform, Vector2 target, float deltaTime, float rate)
    {
        var p = transform.LocalPosition;
        var moved = Smooth.Lerp(new Vector2(p.X, p.Y), target, deltaTime * rate);
        transform.LocalPosition = new Vector3(moved, 0);
    }

    /// <summary>Puts the collider's centre on the slot, whatever the tile's position on screen.</summary>
    public static void PinCollider(SceneObject tile, Vector2 slot)
    {
        if (tile.GetComponent<BoxCollider>() is not { } collider) return;
        var local = tile.Transform.LocalPosition;
        var parentScale = tile.Parent?.Transform.WorldScale ?? Vector3.One;
        collider.Offset = new Vector3((slot.X - local.X) * parentScale.X, (slot.Y - local.Y) * parentScale.Y, 0);
    }
}
