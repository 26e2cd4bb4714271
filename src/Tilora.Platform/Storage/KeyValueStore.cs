namespace Tilora.Platform.Storage;

/// <summary>
/// Integers and strings by key, in memory. Absent keys read as 0 and "". The frame loop hands a
/// snapshot to the disk writer at the end of every frame in which something was written.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public KeyValueStore() { }

    public KeyValueStore(StoreSnapshot initial)
    {
        foreach (var (key, value) in initial.Ints) ints[key] = value;
        foreach (var (key, value) in initial.Strings) strings[key] = value;
    }

    /// <summary>True when something was written since the last <see cref="TakeSnapshot"/>.</summary>
    public bool HasChanges { get; private set; }

    public int GetInt(string key) => ints.TryGetValue(key, out var value) ? value : 0;

    public string GetString(string key) => strings.TryGetValue(key, out var value) ? value : "";

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ints[key] = value;
        HasChanges = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        strings[key] = value;
        HasChanges = true;
    }

    public void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        HasChanges = true;
    }

    /// <summary>Copies the whole store and marks it clean.</summary>
    public StoreSnapshot TakeSnapshot()
    {
        HasChanges = false;
        return new StoreSnapshot(
            new Dictionary<string, int>(ints, StringComparer.Ordinal),
            new Dictionary<string, string>(strings, StringComparer.Ordinal));
    }
}
