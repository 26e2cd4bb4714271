/*
 * Wraps the leaderboards in an object, so the JSON root is no array.
 */
namespace Tilora.Server.Contracts;

public sealed record LeaderboardList(IReadOnlyList<LeaderboardInfo> Leaderboards);
