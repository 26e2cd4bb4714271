using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Physics;

/// <summary>
/// Line queries against the colliders of one scene. Positions are read at query time, so every
/// change made earlier in the frame is seen. Inactive objects and disabled colliders are ignored.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> boxes = [];
    private readonly List<BoxCollider2D> boxes2D = [];

    internal PhysicsWorld() { }

    internal void Register(Component component)
    {
        if (component is BoxCollider box) boxes.Add(box);
        else if (component is BoxCollider2D box2D) boxes2D.Add(box2D);
    }

    internal void ForgetDestroyed()
    {
        boxes.RemoveAll(b => b.Object.IsDestroyed);
        boxes2D.RemoveAll(b => b.Object.IsDestroyed);
    }

    /// <summary>
    /// Unlimited 3D query. NOTE: a collider that contains the origin is never reported, so a query
    /// cast from inside an object passes through it.
    /// </summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction)
    {
        if (direction == Vector3.Zero) return null;
        var dir = Vector3.Normalize(direction);
        RaycastHit? best = null;
        foreach (var box in boxes)
        {
            if (!box.IsLive) continue;
            var (min, max) = box.WorldBounds();
            if (Contains(min, max, origin)) continue;
            if (EntryDistance(origin, dir, min, max, float.PositiveInfinity) is not { } t) continue;
            if (best is null || t < best.Value.Distance) best = new RaycastHit(box, origin + dir * t, t);
        }
        return best;
    }

    /// <summary>
    /// 2D query of the given length (use <see cref="float.PositiveInfinity"/> for unlimited).
    /// NOTE: unlike the 3D query, a collider that contains the start is reported, at distance 0.
    /// </summary>
    public RaycastHit2D? Raycast2D(Vector2 origin, Vector2 direction, float length = float.PositiveInfinity)
    {
        if (direction == Vector2.Zero) return null;
        var dir = Vector2.Normalize(direction);
        var origin3 = new Vector3(origin, 0);
        var dir3 = new Vector3(dir, 0);
        RaycastHit2D? best = null;
        foreach (var box in boxes2D)
        {
            if (!box.IsLive) continue;
            var (min2, max2) = box.WorldBounds();
            var (min, max) = (new Vector3(min2, 0), new Vector3(max2, 0));
            var t = Contains(min, max, origin3) ? 0f : EntryDistance(origin3, dir3, min, max, length);
            if (t is not { } distance) continue;
            if (best is null || distance < best.Value.Distance) best = new RaycastHit2D(box, origin + dir * distance, distance);
        }
        return best;
    }

    private static bool Contains(Vector3 min, Vector3 max, Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    // Slab test: the distance at which the ray enters the box, or null when it misses within maxDistance.
    private static float? EntryDistance(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxDistance)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = dir[axis];
            if (d == 0f)
            {
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = Math.Max(tMin, t1);
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }
}
