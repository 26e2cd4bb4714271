/*
 * One leaderboard as listed; Board is the text BoardNames.Of gives.
 */
namespace Tilora.Server.Contracts;

public sealed record LeaderboardInfo(string LeaderboardId, string Name, string Board);
