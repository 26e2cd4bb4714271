using Tilora.Platform.Core;

namespace Tilora.Platform.Scenes;

/// <summary>Builds the objects, settings, links and button bindings of one scene.</summary>
public interface ISceneDefinition
{
    void Build(Scene scene);
}
