using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Scenes;

namespace Tilora;

/// <summary>Registers the scenes and creates an engine, for a desktop host or headless.</summary>
public static class TiloraApp
{
    public static SceneRegistry CreateRegistry() =>
        new SceneRegistry()
            .Register(Board4x4Scene.Name, new LookedScene(new Board4x4Scene()))
            .Register(Board6x6Scene.Name, new LookedScene(new Board6x6Scene()))
            .Register(GridManagerScene.Name, new LookedScene(new GridManagerScene()))
            .Register(TutorialScene.Name, new LookedScene(new TutorialScene()));

    /// <summary>An engine with the game's scenes and the start-up scene open, as a launch begins, or the scene asked for.</summary>
    public static Engine Create(EngineOptions options)
    {
        var engine = new Engine(CreateRegistry(), options);
        // The start-up scene is opened here and never loaded by name.
        if (options.StartScene is { } start) engine.Scenes.Open(start);
        else engine.Scenes.Open(StartupScene.Name, new LookedScene(new StartupScene()));
        return engine;
    }
}
