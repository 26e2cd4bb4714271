using System.Collections.Immutable;

namespace Tilora.Platform.Services;

/// <summary>
/// Every leaderboard of the local games service, by leaderboard identifier and player identifier.
/// Immutable, so the frame thread can hand a version to the writer thread and go on.
/// </summary>
public sealed class LeaderboardData
{
    public static LeaderboardData Empty { get; } = new(ImmutableDictionary<string, ImmutableDictionary<string, PlayerStanding>>.Empty);

    internal LeaderboardData(ImmutableDictionary<string, ImmutableDictionary<string, PlayerStanding>> boards) => Boards = boards;

    public ImmutableDictionary<string, ImmutableDictionary<string, PlayerStanding>> Boards { get; }

    /// <summary>The players of a leaderboard, best first; equal scores in the order they were reached.</summary>
    public IReadOnlyList<PlayerStanding> Standings(string leaderboardId) =>
        Boards.TryGetValue(leaderboardId, out var players)
            ? players.Values.OrderByDescending(p => p.Best.Score).ThenBy(p => p.Best.Date).ThenBy(p => p.PlayerId, StringComparer.Ordinal).ToList()
            : [];

    public PlayerStanding? Find(string leaderboardId, string playerId) =>
        Boards.TryGetValue(leaderboardId, out var players) ? players.GetValueOrDefault(playerId) : null;

    /// <summary>
    /// A score above the player's best becomes the new best and joins the history, which stays
    /// bounded; anything else changes nothing. The player's name is refreshed with a new best.
    /// </summary>
    /// <returns>The new data, or this when nothing changed.</returns>
    public LeaderboardData Report(string leaderboardId, string playerId, string name, ScoreEntry score)
    {
        var standing = Find(leaderboardId, playerId);
        if (standing is not null && score.Score <= standing.Best.Score) return this;
        var history = ScoreHistory.Add(standing?.History ?? [], score);
        var players = Boards.GetValueOrDefault(leaderboardId, ImmutableDictionary<string, PlayerStanding>.Empty)
            .SetItem(playerId, new PlayerStanding(playerId, name, score, history));
        return new LeaderboardData(Boards.SetItem(leaderboardId, players));
    }

    /// <summary>
    /// Leaderboards kept under an identifier the game no longer uses move to the one that replaced
    /// it; a player already on the new one keeps that entry.
    /// </summary>
    /// <param name="formerIds">Each former identifier with the one that replaced it.</param>
    /// <returns>The new data, or this when no former identifier is there.</returns>
    public LeaderboardData WithFormerIdsMoved(IReadOnlyDictionary<string, string> formerIds)
    {
        var boards = Boards;
        foreach (var (former, current) in formerIds)
        {
            if (!boards.TryGetValue(former, out var players)) continue;
            var kept = boards.GetValueOrDefault(current, ImmutableDictionary<string, PlayerStanding>.Empty);
            foreach (var (playerId, standing) in players)
                if (!kept.ContainsKey(playerId)) kept = kept.SetItem(playerId, standing);
            boards = boards.Remove(former).SetItem(current, kept);
        }
        return boards == Boards ? this : new LeaderboardData(boards);
    }
}
