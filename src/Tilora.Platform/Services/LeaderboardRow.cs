namespace Tilora.Platform.Services;

/// <summary>One line of the leaderboard table.</summary>
public sealed record LeaderboardRow(int Rank, string Name, long Score, DateTimeOffset Date, bool IsLocalPlayer);
