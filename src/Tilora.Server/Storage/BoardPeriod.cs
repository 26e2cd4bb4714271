namespace Tilora.Server.Storage;

/// <summary>One ranked board: a leaderboard over one span, in one period of it (a day, a week, all time).</summary>
public readonly record struct BoardPeriod(string LeaderboardId, LeaderboardSpan Span, long Period);
