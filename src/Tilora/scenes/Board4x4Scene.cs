using System.Numerics;
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Audio;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Physics;
using Tilora.Platform.Scenes;
using Tilora.Platform.Ui;
using Tilora.Services;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>The scene "Tilora(4x4)": header, button row, the board with its tiles, and the two end-of-game overlays.</summary>
public sealed class Board4x4Scene : ISceneDefinition
{
    public const string Name = "Tilora(4x4)";
    private const int N = GameMatrix.N;

    public void Build(Scene scene)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.Add(new Canvas { SortOrder = 0 });
        Panel(canvasObj, "Background", 0, 0, Canvas.Width, Canvas.Height, Theme.Background);

        // Header.
        Label(canvasObj, "Title", -242, 812, 500, 150, "Tilora", Theme.TitleSize, Theme.Text, TextAlign.Left);
        var scoreBox = Panel(canvasObj, "ScoreBox", 152, 812, 220, 134, Theme.Panel, 24);
        Label(scoreBox, "Caption", 0, 36, 200, 40, "SCORE", Theme.CaptionSize, Theme.MutedText);
        var scoreText = Label(scoreBox, "Value", 0, -16, 200, 70, "0", Theme.ScoreSize, Theme.Text);
        var bestBox = Panel(canvasObj, "BestBox", 382, 812, 220, 134, Theme.Panel, 24);
        Label(bestBox, "Caption", 0, 36, 200, 40, "BEST", Theme.CaptionSize, Theme.MutedText);
        var bestText = Label(bestBox, "Value", 0, -16, 200, 70, "0", Theme.ScoreSize, Theme.Text);

        // Button row: the new-game button takes the whole width until the undo is ready.
        var (newButton, newControl) = Button(canvasObj, "NewGameButton", 183.48f, 627, 553.05f, 157.3f, "New game", Theme.Accent);
        var (undoButton, undoControl) = Button(canvasObj, "UndoButton", 367, 627, 172, 157.3f, "", Theme.Secondary);
        undoButton.Transform.LocalScale = new Vector3(0, 0, 0);
        undoButton.Require<Image>().Enabled = false;
        var undoIcon = Panel(undoButton, "UndoIcon", 0, 0, 146, 131, Theme.Secondary, 24);
        undoIcon.Require<Image>().Enabled = false;
        Label(undoIcon, "Caption", 0, 0, 130, 80, "Undo", Theme.ButtonTextSize * 0.8f, Theme.Text);

        Label(canvasObj, "Hint", 0, -680, 1000, 60, "Swipe, or use the arrow keys, to slide the tiles", Theme.HintSize, Theme.MutedText).Bold = false;

        // The board.
        var board = Panel(canvasObj, "Board", 0, Theme.BoardY, N * Theme.Pitch4x4 + 24, N * Theme.Pitch4x4 + 24, Theme.BoardPanel, Theme.PanelRadius);
        var columns = new List<SceneObject?>();
        var rows = new List<SceneObject?>();
        var offset = (N - 1) * Theme.Pitch4x4 / 2f;
        for (var i = 0; i < N; i++)
        {
            columns.Add(Node(board, $"Column{i}", -offset + i * Theme.Pitch4x4, 0));
            rows.Add(Node(board, $"Row{i}", 0, offset - i * Theme.Pitch4x4));
        }
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                Panel(board, $"Slot{x}{y}", columns[x]!.Transform.LocalPosition.X, rows[y]!.Transform.LocalPosition.Y,
                    Theme.Tile4x4, Theme.Tile4x4, Theme.EmptySlot, Theme.TileRadius4x4);
        AddBorders(board, offset + Theme.Pitch4x4 / 2f + 10f, 2 * offset + 2 * Theme.Pitch4x4);

        // Overlays come after the board, so they draw over it; inactive during play.
        var winOverlay = Node(canvasObj, "WinOverlay", 0, Theme.BoardY);
        var gameOverOverlay = Node(canvasObj, "GameOverOverlay", 0, Theme.BoardY);

        var controller = scene.CreateObject("GameController");
        var swipeSound = scene.CreateObject("SwipeEffect").Add(new AudioSource { Clip = "swipe" });
        var snapshotObj = scene.CreateObject("UndoSnapshot");
        var buttonAnimObj = scene.CreateObject("ButtonAnimation");
        scene.CreateObject("Banner").Add(new AdmobController());

        var template = BuildTileTemplate(board, controller, winOverlay, columns, rows);

        controller.Add(new GameMatrix());
        controller.Add(new TouchController { TargetSlide = Theme.SwipeThreshold, Preview = snapshotObj, SwipeEffect = swipeSound });
        controller.Add(new GameStart { Xset = columns, Yset = rows, Canvas = board, Box = template });
        controller.Add(new GameOverController { GameOverObj = gameOverOverlay });

