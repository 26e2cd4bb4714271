namespace Tilora.Platform.Scenes;

/// <summary>Scene names to definitions; names match without regard to case.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, ISceneDefinition> definitions = new(StringComparer.OrdinalIgnoreCase);

    public SceneRegistry Register(string name, ISceneDefinition definition)
    {
        definitions[name] = definition;
        return this;
    }

    public bool Contains(string name) => definitions.ContainsKey(name);

    /// <summary>The registered names, as they were registered.</summary>
    public IEnumerable<string> Names => definitions.Keys;

    public ISceneDefinition Get(string name) =>
        definitions.TryGetValue(name, out var definition)
            ? definition
            : throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));
}
