using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Services;

/// <summary>The leaderboard button: shows the service's screen for one leaderboard while the service is on.</summary>
public sealed class ShowLeaderboard : Component
{
    public string LeaderBoardId = "";

    /// <summary>Bound to the button.</summary>
    public void OnCick()
    {
        if (Store.GetInt(StoreKeys.GoogleService) != 0) return;
        GamesService.ShowLeaderboard(LeaderBoardId);
    }
}
