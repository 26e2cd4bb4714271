/*
 * Builds the 4x4 scene by filling the shared builder's parts with this board's components and
 * settings. BoardScene makes the common objects, AttachBoard links the components to them, and the
 * overlays, notice and settings are then added around them. One list of new-game steps serves the
 * header button and both end-of-game overlays, so the three start a game in the same way.
 */
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Scenes;
using Tilora.Services;
using Tilora.Shell;
using static Tilora.Scenes.BoardSceneBuilder;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>The scene "Tilora(4x4)": header, button row, the 4x4 board with its tiles, and the win and game-over overlays.</summary>
public sealed class Board4x4Scene(GameStatistics statistics) : ISceneDefinition
{
    public const string Name = SceneNames.Board4x4;

    public void Build(Scene scene)
    {
        var look = Theme.Look4x4;
        var parts = BoardScene(scene, look);
        var win = Node(parts.Canvas, "WinOverlay", 0, Theme.BoardY);
        // Set on the template, from which the tiles in play are cloned; the cells of See board
        // have a look of their own and name no win overlay.
        parts.Tile.Require<CasellaController>().WinObj = win;

        var newGame = new NewGame();
        var preview = new Preview();
        var restart = new GameRestart { WinObj = win };
        AttachBoard(parts, new BoardComponents(
            new GameMatrix(),
            new TouchController { Preview = parts.Snapshot, SwipeEffect = parts.SwipeSound },
            new GameStart { LeaderboardId = ServiceSettings.Leaderboard4x4 }, new GameOverController(), preview, new BoxPosition(), new SelfDestruction(),
            new Score(), new BestScore(), newGame, restart));

        // The 4x4 new-game action sets the score to 0 itself.
        var kept = new KeptGame(Board4x4.Kind);
        // Must follow AttachBoard, because CountGames requires the BoardStarter that it puts on
        // the controller.
        var count = CountGames(parts, Board4x4.Kind, statistics);
        // The count and the kept game come before newGame.OnClick, which empties the stored board
        // and sets the score to 0. preview.Reset zeroes the swipe count, so the undo is not ready
        // again until the fourth swipe.
        Action[] startNewGame = [count.CountEnded, kept.Keep, newGame.OnClick, preview.Reset, restart.OnClick];
        BindAll(parts.NewGameButton, startNewGame);
        var keepGoing = win.Add(new KeepGoing { WinObj = win, Controller = parts.Controller, Save = parts.Snapshot });
        // Each overlay gets a new Score, because a score component writes to a single label and
        // the header's is already linked.
        win.Add(new Win4x4
        {
            Save = parts.Snapshot,
            Controller = parts.Controller,
            PreCon = parts.ButtonAnimation,
            GameOverObj = OverlayParts(parts, win, look, "You won!", Theme.WinGlow, "Play again", new Score(), startNewGame, GPGSIds.leaderboard_best_players_4x4,
                new OverlayChoice("KeepGoingButton", "Keep going", keepGoing.OnClick, Key.C)),
        });
        GameOverOverlay(parts, look, otherMode: false, new Score(), startNewGame, GPGSIds.leaderboard_best_players_4x4);
        SolverParts.Add(parts);
        KeptGameNotice(parts, kept, preview);
        var settings = ShellParts.BoardShell(parts, "6x6", (button, fade) => button.Add(new ChangeMode4x4 { IntroOutro = fade }).OnClick);
        SettingsControls.AddTo(settings, GPGSIds.leaderboard_best_players_4x4, is6x6: false, count);
        count.EndOverlays = [win, parts.GameOverOverlay];
        // Comes last: it adds the button animation and deactivates both overlays, so that play
        // starts without them.
        FinishBoardScene(parts, win, parts.GameOverOverlay);
    }
}
