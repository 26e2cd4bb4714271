namespace Tilora.Platform.Services;

/// <summary>How far back a world leaderboard reaches: today, this week, or all time.</summary>
public enum LeaderboardSpan
{
    Day,
    Week,
    All,
}
