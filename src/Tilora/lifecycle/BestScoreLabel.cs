using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Lifecycle;

/// <summary>
/// Shows the best score of a board; raises it when the running score passes it and, while the games
/// service is on, reports the new best to the board's leaderboard.
/// </summary>
public abstract class BestScoreLabel(BoardKind board) : BoardComponent(board)
{
    public TextLabel? BestscoreText;

    protected abstract string Leaderboard { get; }

    protected override void Update()
    {
        var keys = Board.Keys;
        if (Store.GetInt(keys.Score) > Store.GetInt(keys.BestScore))
        {
            Store.SetInt(keys.BestScore, Store.GetInt(keys.Score));
            if (Store.GetInt(StoreKeys.GoogleService) == 0)
                GamesService.ReportScore(Store.GetInt(keys.Score), Leaderboard, GameReplay.Played(Store, keys), _ => { });
        }
        if (BestscoreText is not null) BestscoreText.ShowNumber(Store.GetInt(keys.BestScore));
    }
}
