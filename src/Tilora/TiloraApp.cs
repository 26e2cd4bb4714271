using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Scenes;

namespace Tilora;

/// <summary>Registers the scenes and creates an engine, for a desktop host or headless.</summary>
public static class TiloraApp
{
    /// <summary>The scene a launch opens first.</summary>
    public const string FirstScene = Board4x4Scene.Name;

    public static SceneRegistry CreateRegistry() =>
        new SceneRegistry().Register(Board4x4Scene.Name, new Board4x4Scene());

    /// <summary>An engine with the game's scenes and the first scene open.</summary>
    public static Engine Create(EngineOptions options)
    {
        var engine = new Engine(CreateRegistry(), options);
        engine.Scenes.Open(FirstScene);
        return engine;
    }
}
