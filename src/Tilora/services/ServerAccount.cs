using System.Text.Json.Serialization;

namespace Tilora.Services;

/// <summary>The player's device account on a games server: its id, its secret and the name other players see.</summary>
public sealed record ServerAccount(
    [property: JsonPropertyName("playerId")] string PlayerId,
    [property: JsonPropertyName("secret")] string Secret,
    [property: JsonPropertyName("name")] string Name);
