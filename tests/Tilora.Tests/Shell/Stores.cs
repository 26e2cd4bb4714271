using Tilora.Platform.Storage;

namespace Tilora.Tests.Shell;

internal static class Stores
{
    /// <summary>A store holding only the given integers.</summary>
    public static StoreSnapshot Of(params (string Key, int Value)[] ints) =>
        new(ints.ToDictionary(p => p.Key, p => p.Value), new Dictionary<string, string>());
}
