namespace Tilora.Platform.Services;

/// <summary>The rows a leaderboard screen shows, best first, and a line about them (offline, loading), if any.</summary>
public sealed record LeaderboardTable(IReadOnlyList<LeaderboardRow> Rows, string? Note = null);
