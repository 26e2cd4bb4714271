namespace Tilora.Server.Contracts;

/// <summary>The player's all-time rank and best on the leaderboard after the score was taken in.</summary>
public sealed record ScoreAccepted(long Rank, int Best);
