using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The best-score label of the 6x6 board.</summary>
public sealed class BestScore6x6() : BestScoreLabel(Board6x6.Kind)
{
    /// <summary>The 6x6 leaderboard, issued by the games service; set by the scene.</summary>
    public string LeaderboardId = "";

    protected override string Leaderboard => LeaderboardId;
}
