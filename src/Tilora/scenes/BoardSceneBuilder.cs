using System.Numerics;
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Audio;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Physics;
using Tilora.Platform.Ui;
using Tilora.Services;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>
/// Assembles what the two board scenes share, so that each definition holds only its own board's
/// components, settings and bindings: header, button row, slot grid with its borders, tile template,
/// end-of-game overlays and the objects that carry the board's components.
/// </summary>
internal static class BoardSceneBuilder
{
    /// <summary>
    /// Everything of a board scene but the board's own components: header, button row, hint, the board
    /// with its slots, markers and borders, the game-over overlay (inactive from the end of the build),
    /// the banner, and the objects that carry the board controller, the sound, the undo and the
    /// button animation.
    /// </summary>
    public static BoardParts BoardScene(Scene scene, BoardLook look)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.Add(new Canvas { SortOrder = 0, Backdrop = Theme.Background });
        Panel(canvas, "Background", 0, 0, Canvas.Width, Canvas.Height, Theme.Background);

        Label(canvas, "Title", -Theme.HalfWidth + 250, Theme.HeaderY, 500, 150, "Tilora", Theme.TitleSize, Theme.Text, TextAlign.Left);
        var scoreText = ScoreBox(canvas, "ScoreBox", Theme.HalfWidth - 340, "SCORE");
        var bestText = ScoreBox(canvas, "BestBox", Theme.HalfWidth - 110, "BEST");

        // The new-game button takes the whole width until the undo is ready; then the undo button
        // fills the rest of the row, after the row's usual gap, out to its edge.
        var (alone, aloneSize) = (NewPrecAnim.NewPositionAlone, NewPrecAnim.NewSizeAlone);
        var (newButton, newControl) = Button(canvas, "NewGameButton", alone.X, alone.Y, aloneSize.X, aloneSize.Y, "New game", Theme.Accent);
        newControl.Shortcuts.Add(new KeyShortcut(Key.Enter, Ctrl: true));
        var undoLeft = NewPrecAnim.NewPositionReady.X + NewPrecAnim.NewSizeReady.X / 2f + Theme.ButtonGap;
        var undoWidth = Theme.HalfWidth - undoLeft;
        var (undoButton, undoControl) = Button(canvas, "UndoButton", undoLeft + undoWidth / 2f, alone.Y, undoWidth, aloneSize.Y, "", Theme.Secondary);
        undoControl.Shortcuts.Add(new KeyShortcut(Key.Z, Ctrl: true));
        undoButton.Transform.LocalScale = new Vector3(0, 0, 0);
        undoButton.Require<Image>().Enabled = false;
        var undoIcon = Panel(undoButton, "UndoIcon", 0, 0, 146, 131, Theme.Secondary, 24);
        undoIcon.Require<Image>().Enabled = false;
        Label(undoIcon, "Caption", 0, 0, 130, 80, "Undo", Theme.ButtonTextSize * 0.8f, Theme.Text);

        Label(canvas, "Hint", 0, Theme.HintY, Theme.HintWidth, 60, "Swipe, or use the arrow keys, to slide the tiles", Theme.HintSize, Theme.MutedText).Bold = false;

        var (board, columns, rows) = SlotGrid(canvas, look);
        // Overlays come after the board, so they draw over it.
        var gameOver = Node(canvas, "GameOverOverlay", 0, Theme.BoardY);

