using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Scenes;
using Tilora.Services;

namespace Tilora;

/// <summary>Registers the scenes and creates an engine, for a desktop host or headless.</summary>
public static class TiloraApp
{
    /// <param name="statistics">Where the boards count their games; without it they count in memory.</param>
    public static SceneRegistry CreateRegistry(GameStatistics? statistics = null)
    {
        statistics ??= new GameStatistics(StatisticsDocument.Empty);
        return new SceneRegistry()
            .Register(Board4x4Scene.Name, new LookedScene(new Board4x4Scene(statistics)))
            .Register(Board6x6Scene.Name, new LookedScene(new Board6x6Scene(statistics)))
            .Register(GridManagerScene.Name, new LookedScene(new GridManagerScene()))
            .Register(TutorialScene.Name, new LookedScene(new TutorialScene()));
    }

    /// <summary>An engine with the game's scenes and the start-up scene open, as a launch begins, or the scene asked for.</summary>
    public static Engine Create(EngineOptions options, GameStatistics? statistics = null)
    {
        var engine = new Engine(CreateRegistry(statistics), options);
        // The start-up scene is opened here and never loaded by name.
        if (options.StartScene is { } start) engine.Scenes.Open(start);
        else engine.Scenes.Open(StartupScene.Name, new LookedScene(new StartupScene()));
        return engine;
    }
}
