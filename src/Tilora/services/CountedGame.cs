using System.Text.Json.Serialization;

namespace Tilora.Services;

/// <summary>One of the last games counted on a board, as its charts show it.</summary>
public sealed record CountedGame(
    [property: JsonPropertyName("key")] string Key,
    [property: JsonPropertyName("score")] long Score,
    [property: JsonPropertyName("tile")] int HighestTile,
    [property: JsonPropertyName("won")] bool Won,
    [property: JsonPropertyName("assisted")] bool Assisted);
