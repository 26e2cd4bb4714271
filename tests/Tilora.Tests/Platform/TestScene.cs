using Tilora.Platform.Core;
using Tilora.Platform.Scenes;

namespace Tilora.Platform.Tests;

/// <summary>A scene built by a lambda, and a quick way to get an engine with it open.</summary>
internal sealed class TestScene(Action<Scene> build) : ISceneDefinition
{
    public const float Frame = 1f / 60f;

    public void Build(Scene scene) => build(scene);

    /// <summary>A fresh engine with the scene registered as "Test" and opened, before any frame; its real time is the clock given, else a stopped one.</summary>
    public static Engine Open(Action<Scene> build, TimeProvider? clock = null)
    {
        var options = new EngineOptions { Seed = 1, Clock = clock ?? new ManualClock() };
        var engine = new Engine(new SceneRegistry().Register("Test", new TestScene(build)), options);
        engine.Scenes.Open("Test");
        return engine;
    }
}