        var controller = scene.CreateObject("GameController");
        var swipeSound = scene.CreateObject("SwipeEffect").Add(new AudioSource { Clip = "swipe" });
        SettingsControls.SilenceWithSetting(scene, swipeSound);
        scene.CreateObject("Banner").Add(new AdmobController());
        return new BoardParts(canvas, scoreText, bestText, newControl, undoControl, undoIcon, board, columns, rows,
            TileTemplate(board, look), gameOver, controller, swipeSound, scene.CreateObject("UndoSnapshot"),
            scene.CreateObject("ButtonAnimation"));
    }

    /// <summary>
    /// Puts a board's components on the parts and links them the same way on every board: the tile
    /// template's slot and removal, the four controller components, the undo, the score labels, the
    /// new-game action with its restart, and the undo button's bindings.
    /// </summary>
    public static void AttachBoard(BoardParts parts, BoardComponents board)
    {
        var (controller, snapshot, buttons) = (parts.Controller, parts.Snapshot, parts.ButtonAnimation);
        board.TileSlot.Xset = parts.Columns;
        board.TileSlot.Yset = parts.Rows;
        board.TileSlot.SpeedAnim = Theme.TileGlideRate;
        board.TileSlot.GrowRate = Theme.TileGrowRate;
        parts.Tile.Add(board.TileSlot);
        board.TileRemoval.Controller = controller;
        board.TileRemoval.Enabled = false;
        parts.Tile.Add(board.TileRemoval);

        controller.Add(board.Matrix);
        board.Swipe.TargetSlide = Theme.SwipeThreshold;
        controller.Add(board.Swipe);
        board.Starter.Xset = parts.Columns;
        board.Starter.Yset = parts.Rows;
        board.Starter.Canvas = parts.Board;
        board.Starter.Box = parts.Tile;
        controller.Add(board.Starter);
        board.Watch.GameOverObj = parts.GameOverOverlay;
        controller.Add(board.Watch);

        board.Undo.GameController = controller;
        board.Undo.PreCont = buttons;
        snapshot.Add(board.Undo);
        board.Score.ScoreText = parts.ScoreText;
        parts.ScoreText.Object.Add(board.Score);
        board.Best.BestscoreText = parts.BestText;
        parts.BestText.Object.Add(board.Best);
        // A new best lights the box in the gold of the winning tile.
        parts.BestText.Object.Add(new NewBestHighlight(board.Best.Board)
        {
            Box = parts.BestText.Object.Parent!.Require<Image>(),
            Normal = Theme.Panel,
            Lit = Theme.C2048,
        });

        var actions = parts.Controller.Scene.CreateObject("NewGameAction");
        board.NewGame.Controller = controller;
        board.NewGame.GameOver = parts.GameOverOverlay;
        actions.Add(board.NewGame);
        board.Restart.Save = snapshot;
        board.Restart.PreCon = buttons;
        actions.Add(board.Restart);
        parts.UndoButton.Bind(board.Undo.ReloadSaveData).Bind(board.Undo.ClickPrec);
    }

    /// <summary>The board's counting of its games into the statistics, on an object of its own, so that it counts also while the board is frozen.</summary>
    public static GameCount CountGames(BoardParts parts, BoardKind kind, GameStatistics statistics) =>
        parts.Controller.Scene.CreateObject("GameCount").Add(new GameCount(kind) { Statistics = statistics, Starter = parts.Controller.Require<BoardStarter>() });

    /// <summary>
    /// Ends a board scene once the board's components are on: the button animation follows the undo
    /// snapshot that drives it, and the overlays are inactive during play.
    /// </summary>
    public static void FinishBoardScene(BoardParts parts, params SceneObject[] overlays)
    {
        parts.ButtonAnimation.Add(new NewPrecAnim
        {
            New = parts.NewGameButton.Object,
            Prec = parts.UndoButton.Object,
            PrecIm = parts.UndoIcon,
            SpeedMov = Theme.ButtonMoveRate,
            SpeedComp = Theme.ButtonScaleRate,
        });
        foreach (var overlay in overlays) overlay.SetActive(false);
    }

    /// <summary>The game-over overlay of a board: its component, linked to the board's undo, controller and buttons, and its parts.</summary>
    public static void GameOverOverlay(BoardParts parts, BoardLook look, bool otherMode, ScoreLabel score, IEnumerable<Action> newGame,
        string leaderboardId) =>
        parts.GameOverOverlay.Add(new GameOverAnim
        {
            Save = parts.Snapshot,
            Controller = parts.Controller,
            PreCon = parts.ButtonAnimation,
            OtherMode = otherMode,
            GameOverObj = OverlayParts(parts, parts.GameOverOverlay, look, "No moves left", Theme.Text, "Try again", score, newGame, leaderboardId),
        });

    // Two buttons side by side on an overlay row, and the gap between them.
    private const float OverlayButtonWidth = 400f;
    private const float OverlayButtonX = OverlayButtonWidth / 2f + 20f;

    /// <summary>
    /// The overlay's dimming panel, title, final score, button (beside a second one when the overlay
    /// offers one, such as playing on), See board and leaderboard buttons, in the order they are
    /// revealed. The score label gets the board's score component; the button runs the new-game steps.
    /// </summary>
    public static List<SceneObject?> OverlayParts(BoardParts board, SceneObject overlay, BoardLook look, string title, Color titleColor,
        string buttonCaption, ScoreLabel score, IEnumerable<Action> newGame, string leaderboardId, OverlayChoice? second = null)
    {
        var size = look.Side;
        overlay.Add(new FocusScope());
        var dim = Panel(overlay, "Dim", 0, 0, size, size, Theme.Dim, Theme.PanelRadius, takesPresses: true);
        var titleLabel = Label(overlay, "Title", 0, 175, size - 60, 140, title, Theme.OverlayTitleSize, titleColor);
        var scoreLabel = Label(overlay, "Score", 0, -5, size - 60, 90, "0", Theme.ScoreSize * 1.3f, Theme.Text);
        score.ScoreText = scoreLabel;
        scoreLabel.Object.Add(score);
        Label(scoreLabel.Object, "Caption", 0, 70, 300, 44, "SCORE", Theme.CaptionSize, Theme.MutedText);
        var x = second is null ? 0f : OverlayButtonX;
        var (button, control) = Button(overlay, "Button", x, -170, second is null ? 420 : OverlayButtonWidth, 140, buttonCaption, Theme.Accent);
        BindAll(control, newGame);
        // The one thing to do over a finished game: Enter or Space does it once the button shows.
        control.Shortcuts.AddRange([new KeyShortcut(Key.Enter), new KeyShortcut(Key.Space)]);
        List<SceneObject?> parts = [dim, titleLabel.Object, scoreLabel.Object, button];
        if (second is { } choice)
        {
            var (other, otherControl) = Button(overlay, choice.Name, -x, -170, OverlayButtonWidth, 140, choice.Caption, Theme.Secondary);
            otherControl.Bind(choice.Press);
            otherControl.Shortcuts.Add(new KeyShortcut(choice.Key));
            parts.Add(other);
        }
        var seeBoard = FinalBoardView(board, overlay, look);
        var (see, seeControl) = Button(overlay, "SeeBoardButton", -OverlayButtonX, -335, OverlayButtonWidth, 110, "See board", Theme.Secondary);
        seeControl.Bind(seeBoard.Show);
        seeControl.Shortcuts.Add(new KeyShortcut(Key.V));
        parts.Add(see);
        parts.Add(LeaderboardButton(overlay, OverlayButtonX, -335, OverlayButtonWidth, leaderboardId));
        seeBoard.Message = parts;
        return parts;
    }

    /// <summary>
    /// The board a game ended on, for See board: a cell with the tiles' look on every slot, filled
    /// from the stored record; inactive until asked for.
    /// </summary>
    private static SeeBoard FinalBoardView(BoardParts board, SceneObject overlay, BoardLook look)
    {
        // The overlay is centred on the board, so the cells take the slots' own positions.
        var view = Node(overlay, "FinalBoard", 0, 0);
        var cells = new List<CasellaController?>();
        for (var x = 0; x < look.N; x++)
            for (var y = 0; y < look.N; y++)
            {
                var cell = TileLook(view, $"Cell{x}{y}", look);
                cell.Transform.LocalPosition = new Vector3(board.Columns[x]!.Transform.LocalPosition.X, board.Rows[y]!.Transform.LocalPosition.Y, 0);
                cell.SetActive(false);
                cells.Add(cell.Require<CasellaController>());
            }
        view.SetActive(false);
        return overlay.Add(new SeeBoard(look.N == 4 ? Board4x4.Kind : Board6x6.Kind) { View = view, Cells = cells });
    }

    /// <summary>
    /// The notice that offers back a game replaced by a new one (B for bring back, too): a pill in the
    /// hint's band under the board, so that it covers no tile; a band of the background behind it
    /// hides the hint while it shows.
    /// </summary>
    public static void KeptGameNotice(BoardParts parts, KeptGame kept, UndoSnapshot undo)
    {
        var (notice, control) = Button(parts.Canvas, "BringBackNotice", 0, Theme.HintY, Theme.HintWidth, 84, "", Theme.Background);
        var pill = Panel(notice, "Pill", 0, 0, 640, 84, Theme.Secondary, Theme.ButtonRadius);
        Label(pill, "Caption", 0, 0, 616, 64, "Bring back the last game", Theme.ButtonTextSize, Theme.Text);
        control.Shortcuts.Add(new KeyShortcut(Key.B));
        control.Bind(kept.BringBack);
        notice.SetActive(false);
        kept.Notice = notice;
        kept.Undo = undo;
        kept.GameController = parts.Controller;
        parts.Controller.Scene.CreateObject("KeptGame").Add(kept);
    }

    /// <summary>
    /// A quiet button that shows the board's leaderboard while the games service is on; while it is
    /// off, the button looks off and a line under it says so.
    /// </summary>
    public static SceneObject LeaderboardButton(SceneObject parent, float x, float y, float width, string leaderboardId)
    {
        var (button, control) = Button(parent, "LeaderboardButton", x, y, width, 110, "Leaderboard", Theme.Secondary);
        control.Bind(button.Add(new ShowLeaderboard { LeaderBoardId = leaderboardId }).OnCick);
        var note = Label(button, "ServiceOff", 0, -80, width, 44, SettingsControls.ServiceOffNote, Theme.CaptionSize, Theme.MutedText);
        SettingsControls.LookOffWithoutService(button, Theme.Secondary, note);
        return button;
    }

    /// <summary>The board panel with an empty-slot shape under each slot, the column and row markers, and the borders.</summary>
    private static (SceneObject Board, List<SceneObject?> Columns, List<SceneObject?> Rows) SlotGrid(SceneObject canvas, BoardLook look)
    {
        var board = Panel(canvas, "Board", 0, Theme.BoardY, look.Side, look.Side, Theme.BoardPanel, Theme.PanelRadius);
        var columns = new List<SceneObject?>();
        var rows = new List<SceneObject?>();
        var offset = (look.N - 1) * look.Pitch / 2f;
        for (var i = 0; i < look.N; i++)
        {
            columns.Add(Node(board, $"Column{i}", -offset + i * look.Pitch, 0));
            rows.Add(Node(board, $"Row{i}", 0, offset - i * look.Pitch));
        }
        for (var x = 0; x < look.N; x++)
            for (var y = 0; y < look.N; y++)
                Panel(board, $"Slot{x}{y}", columns[x]!.Transform.LocalPosition.X, rows[y]!.Transform.LocalPosition.Y,
                    look.Tile, look.Tile, Theme.EmptySlot, look.TileRadius);
        AddBorders(board, offset + look.Pitch / 2f + 10f, 2 * offset + 2 * look.Pitch);
        return (board, columns, rows);
    }

    /// <summary>Four thin colliders just outside the outer slots, closing every row and column.</summary>
    private static void AddBorders(SceneObject board, float distance, float length)
    {
        foreach (var (name, x, y, w, h) in new[]
        {
            ("BorderLeft", -distance, 0f, 20f, length), ("BorderRight", distance, 0f, 20f, length),
            ("BorderTop", 0f, distance, length, 20f), ("BorderBottom", 0f, -distance, length, 20f),
        })
        {
            var border = Node(board, name, x, y);
            border.Tag = "Border";
            border.Add(new BoxCollider { Size = new Vector3(w, h, 1) });
        }
    }

    // The marks of a tile above 2048: dots in a row under the number, as many as fit a 6x6 tile.
    private const int MarkCount = 7;
    private const float MarkSide = 0.09f;
    private const float MarkPitch = 0.125f;
    private const float MarkY = -0.36f;

    private static List<SceneObject?> DoublingMarkDots(SceneObject tile, BoardLook look)
    {
        var marks = new List<SceneObject?>();
        for (var i = 0; i < MarkCount; i++)
        {
            var mark = Panel(tile, $"Mark{i}", 0, look.Tile * MarkY, look.Tile * MarkSide, look.Tile * MarkSide, Color.White);
            mark.Require<Image>().Shape = ImageShape.Ellipse;
            mark.SetActive(false);
            marks.Add(mark);
        }
        return marks;
    }

    /// <summary>
    /// The inactive tile template with its look; the scene adds the board's slot and removal
    /// components and names the win overlay, if any.
    /// </summary>
    private static SceneObject TileTemplate(SceneObject board, BoardLook look)
    {
        var tile = TileLook(board, "Box", look);
        tile.Tag = "Box";
        // Starts small so that a tile spawned mid-frame never flashes at full size before it grows in.
        tile.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0);
        tile.Add(new BoxCollider { Size = new Vector3(look.Tile, look.Tile, 1) });
        tile.SetActive(false);
        return tile;
    }

    /// <summary>A tile's look: its background, number, colours by value, number sizes and doubling marks; it names no win.</summary>
    private static SceneObject TileLook(SceneObject parent, string name, BoardLook look)
    {
        var tile = Panel(parent, name, 0, 0, look.Tile, look.Tile, Theme.C2, look.TileRadius);
        var number = Label(tile, "Number", 0, 0, look.Tile * 0.86f, look.Tile * 0.8f, "2", look.NumberSizes[0], Color.White);
        tile.Add(new CasellaController
        {
            BoxValue = 2,
            ValueBox = number,
            C2 = Theme.C2,
            C4 = Theme.C4,
            C8 = Theme.C8,
            C16 = Theme.C16,
            C32 = Theme.C32,
            C64 = Theme.C64,
            C128 = Theme.C128,
            C256 = Theme.C256,
            C512 = Theme.C512,
            C1024 = Theme.C1024,
            C2048 = Theme.C2048,
            ColorText = Theme.DarkNumber,
        });
        tile.Add(new DigitSizes { Label = number, SizeByDigits = look.NumberSizes });
        tile.Add(new DoublingMarks { Tile = tile.Require<CasellaController>(), Marks = DoublingMarkDots(tile, look), Pitch = look.Tile * MarkPitch });
        return tile;
    }
}
