using Tilora.Platform.Core;

namespace Tilora.Platform.Scenes;

/// <summary>
/// The active scene and the loads waiting to replace it. A load never replaces the scene in the
/// middle of a frame: it happens at the end of the frame, after the updates and routines.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly SceneRegistry registry;
    private string? pendingName;
    private SceneLoadOperation? background;

    internal SceneManager(Engine engine, SceneRegistry registry)
    {
        this.engine = engine;
        this.registry = registry;
        Active = new Scene(engine, "");
    }

    public Scene Active { get; private set; }

    /// <summary>A load waits for the end of a frame, or a background load is under way or held.</summary>
    public bool HasPendingLoad => pendingName is not null || background is not null;

    /// <summary>
    /// Frames a background load takes until only its activation is outstanding. Scenes are built in
    /// code and load at once; a test raises this to see what a slow load would do.
    /// </summary>
    public int BackgroundLoadFrames { get; set; } = 1;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        registry.Get(name);
        pendingName = name;
        background = null;
    }

    /// <summary>Starts a background load whose activation can be held.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        registry.Get(name);
        background = new SceneLoadOperation(name, Math.Max(1, BackgroundLoadFrames));
        return background;
    }

    /// <summary>Replaces the current scene now; for start-up and tests, outside a frame.</summary>
    public Scene Open(string name) => Open(registry.RegisteredName(name), registry.Get(name));

    /// <summary>Opens a scene that is not registered under a name, such as the start-up scene.</summary>
    public Scene Open(string name, ISceneDefinition definition)
    {
        // Components of the old scene would go on running their frame in a scene that is gone.
        if (engine.InFrame) throw new InvalidOperationException($"Scene \"{name}\" opened during a frame; load it instead, to take effect at the frame's end.");
        return Replace(name, definition);
    }

    internal void ApplyPending()
    {
        if (pendingName is { } name)
        {
            pendingName = null;
            Replace(registry.RegisteredName(name), registry.Get(name));
            return;
        }
        if (background is not { } load) return;
        if (load.Progress < SceneLoadOperation.Loaded)
        {
            load.AdvanceLoading();
            return;
        }
        if (!load.AllowSceneActivation) return;
        background = null;
        Replace(registry.RegisteredName(load.SceneName), registry.Get(load.SceneName));
        load.Progress = 1f;
        load.IsDone = true;
    }

    private Scene Replace(string name, ISceneDefinition definition)
    {
        Active.Unload();
        var scene = new Scene(engine, name);
        Active = scene;
        engine.OnSceneReplaced();
        scene.Build(definition.Build);
        return scene;
    }
}
