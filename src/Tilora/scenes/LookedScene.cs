using Tilora.Platform.Core;
using Tilora.Platform.Scenes;

namespace Tilora.Scenes;

/// <summary>A scene definition whose scene, once built, takes the look the settings choose.</summary>
internal sealed class LookedScene(ISceneDefinition definition) : ISceneDefinition
{
    public void Build(Scene scene)
    {
        definition.Build(scene);
        SceneLook.Follow(scene);
    }
}
