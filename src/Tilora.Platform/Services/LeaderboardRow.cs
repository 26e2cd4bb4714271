namespace Tilora.Platform.Services;

/// <summary>One line of the leaderboard table; an assisted score is marked as such.</summary>
public sealed record LeaderboardRow(long Rank, string Name, long Score, DateTimeOffset Date, bool IsLocalPlayer, bool Assisted = false);
