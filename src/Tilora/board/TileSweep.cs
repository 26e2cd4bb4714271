using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Physics;

namespace Tilora.Board;

/// <summary>Small steps of a sweep.</summary>
internal static class TileSweep
{
    public static readonly Vector3 PopScale = new(1.5f, 1.5f, 0);

    /// <summary>
    /// The query starts at the centre of the tile's collider, which stands on the tile's slot: a tile
    /// still gliding from the last swipe is treated as if it had arrived.
    /// </summary>
    public static Vector3 QueryOrigin(SceneObject tile)
    {
        var offset = tile.GetComponent<BoxCollider>()?.Offset ?? Vector3.Zero;
        return tile.Transform.WorldPosition + offset;
    }
}
