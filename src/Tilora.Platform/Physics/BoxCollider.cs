using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Physics;

/// <summary>An axis-aligned 3D box around its object's world position, scaled with the object.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Size = Vector3.One;

    /// <summary>Shift of the box centre from the object's world position, in world units.</summary>
    public Vector3 Offset;

    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var center = Transform.WorldPosition + Offset;
        var half = Vector3.Abs(Size * Transform.WorldScale) / 2f;
        return (center - half, center + half);
    }
}
