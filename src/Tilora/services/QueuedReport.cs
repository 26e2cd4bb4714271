using System.Text.Json.Serialization;

namespace Tilora.Services;

/// <summary>
/// A best of one game waiting to be sent: the game's id and log, and its score. The server ranks
/// a game once, so a report is held until its game has ended (<see cref="Ended"/>).
/// </summary>
public sealed record QueuedReport(
    [property: JsonPropertyName("leaderboard")] string LeaderboardId,
    [property: JsonPropertyName("game")] string GameId,
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("moves")] string Moves,
    [property: JsonPropertyName("seed")] ulong Seed,
    [property: JsonPropertyName("ended")] bool Ended);
