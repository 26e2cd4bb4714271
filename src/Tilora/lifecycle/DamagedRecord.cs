using System.Text;
using System.Text.Json;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// A stored game that could not be read whole must not be lost when the game writes over it: it is
/// kept in a file of its own for the player to recover, or, without a data folder, in the log line.
/// </summary>
public static class DamagedRecord
{
    /// <param name="name">What the kept file is named after.</param>
    /// <param name="record">The stored values of the game, by key.</param>
    /// <returns>The sentence of the log line that says where the record went.</returns>
    public static string KeepAside(Engine engine, string name, IReadOnlyDictionary<string, string> record) =>
        engine.KeepAside(name, record) is { } path
            ? $"The damaged record is kept in {path}."
            : $"The damaged record was {string.Join(", ", record.Select(entry => $"{entry.Key} {Quoted(entry.Value)}"))}.";

    // Any stored text, as one line of JSON string, cut short when long.
    private static string Quoted(string text)
    {
        const int Longest = 400;
        var shown = text.Length > Longest ? text[..Longest] : text;
        // Lone surrogates cannot be encoded; UTF-8 turns them into U+FFFD.
        var encoded = JsonEncodedText.Encode(Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(shown)));
        return $"\"{encoded}\"" + (text.Length > Longest ? "..." : "");
    }
}
