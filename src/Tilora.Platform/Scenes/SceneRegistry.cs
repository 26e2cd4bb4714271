namespace Tilora.Platform.Scenes;

/// <summary>Scene names to definitions; names match without regard to case.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, (string Name, ISceneDefinition Definition)> definitions = new(StringComparer.OrdinalIgnoreCase);

    public SceneRegistry Register(string name, ISceneDefinition definition)
    {
        definitions[name] = (name, definition);
        return this;
    }

    public bool Contains(string name) => definitions.ContainsKey(name);

    /// <summary>The registered names, as they were registered.</summary>
    public IEnumerable<string> Names => definitions.Keys;

    public ISceneDefinition Get(string name) => Find(name).Definition;

    /// <summary>The name a scene was registered under, however the load spelled it.</summary>
    public string RegisteredName(string name) => Find(name).Name;

    private (string Name, ISceneDefinition Definition) Find(string name) =>
        definitions.TryGetValue(name, out var entry)
            ? entry
            : throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));
}
