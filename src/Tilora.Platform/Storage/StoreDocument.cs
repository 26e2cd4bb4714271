using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tilora.Platform.Storage;

/// <summary>
/// The JSON form of the store: <c>{ "version": 1, "ints": { ... }, "strings": { ... } }</c>.
/// Keys are kept exactly as they are; only the three top-level names are fixed.
/// </summary>
internal sealed partial record StoreDocument(
    [property: JsonPropertyName("version")] int Version,
    [property: JsonPropertyName("ints")] IReadOnlyDictionary<string, int> Ints,
    [property: JsonPropertyName("strings")] IReadOnlyDictionary<string, string> Strings)
{
    public const int CurrentVersion = 1;

    /// <summary>
    /// A string that is not valid UTF-16 (a lone surrogate) cannot be JSON text; it is written
    /// with U+FFFD in its place rather than stopping every later save.
    /// </summary>
    public static byte[] Encode(StoreSnapshot snapshot) =>
        JsonSerializer.SerializeToUtf8Bytes(
            new StoreDocument(CurrentVersion, snapshot.Ints, snapshot.Strings), Json.Default.StoreDocument);

    /// <exception cref="InvalidDataException">The text is not a store of this version; the message says what is wrong.</exception>
    public static StoreSnapshot Decode(Stream utf8Json)
    {
        StoreDocument? document;
        try
        {
            document = JsonSerializer.Deserialize(utf8Json, Json.Default.StoreDocument);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not a valid store: {e.Message}", e);
        }
        if (document is null) throw new InvalidDataException("it holds null instead of a store");
        if (document.Version != CurrentVersion)
            throw new InvalidDataException($"it has version {document.Version}, this game reads version {CurrentVersion}");
        // The serializer checks the nullability of properties but not of dictionary values.
        foreach (var (key, value) in document.Strings)
        {
            if (value is null) throw new InvalidDataException($"the string \"{key}\" is null");
        }
        return new StoreSnapshot(document.Ints, document.Strings);
    }

    [JsonSourceGenerationOptions(WriteIndented = true, RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(StoreDocument))]
    private sealed partial class Json : JsonSerializerContext;
}
