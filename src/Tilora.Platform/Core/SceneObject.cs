namespace Tilora.Platform.Core;

/// <summary>
/// A node of the scene tree: name, tag, own active flag, parent and children, transform and components.
/// Active in hierarchy means it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private bool destroyed;

    // Asked for every component several times a frame; a walk up the parents each time cost more
    // than the rest of an idle frame's update. Every change that can alter it changes the scene's
    // structure version.
    private bool activeInHierarchy;
    private int activeAtVersion = -1;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy
    {
        get
        {
            var version = Scene.StructureVersion;
            if (activeAtVersion == version) return activeInHierarchy;
            activeInHierarchy = ActiveSelf && (parent?.ActiveInHierarchy ?? true) && !destroyed;
            activeAtVersion = version;
            return activeInHierarchy;
        }
    }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Destroy was called; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object has left the scene; references to it are stale.</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            Scene.NoteStructureChange();
        }
    }

    /// <summary>The object still exists (not yet removed by a destroy).</summary>
    public bool Exists => !IsDestroyed;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match) return match;
        return null;
    }

    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Scene object \"{Name}\" has no {typeof(T).Name}.");

    /// <summary>Attaches a component whose fields are already set; its lifecycle starts as the scene allows.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Object is not null) throw new InvalidOperationException("The component is already attached.");
        components.Add(component);
        Scene.Attach(component, this);
        return component;
    }

    public SceneObject AddChild(string name)
    {
        var child = Scene.CreateObject(name, this);
        return child;
    }

    /// <summary>Activates or deactivates the object; activation steps of its components run inside this call.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        Scene.NoteStructureChange();
        Scene.NoteChange();
        Scene.OnHierarchyActiveChanged(this, wasActive);
    }

    /// <summary>Moves the object under another parent (or to the root), keeping or resetting its world position.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent is not null && newParent.Scene != Scene) throw new InvalidOperationException("Parents must share a scene.");
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        var world = Transform.WorldPosition;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        parent?.children.Remove(this);
        if (parent is null) Scene.RemoveRoot(this);
        parent = newParent;
        if (parent is null) Scene.AddRoot(this); else parent.children.Add(this);
        Scene.NoteStructureChange();
        if (keepWorldPosition)
        {
            Transform.WorldPosition = world;
            Transform.Rotation = rotation;
        }
        Scene.OnHierarchyActiveChanged(this, wasActive);
    }

    /// <summary>Marks the object and its children for removal at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    internal void AttachChild(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        Scene.NoteStructureChange();
    }

    internal void SetActiveSelfSilently(bool active)
    {
        ActiveSelf = active;
        Scene.NoteStructureChange();
    }

    internal void AddComponentSilently(Component component) => components.Add(component);

    public override string ToString() => $"{Name} ({(ActiveInHierarchy ? "active" : "inactive")})";
}
