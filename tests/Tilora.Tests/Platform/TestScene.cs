using Tilora.Platform.Core;
using Tilora.Platform.Scenes;

namespace Tilora.Platform.Tests;

/// <summary>A scene built by a lambda, and a quick way to get an engine with it open.</summary>
internal sealed class TestScene(Action<Scene> build) : ISceneDefinition
{
    public const float Frame = 1f / 60f;

    public void Build(Scene scene) => build(scene);

    /// <summary>A fresh engine with the scene registered as "Test" and opened, before any frame.</summary>
    public static Engine Open(Action<Scene> build)
    {
        var engine = new Engine(new SceneRegistry().Register("Test", new TestScene(build)), new EngineOptions { Seed = 1 });
        engine.Scenes.Open("Test");
        return engine;
    }
}
