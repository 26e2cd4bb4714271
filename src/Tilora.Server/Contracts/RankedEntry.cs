namespace Tilora.Server.Contracts;

/// <summary>A row of a leaderboard; <see cref="Me"/> marks the asking player's own row.</summary>
public sealed record RankedEntry(long Rank, string Name, int Score, DateTimeOffset Date, bool? Me = null);
