using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>Clones the tile template onto a slot, still inactive, so the caller can set it up first.</summary>
internal static class TilePlacement
{
    public static SceneObject Clone(Scene scene, SceneObject? template, SceneObject? canvas, SceneObject? column, SceneObject? row)
    {
        ArgumentNullException.ThrowIfNull(template);
        var tile = scene.Instantiate(template, canvas);
        var x = column?.Transform.LocalPosition.X ?? 0;
        var y = row?.Transform.LocalPosition.Y ?? 0;
        tile.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        return tile;
    }
}
