using System.Collections.Immutable;

namespace Tilora.Platform.Services;

/// <summary>One player on one leaderboard: the best score with its date, and every best they reported, oldest first.</summary>
public sealed record PlayerStanding(string PlayerId, string Name, ScoreEntry Best, ImmutableList<ScoreEntry> History);
