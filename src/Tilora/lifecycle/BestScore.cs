using System.Globalization;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Services;

namespace Tilora.Lifecycle;

/// <summary>
/// Shows the best 4x4 score; raises it when the running score passes it and, while the games
/// service is on, reports the new best to the 4x4 leaderboard.
/// </summary>
public sealed class BestScore : Component
{
    public TextLabel? BestscoreText;

    protected override void Update()
    {
        if (Store.GetInt(StoreKeys.Score) > Store.GetInt(StoreKeys.BestScore))
        {
            Store.SetInt(StoreKeys.BestScore, Store.GetInt(StoreKeys.Score));
            if (Store.GetInt(StoreKeys.GoogleService) == 0)
                GamesService.ReportScore(Store.GetInt(StoreKeys.Score), GPGSIds.leaderboard_best_players_4x4, _ => { });
        }
        if (BestscoreText is not null) BestscoreText.Text = Store.GetInt(StoreKeys.BestScore).ToString(CultureInfo.InvariantCulture);
    }
}
