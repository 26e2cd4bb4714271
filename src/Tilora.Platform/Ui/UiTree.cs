using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>
/// The user interface of a scene in drawing order: canvases by sort order, then hierarchy order.
/// The last element drawn under a point is the one a press lands on.
/// </summary>
public static class UiTree
{
    /// <summary>
    /// Active objects under canvases, in the order they are drawn. The list is the scene's own,
    /// built again only when its structure or a canvas's sort order changes: read it, never change it.
    /// </summary>
    public static List<SceneObject> DrawOrder(Scene scene)
    {
        var order = scene.UiDrawOrder ??= new UiDrawOrder();
        if (order.IsCurrent(scene)) return order.Objects;
        var canvases = scene.FindAll<Canvas>();
        // A stable sort keeps hierarchy order among canvases of equal sort order.
        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(p => p.c.SortOrder).ThenBy(p => p.i).Select(p => p.c);
        order.Objects.Clear();
        foreach (var canvas in ordered)
            if (!IsNestedInCanvas(canvas.Object)) Collect(canvas.Object, order.Objects);
        order.BuiltFrom(scene, canvases);
        return order.Objects;
    }

    /// <summary>The topmost live image that takes presses at the canvas point.</summary>
    public static Image? ImageAt(Scene scene, Vector2 canvasPoint)
    {
        var order = DrawOrder(scene);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if (order[i].GetComponent<Image>() is not { IsLive: true, RaycastTarget: true } image) continue;
            if (image.GetComponent<UiRect>() is { } rect && rect.Contains(canvasPoint)) return image;
        }
        return null;
    }

    /// <summary>The button that owns an image: on the image's object or its nearest ancestor.</summary>
    public static Button? ButtonOf(Image image)
    {
        for (var obj = image.Object; obj is not null; obj = obj.Parent)
            if (obj.GetComponent<Button>() is { } button) return button;
        return null;
    }

    private static bool IsNestedInCanvas(SceneObject obj)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private static void Collect(SceneObject obj, List<SceneObject> result)
    {
        if (!obj.ActiveInHierarchy) return;
        result.Add(obj);
        foreach (var child in obj.Children) Collect(child, result);
    }
}
