using Tilora.Rules;

namespace Tilora.Server.Storage;

/// <summary>A game issued to a player; <see cref="Score"/> is set once a score for it was accepted.</summary>
public sealed record StoredGame(string GameId, long PlayerKey, RulesBoard Board, ulong Seed, string? LeaderboardId, int? Score);
