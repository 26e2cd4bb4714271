using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Physics;

/// <summary>The first collider met by a 3D line query, where it was met and how far from the origin.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance)
{
    public SceneObject Object => Collider.Object;
    public string Tag => Collider.Object.Tag;
}
