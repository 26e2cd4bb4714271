using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Physics;

/// <summary>The first collider met by a 2D line query; a collider containing the start is met at distance 0.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D Collider, Vector2 Point, float Distance)
{
    public SceneObject Object => Collider.Object;
    public string Tag => Collider.Object.Tag;
}
