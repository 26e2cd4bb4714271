using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>The shrink of a dissolving tile, the same on both boards.</summary>
internal static class TileDissolve
{
    private const float Rate = 10f;
    private const float GoneBelow = 0.05f;

    public static void Shrink(SceneObject tile, float deltaTime)
    {
        var s = tile.Transform.LocalScale;
        var scale = Smooth.Lerp(new Vector2(s.X, s.Y), Vector2.Zero, deltaTime * Rate);
        tile.Transform.LocalScale = new Vector3(scale, 0);
        if (scale.X < GoneBelow) tile.Destroy();
    }
}
