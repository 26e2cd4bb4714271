using Tilora.Platform.Core;

namespace Tilora.Platform.World;

/// <summary>The world-space parts of a scene in drawing order: by sort order, then hierarchy order.</summary>
public static class WorldTree
{
    /// <summary>Every live <see cref="Sprite"/> and <see cref="WorldLabel"/>, the first drawn first.</summary>
    public static List<Component> DrawOrder(Scene scene)
    {
        var parts = new List<(int Order, Component Part)>();
        foreach (var obj in scene.Walk())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var component in obj.Components)
            {
                if (!component.IsLive) continue;
                if (component is Sprite sprite) parts.Add((sprite.SortOrder, sprite));
                else if (component is WorldLabel label) parts.Add((label.SortOrder, label));
            }
        }
        // OrderBy is stable, so hierarchy order holds among equal orders.
        return [.. parts.OrderBy(p => p.Order).Select(p => p.Part)];
    }
}
