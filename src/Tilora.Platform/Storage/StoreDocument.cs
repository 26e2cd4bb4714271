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

    /// <summary>
    /// Reads a store, keeping every value that can be used: a value of the wrong kind is left out
    /// and named in <paramref name="dropped"/>, so one bad value never costs the other keys.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not JSON, or not a store of this version; the message says which.</exception>
    public static StoreSnapshot Decode(Stream utf8Json, List<string> dropped)
    {
        using (var document = Parse(utf8Json, "it is not JSON"))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"it holds {Describe(root)} instead of a store");
            if (!root.TryGetProperty("version", out var version)) throw new InvalidDataException("it has no version");
            if (!IsInt(version)) throw new InvalidDataException($"its version is {Describe(version)}, not a number");
            if (version.GetInt32() != CurrentVersion)
                throw new InvalidDataException($"it has version {version.GetRawText()}, this game reads version {CurrentVersion}");
            var ints = Section(root, "ints", dropped, IsInt, value => value.GetInt32(), "a 32-bit whole number");
            var strings = Section(root, "strings", dropped, value => value.ValueKind == JsonValueKind.String,
                value => value.GetString()!, "text");
            return new StoreSnapshot(ints, strings);
        }
    }

    /// <summary>
    /// Parses JSON nested to any depth, so that one deep value costs only itself: the reader's
    /// default stops the whole file at 64 levels.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not JSON; the message starts with <paramref name="notJson"/>.</exception>
    public static JsonDocument Parse(Stream utf8Json, string notJson)
    {
        try
        {
            // The parser keeps its own stack, not the thread's; a file within the size limit cannot nest deeper.
            return JsonDocument.Parse(utf8Json, new JsonDocumentOptions { MaxDepth = (int)SavedFile.MaxBytes });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{notJson}: {e.Message}", e);
        }
    }

    private static bool IsInt(JsonElement value) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _);

    private static Dictionary<string, T> Section<T>(JsonElement root, string name, List<string> dropped,
        Func<JsonElement, bool> fits, Func<JsonElement, T> read, string expected)
    {
        var values = new Dictionary<string, T>(StringComparer.Ordinal);
        // A hand-written store may leave a section out.
        if (!root.TryGetProperty(name, out var section)) return values;
        if (section.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"\"{name}\" ({Describe(section)}, not a table of keys)");
            return values;
        }
        foreach (var property in section.EnumerateObject())
        {
            try
            {
                if (fits(property.Value)) values[property.Name] = read(property.Value);
                else dropped.Add($"\"{JsonEncodedText.Encode(property.Name)}\" in \"{name}\" ({Describe(property.Value)}, not {expected})");
            }
            catch (InvalidOperationException)
            {
                // Bytes that are not UTF-8 cannot become a string.
                dropped.Add($"an entry of \"{name}\" that is not valid UTF-8");
            }
        }
        return values;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "a table",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };

    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(StoreDocument))]
    private sealed partial class Json : JsonSerializerContext;
}
