using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>A scene's drawing order as last built, with what it was built from: the structure version and the canvases' sort orders.</summary>
internal sealed class UiDrawOrder
{
    public readonly List<SceneObject> Objects = [];
    private readonly List<(Canvas Canvas, int SortOrder)> canvases = [];
    private int version = -1;

    public bool IsCurrent(Scene scene)
    {
        if (version != scene.StructureVersion) return false;
        foreach (var (canvas, sortOrder) in canvases)
            if (canvas.SortOrder != sortOrder) return false;
        return true;
    }

    public void BuiltFrom(Scene scene, List<Canvas> found)
    {
        version = scene.StructureVersion;
        canvases.Clear();
        foreach (var canvas in found) canvases.Add((canvas, canvas.SortOrder));
    }
}
