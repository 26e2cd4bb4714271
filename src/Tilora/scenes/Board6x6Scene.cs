using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Services;
using Tilora.Shell;
using static Tilora.Scenes.BoardSceneBuilder;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>
/// The scene "Tilora(6x6)": the header, button row and game-over overlay of the 4x4 scene around a
/// 6x6 board. Its tiles name no win overlay: a 2048 changes colour and the game goes on.
/// </summary>
public sealed class Board6x6Scene(GameStatistics statistics) : ISceneDefinition
{
    public const string Name = SceneNames.Board6x6;

    public void Build(Scene scene)
    {
        var parts = BoardScene(scene, Theme.Look6x6);
        var (newGame, score, preview, restart) = (new NewGame6x6(), new Score6x6(), new Preview6x6(), new GameRestart());
        AttachBoard(parts, new BoardComponents(
            new GameMatrix6x6(),
            new TouchController6x6 { Preview = parts.Snapshot, SwipeEffect = parts.SwipeSound },
            new GameStart6x6 { LeaderboardId = ServiceSettings.Leaderboard6x6 }, new GameOverController6x6(), preview, new BoxPosition6x6(), new SelfDestruction6x6(),
            score, new BestScore6x6 { LeaderboardId = ServiceSettings.Leaderboard6x6 }, newGame, restart));

        // The 6x6 new-game action keeps the score; the button brings it to 0.
        var kept = new KeptGame(Board6x6.Kind);
        var count = CountGames(parts, Board6x6.Kind, statistics);
        Action[] startNewGame = [count.CountEnded, kept.Keep, newGame.OnClick, score.Reset, preview.Reset, restart.OnClick];
        BindAll(parts.NewGameButton, startNewGame);
        GameOverOverlay(parts, Theme.Look6x6, otherMode: true, new Score6x6(), startNewGame, ServiceSettings.Leaderboard6x6);
        SolverParts.Add(parts);
        KeptGameNotice(parts, kept, preview);
        var settings = ShellParts.BoardShell(parts, "4x4", (button, fade) => button.Add(new ChangeMode { IntroOutro = fade }).OnClick);
        SettingsControls.AddTo(settings, ServiceSettings.Leaderboard6x6, is6x6: true, count);
        count.EndOverlays = [parts.GameOverOverlay];
        FinishBoardScene(parts, parts.GameOverOverlay);
    }
}
