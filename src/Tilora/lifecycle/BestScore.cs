using Tilora.Board;
using Tilora.Services;

namespace Tilora.Lifecycle;

/// <summary>The best-score label of the 4x4 board, reporting to the 4x4 leaderboard.</summary>
public sealed class BestScore() : BestScoreLabel(Board4x4.Kind)
{
    protected override string Leaderboard => GPGSIds.leaderboard_best_players_4x4;
}
