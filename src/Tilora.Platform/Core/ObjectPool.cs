using System.Numerics;

namespace Tilora.Platform.Core;

/// <summary>
/// Hands out clones of templates and takes them back for reuse, so that play makes no new objects
/// once enough clones exist. Last in, first out per template; a waiting clone destroyed meanwhile is
/// skipped. A taken-back clone keeps its parent, scale and component fields.
/// </summary>
public sealed class ObjectPool
{
    private readonly Scene scene;
    private readonly Dictionary<SceneObject, Stack<SceneObject>> waiting = [];
    private readonly Dictionary<SceneObject, SceneObject> templateOf = [];

    internal ObjectPool(Scene scene) => this.scene = scene;

    /// <summary>An active clone of the template at the world position with the rotation.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (!waiting.TryGetValue(template, out var stack)) waiting[template] = stack = new Stack<SceneObject>();
        while (stack.Count > 0)
        {
            var reused = stack.Pop();
            if (reused.IsDestroyed || reused.IsDestroyPending) continue;
            Place(reused, position, rotation);
            reused.SetActive(true);
            return reused;
        }
        // Placed before it wakes, so that Awake and OnEnable of an active template's clone see the position.
        var clone = ObjectCloner.Clone(template, null, scene, c => Place(c, position, rotation));
        templateOf[clone] = template;
        clone.SetActive(true);
        return clone;
    }

    /// <summary>Deactivates a pooled clone and keeps it; anything the pool did not make is destroyed.</summary>
    public void Despawn(SceneObject obj)
    {
        if (!templateOf.TryGetValue(obj, out var template))
        {
            scene.Engine.Log.Write($"Pool: \"{obj.Name}\" was not made by the pool; destroying it.");
            obj.Destroy();
            return;
        }
        obj.SetActive(false);
        // A second despawn must not queue it twice, or two spawns would hand out the same object.
        if (!waiting[template].Contains(obj)) waiting[template].Push(obj);
    }

    private static void Place(SceneObject obj, Vector3 position, Quaternion rotation)
    {
        obj.Transform.WorldPosition = position;
        obj.Transform.Rotation = rotation;
    }
}
