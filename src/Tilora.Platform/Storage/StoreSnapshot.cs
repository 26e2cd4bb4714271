namespace Tilora.Platform.Storage;

/// <summary>An immutable copy of the whole key-value store, handed to the writer thread.</summary>
public sealed record StoreSnapshot(
    IReadOnlyDictionary<string, int> Ints,
    IReadOnlyDictionary<string, string> Strings)
{
    public static StoreSnapshot Empty { get; } =
        new(new Dictionary<string, int>(), new Dictionary<string, string>());
}