        var preview = snapshotObj.Add(new Preview { GameController = controller, PreCont = buttonAnimObj });
        buttonAnimObj.Add(new NewPrecAnim
        {
            New = newButton, Prec = undoButton, PrecIm = undoIcon,
            SpeedMov = Theme.ButtonMoveRate, SpeedComp = Theme.ButtonScaleRate,
        });
        scoreText.Object.Add(new Score { ScoreText = scoreText });
        bestText.Object.Add(new BestScore { BestscoreText = bestText });

        var newGame = scene.CreateObject("NewGameAction").Add(new NewGame { Controller = controller, GameOver = gameOverOverlay });
        // The new-game action hides the game-over overlay it names; the win overlay goes too. An
        // ended game switched the undo off; a new game brings it back, with a fresh count so that it
        // never reaches back across the new game.
        void StartNewGame()
        {
            newGame.OnClick();
            winOverlay.SetActive(false);
            preview.Enabled = true;
            preview.Reset();
        }

        newControl.Bind(StartNewGame);
        newControl.Shortcuts.Add(new KeyShortcut(Key.Enter, Ctrl: true));
        undoControl.Bind(preview.ReloadSaveData).Bind(preview.ClickPrec);
        undoControl.Shortcuts.Add(new KeyShortcut(Key.Z, Ctrl: true));

        winOverlay.Add(new Win4x4
        {
            Save = snapshotObj, Controller = controller, PreCon = buttonAnimObj,
            GameOverObj = BuildOverlayParts(winOverlay, "You made 2048!", "Play again", StartNewGame, Theme.WinGlow),
        });
        gameOverOverlay.Add(new GameOverAnim
        {
            Save = snapshotObj, Controller = controller, PreCon = buttonAnimObj, OtherMode = false,
            GameOverObj = BuildOverlayParts(gameOverOverlay, "No moves left", "Try again", StartNewGame, Theme.Text),
        });
        winOverlay.SetActive(false);
        gameOverOverlay.SetActive(false);
    }

    private static SceneObject BuildTileTemplate(SceneObject board, SceneObject controller, SceneObject winOverlay,
        List<SceneObject?> columns, List<SceneObject?> rows)
    {
        // Starts small so that a tile spawned mid-frame never flashes at full size before it grows in.
        var tile = Panel(board, "Box", 0, 0, Theme.Tile4x4, Theme.Tile4x4, Theme.C2, Theme.TileRadius4x4);
        tile.Tag = "Box";
        tile.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0);
        tile.Add(new BoxCollider { Size = new Vector3(Theme.Tile4x4, Theme.Tile4x4, 1) });
        var number = Label(tile, "Number", 0, 0, Theme.Tile4x4 - 56, Theme.Tile4x4 - 40, "2", Theme.TileNumberSize4x4, Color.White);
        tile.Add(new CasellaController
        {
            ValueBox = number,
            C2 = Theme.C2, C4 = Theme.C4, C8 = Theme.C8, C16 = Theme.C16, C32 = Theme.C32, C64 = Theme.C64,
            C128 = Theme.C128, C256 = Theme.C256, C512 = Theme.C512, C1024 = Theme.C1024, C2048 = Theme.C2048,
            ColorText = Theme.DarkNumber,
            WinObj = winOverlay,
        });
        tile.Add(new BoxPosition { Xset = columns, Yset = rows, SpeedAnim = Theme.TileGlideRate });
        tile.Add(new SelfDestruction { Controller = controller, Enabled = false });
        tile.SetActive(false);
        return tile;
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

    /// <summary>Dimming panel, title, score and button, revealed in this order.</summary>
    private static List<SceneObject?> BuildOverlayParts(SceneObject overlay, string title, string buttonCaption, Action newGame, Color titleColor)
    {
        var size = N * Theme.Pitch4x4 + 24;
        var dim = Panel(overlay, "Dim", 0, 0, size, size, Theme.Dim, Theme.PanelRadius, takesPresses: true);
        var titleLabel = Label(overlay, "Title", 0, 175, size - 60, 140, title, Theme.OverlayTitleSize, titleColor);
        var scoreLabel = Label(overlay, "Score", 0, -5, size - 60, 90, "0", Theme.ScoreSize * 1.3f, Theme.Text);
        scoreLabel.Object.Add(new Score { ScoreText = scoreLabel });
        Label(scoreLabel.Object, "Caption", 0, 70, 300, 44, "SCORE", Theme.CaptionSize, Theme.MutedText);
        var (button, control) = Button(overlay, "Button", 0, -170, 420, 140, buttonCaption, Theme.Accent);
        control.Bind(newGame);
        return [dim, titleLabel.Object, scoreLabel.Object, button];
    }
}
