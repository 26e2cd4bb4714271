using Tilora.Platform.Physics;

namespace Tilora.Platform.Core;

/// <summary>
/// The objects of one loaded scene, their components in creation order, and what belongs to the scene:
/// line queries, the object pool and the timed routines. Structural changes (destroy) are buffered and
/// applied at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> components = [];
    private readonly List<SceneObject> pendingDestroy = [];
    // The live components in creation order and where each stands among all, kept until the
    // structure changes: most of a scene (templates, pooled tiles) is switched off, and the passes
    // of every frame walked all of it.
    private readonly List<Component> live = [];
    private readonly List<int> liveAt = [];
    private int liveAtVersion = -1;
    private bool building;
    private Type? firstType;
    private Component? firstFound;
    private int firstAtVersion = -1;

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Physics = new PhysicsWorld();
        Pool = new ObjectPool(this);
        Routines = new RoutineScheduler(engine.Time, engine.Log);
    }

    public Engine Engine { get; }
    public string Name { get; }
    public PhysicsWorld Physics { get; }
    public ObjectPool Pool { get; }
    public RoutineScheduler Routines { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Something visible changed since the engine last cleared the flag.</summary>
    internal bool Changed { get; set; }

    internal void NoteChange() => Changed = true;

    /// <summary>Grows with every change to the tree's shape: objects made, moved, switched on or off or destroyed, components added or switched.</summary>
    public int StructureVersion { get; private set; }

    /// <summary>The user interface in drawing order, kept until the structure changes.</summary>
    internal Ui.UiDrawOrder? UiDrawOrder { get; set; }

    internal void NoteStructureChange() => StructureVersion++;

    /// <summary>The next frame can differ without input: a change still showing, a start due, a routine, a busy component.</summary>
    internal bool NeedsFrames()
    {
        if (Changed || Routines.Count > 0) return true;
        foreach (var c in Live())
            if (!c.Started || c.NeedsFrames) return true;
        return false;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null) roots.Add(obj); else parent.AttachChild(obj);
        NoteStructureChange();
        return obj;
    }

    /// <summary>Every active object with the tag, in hierarchy order; objects destroyed this frame included.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var obj in Walk())
            if (obj.Tag == tag && obj.ActiveInHierarchy) found.Add(obj);
        return found;
    }

    /// <summary>The first live component of type T in creation order, found without allocating (callers ask every frame).</summary>
    public T? FindFirst<T>() where T : class
    {
        // The last answer stands until the structure changes: asked in every frame, most often
        // for a component the scene does not have, which took a walk over all of them.
        if (firstType == typeof(T) && firstAtVersion == StructureVersion) return (T?)(object?)firstFound;
        Component? found = null;
        foreach (var c in components)
            if (c is T && c.IsLive)
            {
                found = c;
                break;
            }
        (firstType, firstFound, firstAtVersion) = (typeof(T), found, StructureVersion);
        return (T?)(object?)found;
    }

    /// <summary>Every live component of type T, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (c is T match && c.IsLive) found.Add(match);
        return found;
    }

    /// <summary>Objects in hierarchy order (depth first, children in the order they were added).</summary>
    public IEnumerable<SceneObject> Walk()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            yield return obj;
            for (var i = obj.Children.Count - 1; i >= 0; i--) stack.Push(obj.Children[i]);
        }
    }

    /// <summary>
    /// Passes every colour that the scene's components hold (their colour fields, arrays and lists of
    /// colours, and the images' colours) through the map, templates and inactive objects included.
    /// </summary>
    public void Recolour(Func<Color, Color> map)
    {
        foreach (var obj in Walk())
            foreach (var component in obj.Components)
                ColourFields.Recolour(component, map);
    }

    /// <summary>Clones a template and its children as a child of parent (or at the root).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent) =>
        ObjectCloner.Clone(template, parent, this);

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyPending || obj.IsDestroyed) return;
        MarkPending(obj);
        pendingDestroy.Add(obj);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        foreach (var child in obj.Children) MarkPending(child);
    }

    /// <summary>Builds the scene's content with lifecycle calls held back until everything exists.</summary>
    internal void Build(Action<Scene> definition)
    {
        building = true;
        try { definition(this); }
        finally { building = false; }
        foreach (var c in components.ToArray())
        {
            // An earlier Awake may already have woken it, by activating its object or enabling it.
            if (c.Awoken || !c.Object.ActiveInHierarchy) continue;
            RunAwake(c);
            if (c.IsLive) c.OnEnable();
        }
    }

    internal void Attach(Component component, SceneObject obj)
    {
        NoteStructureChange();
        component.Object = obj;
        components.Add(component);
        Physics.Register(component);
        if (building || !obj.ActiveInHierarchy) return;
        RunAwake(component);
        if (component.IsLive) component.OnEnable();
    }

    /// <summary>Registers a cloned component; the clone's lifecycle begins when it is activated.</summary>
    internal void AttachClone(Component component, SceneObject obj)
    {
        obj.AddComponentSilently(component);
        NoteStructureChange();
        component.Object = obj;
        components.Add(component);
        Physics.Register(component);
    }

    internal void RunAwake(Component component)
    {
        if (component.Awoken || building) return;
        component.Awoken = true;
        component.Awake();
    }

    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        NoteStructureChange();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        NoteStructureChange();
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool wasActive)
    {
        var isActive = obj.ActiveInHierarchy;
        if (isActive == wasActive || building) return;
        Propagate(obj, isActive);
    }

    // The object whose flag changed is always visited; below it, children switched off themselves
    // were inactive before and stay so.
    private void Propagate(SceneObject obj, bool activating)
    {
        if (!activating) Routines.StopAllOf(obj);
        foreach (var c in obj.Components.ToArray())
        {
            if (activating)
            {
                RunAwake(c);
                if (c.Enabled && obj.ActiveInHierarchy) c.OnEnable();
            }
            else if (c.Enabled && c.Awoken)
            {
                c.OnDisable();
            }
        }
        foreach (var child in obj.Children.ToArray())
            if (child.ActiveSelf) Propagate(child, activating);
    }

    internal void RunFixedUpdates() => Pass(static c =>
    {
        if (c.Started && c.IsLive) c.FixedUpdate();
    }, throughNew: false);

    /// <summary>Start of every component that is due, then Update of every live one, in creation order.</summary>
    internal void RunStartsAndUpdates()
    {
        // Components created or enabled by a Start are started in the same pass; those made during
        // the updates below wait for the next frame.
        Pass(static c =>
        {
            if (c.Started || !c.IsLive || !c.Awoken) return;
            c.Started = true;
            c.Start();
        }, throughNew: true);
        Pass(static c =>
        {
            if (c.Started && c.IsLive) c.Update();
        }, throughNew: false);
    }

    /// <summary>
    /// Calls the step for the components in creation order, as a walk over all of them would: the
    /// step decides for each whether it is due. Those live when the pass begins are taken from the
    /// live list; once a step changes the structure, the rest of the pass walks all of them, up to
    /// the last that existed when it began, or through those made during it as well.
    /// </summary>
    private void Pass(Action<Component> step, bool throughNew)
    {
        var version = StructureVersion;
        var end = components.Count;
        var list = Live();
        var last = -1;
        for (var i = 0; i < list.Count && StructureVersion == version; i++)
        {
            last = liveAt[i];
            step(list[i]);
        }
        if (StructureVersion == version) return;
        for (var i = last + 1; i < (throughNew ? components.Count : end); i++) step(components[i]);
    }

    private List<Component> Live()
    {
        if (liveAtVersion == StructureVersion) return live;
        live.Clear();
        liveAt.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsLive) continue;
            live.Add(components[i]);
            liveAt.Add(i);
        }
        liveAtVersion = StructureVersion;
        return live;
    }

    /// <summary>Removes the objects destroyed during the frame.</summary>
    internal void ApplyDestroys()
    {
        if (pendingDestroy.Count == 0) return;
        NoteChange();
        var batch = pendingDestroy.ToArray();
        pendingDestroy.Clear();
        NoteStructureChange();
        foreach (var obj in batch)
        {
            if (obj.IsDestroyed) continue;
            if (obj.ActiveInHierarchy) Propagate(obj, activating: false);
            obj.DetachFromParent();
            roots.Remove(obj);
            MarkDestroyed(obj);
        }
        components.RemoveAll(c => c.Object.IsDestroyed);
        NoteStructureChange();
        Physics.ForgetDestroyed();
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        Routines.StopAllOf(obj);
        foreach (var child in obj.Children) MarkDestroyed(child);
    }

    /// <summary>The scene is being replaced: every component stops and every routine ends.</summary>
    internal void Unload()
    {
        Routines.StopEverything();
        NoteStructureChange();
        foreach (var c in components.ToArray())
            if (c.IsLive && c.Awoken) c.OnDisable();
        foreach (var obj in Walk().ToArray()) obj.IsDestroyed = true;
        components.Clear();
        roots.Clear();
        NoteStructureChange();
    }
}
