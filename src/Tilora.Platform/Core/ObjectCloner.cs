using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tilora.Platform.Core;

/// <summary>
/// Deep copy of a template subtree. Component fields are copied; references that point into the
/// template are redirected to the matching parts of the clone, references outside stay as they are,
/// and lists are copied so that clones never share one.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    // Kept for the thread's next clone: a swipe clones its new tile and its merges' effects, and
    // these grew afresh for each. A clone made from a clone's lifecycle calls comes after the last use.
    [ThreadStatic] private static Dictionary<object, object>? cachedMap;
    [ThreadStatic] private static List<(Component Source, Component Copy)>? cachedPairs;

    /// <summary>An active clone wakes before this returns, right after <paramref name="prepare"/> has run on it.</summary>
    public static SceneObject Clone(SceneObject template, SceneObject? parent, Scene scene, Action<SceneObject>? prepare = null)
    {
        var map = cachedMap ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = cachedPairs ??= [];
        SceneObject root;
        try
        {
            root = CopyTree(template, parent, scene, map, pairs);
            foreach (var (_, copy) in pairs) Redirect(copy, map);
            // Register after redirection so that no lifecycle call sees a half-made clone.
            foreach (var (_, copy) in pairs) scene.AttachClone(copy, (SceneObject)map[copy.Object]);
        }
        finally
        {
            map.Clear();
            pairs.Clear();
        }
        prepare?.Invoke(root);
        if (root.ActiveInHierarchy) scene.OnHierarchyActiveChanged(root, wasActive: false);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Scene scene,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = scene.CreateObject(source.Name, parent);
        // Held inactive until the whole tree is built; the real flag is restored below.
        copy.SetActiveSelfSilently(false);
        copy.Tag = source.Tag;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            var duplicate = component.CopyForClone();
            duplicate.Object = source; // temporarily the source, so the pair can be resolved later
            map[component] = duplicate;
            pairs.Add((component, duplicate));
        }
        foreach (var child in source.Children) CopyTree(child, copy, scene, map, pairs);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        return copy;
    }

    private static void Redirect(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            // Only a reference can point into the template; reading a value would box it.
            if (field.FieldType.IsValueType) continue;
            var value = field.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case SceneObject or Component or Transform when map.TryGetValue(value, out var mapped):
                    field.SetValue(copy, mapped);
                    break;
                // The list's own type: a field declared as an interface cannot be instantiated.
                case IList list when list.GetType().IsGenericType || list.GetType().IsArray:
                    field.SetValue(copy, CopyList(list, map));
                    break;
            }
        }
    }

    // Components hold their lists as List<T>: the dependency keeps its constructor for every T in native code.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A component's generic lists are List<T>, whose constructor is kept.")]
    private static IList CopyList(IList source, Dictionary<object, object> map)
    {
        var type = source.GetType();
        IList copy = type.IsArray
            ? Array.CreateInstanceFromArrayType(type, source.Count)
            : (IList)Activator.CreateInstance(type)!;
        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            if (item is not null && map.TryGetValue(item, out var mapped)) item = mapped;
            if (type.IsArray) copy[i] = item; else copy.Add(item);
        }
        return copy;
    }

    // Fields declared by game components; the platform's own bookkeeping lives in properties.
    internal static FieldInfo[] FieldsOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Component); current = BaseComponent(current))
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return FieldCache[type] = fields.ToArray();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Each class between a component and Component is a component too, and Component's annotation keeps its fields.")]
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
    private static Type? BaseComponent(Type type) => type.BaseType;
}
