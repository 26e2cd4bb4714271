namespace Tilora.Server.Contracts;

/// <summary>The player's rank and the rows around it; Rank and Score are null before a first score.</summary>
public sealed record PlayerStanding(string LeaderboardId, string Span, long? Rank, int? Score, IReadOnlyList<RankedEntry> Rows);
