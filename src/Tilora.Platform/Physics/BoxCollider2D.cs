using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Physics;

/// <summary>An axis-aligned 2D box around its object's world position (x, y), scaled with the object.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;

    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var world = Transform.WorldPosition;
        var scale = Transform.WorldScale;
        var center = new Vector2(world.X, world.Y) + Offset;
        var half = Vector2.Abs(Size * new Vector2(scale.X, scale.Y)) / 2f;
        return (center - half, center + half);
    }
}
