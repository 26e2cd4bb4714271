using System.Globalization;
using System.Numerics;
using Tilora.Board;
using Tilora.GridManagerBoard;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Physics;
using Tilora.Platform.Scenes;
using Tilora.Platform.Ui;
using Tilora.Platform.World;
using Tilora.Services;
using Tilora.Shell;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>
/// The scene "GridManager": the grid-manager board in world space, seen through a scene camera, with
/// the score, the new-game and back buttons and the game-over panel on the canvas over it.
/// </summary>
public sealed class GridManagerScene : ISceneDefinition
{
    public const string Name = SceneNames.GridManager;

    /// <summary>The board's name in its header.</summary>
    public const string Title = "Grid board";

    // World units: slots 1.1 apart and a board panel whose edges are the borders' surfaces; drawn at
    // the main 4x4 board's size, so the tiles have its size and the bands line up.
    private const float BoardSize = 4.5f;
    private const float GridCentre = GridManager.horizontalSpacingOffset + 1.5f * GridManager.spaceBetweenTiles;

    private static readonly BoardLook Look = Theme.Look4x4;

    /// <summary>Canvas units per world unit: the board panel as wide as the main boards'.</summary>
    public static readonly float CanvasPerUnit = Look.Side / BoardSize;

    private static readonly float TileSize = Look.Tile / CanvasPerUnit;

    /// <summary>Inside the collider's half width plus the swell, a tile's own move query starts outside it.</summary>
    private const float ColliderSize = 0.9f;

    // A grow-in of about 0.2 s and a pop of about 0.08 s; swollen, a tile still stays clear of its neighbours.
    private const float ScaleSpeed = 5f;
    private const float GrowSize = 0.15f;

    /// <summary>The world point at the centre of the grid; the camera puts it where the main boards sit on the canvas.</summary>
    public static readonly Vector2 GridCentrePoint = new(GridCentre, -GridCentre);

    public void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(GridCentre, -GridCentre - Theme.BoardY / CanvasPerUnit, -10f);
        camera.Add(new SceneCamera { ViewSize = Canvas.Width / CanvasPerUnit });

        BuildBoard(scene);
        BuildBorders(scene);
        var noTile = scene.CreateObject("NoTile");
        var tilesParent = scene.CreateObject("GameController");
        var templates = BuildTileTemplates(scene);

        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.Add(new Canvas { SortOrder = 0, Backdrop = Theme.Background });
        // Named for the board, so that it never passes for a main board; as wide as the one score box leaves.
        Label(canvasObj, "Title", -Theme.HalfWidth + 340, Theme.HeaderY, 680, 150, Title, Theme.TitleSize, Theme.Text, TextAlign.Left);
        var scoreText = ScoreBox(canvasObj, "ScoreBox", Theme.HalfWidth - 110, "SCORE");
        var (backButton, backControl) = Button(canvasObj, "BackButton", -286.5f, 627, 347, 157.3f, "Back", Theme.Secondary);
        var (_, resetControl) = Button(canvasObj, "ResetButton", 183.5f, 627, 553f, 157.3f, "New game", Theme.Accent);
        Label(canvasObj, "Hint", 0, Theme.HintY, 1000, 60, "Swipe, or use the arrow keys, to slide the tiles", Theme.HintSize, Theme.MutedText).Bold = false;

        var gameOverPanel = Node(canvasObj, "GameOverPanel", 0, Theme.BoardY);
        gameOverPanel.Add(new FocusScope());
        var panelSize = Look.Side;
        Panel(gameOverPanel, "Dim", 0, 0, panelSize, panelSize, Theme.Dim, Theme.PanelRadius, takesPresses: true);
        Label(gameOverPanel, "Title", 0, 90, panelSize - 60, 140, "No moves left", Theme.OverlayTitleSize, Theme.Text);
        var (_, tryAgainControl) = Button(gameOverPanel, "TryAgainButton", 0, -110, 420, 140, "Try again", Theme.Accent);
        gameOverPanel.SetActive(false);

        var manager = scene.CreateObject("GridManager").Add(new GridManager
        {
            gameOverPanel = gameOverPanel,
            noTile = noTile,
            scoreText = scoreText,
            tileTemplates = templates,
            GameController = tilesParent,
        });

        resetControl.Bind(manager.Reset);
        resetControl.Shortcuts.Add(new KeyShortcut(Key.Enter, Ctrl: true));
        tryAgainControl.Bind(manager.Reset);
        tryAgainControl.Shortcuts.AddRange([new KeyShortcut(Key.Enter), new KeyShortcut(Key.Space)]);
        // Opens from black and dips back to black on the way out, like the boards.
        var fade = ShellParts.Fade(scene);
        backControl.Bind(fade.Require<IntroAndOutro>().ExitOutro).Bind(backButton.Add(new LoadScene()).OnClickOut);
        backControl.Shortcuts.Add(new KeyShortcut(Key.Escape));
        // Its own banner, as the main boards have, however the board was opened.
        scene.CreateObject("Banner").Add(new AdmobController());
    }

    /// <summary>The board panel and an empty-slot shape under every grid point.</summary>
    private static void BuildBoard(Scene scene)
    {
        var board = scene.CreateObject("Board");
        board.Transform.LocalPosition = new Vector3(GridCentrePoint, 0f);
        board.Add(new Sprite
        {
            Color = Theme.BoardPanel,
            Size = new Vector2(BoardSize),
            Shape = ImageShape.RoundedRectangle,
            CornerRadius = Theme.PanelRadius / CanvasPerUnit,
            SortOrder = 0,
        });
        for (var x = 0; x < GridManager.cols; x++)
        {
            for (var y = 0; y < GridManager.rows; y++)
            {
                var slot = scene.CreateObject($"Slot{x}{y}", board);
                slot.Transform.WorldPosition = new Vector3(GridManager.GridToWorldPoint(x, y), 0f);
                slot.Add(new Sprite
                {
                    Color = Theme.EmptySlot,
                    Size = new Vector2(TileSize),
                    Shape = ImageShape.RoundedRectangle,
                    CornerRadius = Look.TileRadius / CanvasPerUnit,
                    SortOrder = 1,
                });
            }
        }
    }

    /// <summary>Four borders whose surfaces lie 0.6 beyond the outer grid points, so that a tile stopped by one lands on a grid point.</summary>
    private static void BuildBorders(Scene scene)
    {
        const float thickness = 0.2f;
        const float length = 6f;
        var near = GridManager.horizontalSpacingOffset - GridManager.halfTileWidth - GridManager.borderOffset;
        var far = near + BoardSize;
        foreach (var (name, x, y, w, h) in new[]
        {
            ("BorderLeft", near - thickness / 2, -GridCentre, thickness, length),
            ("BorderRight", far + thickness / 2, -GridCentre, thickness, length),
            ("BorderTop", GridCentre, -near + thickness / 2, length, thickness),
            ("BorderBottom", GridCentre, -far - thickness / 2, length, thickness),
        })
        {
            var border = scene.CreateObject(name);
            border.Tag = "Border";
            border.Transform.LocalPosition = new Vector3(x, y, 0f);
            border.Add(new BoxCollider2D { Size = new Vector2(w, h) });
        }
    }

    /// <summary>Eleven inactive templates, entry k of value 2^(k+1), in the main boards' tile colours.</summary>
    private static List<SceneObject> BuildTileTemplates(Scene scene)
    {
        Color[] colours = [Theme.C2, Theme.C4, Theme.C8, Theme.C16, Theme.C32, Theme.C64, Theme.C128, Theme.C256, Theme.C512, Theme.C1024, Theme.C2048];
        var holder = scene.CreateObject("TileTemplates");
        holder.SetActive(false);
        var templates = new List<SceneObject>();
        for (var power = 1; power <= colours.Length; power++)
        {
            var value = 1 << power;
            var tile = scene.CreateObject($"Tile{value}", holder);
            tile.Tag = "Tile";
            // A new clone shows at this scale until its entry animation has been set up: small, so it never flashes full size.
            tile.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
            tile.Add(new Sprite
            {
                Color = colours[power - 1],
                Size = new Vector2(TileSize),
                Shape = ImageShape.RoundedRectangle,
                CornerRadius = Look.TileRadius / CanvasPerUnit,
                SortOrder = 2,
            });
            var text = value.ToString(CultureInfo.InvariantCulture);
            tile.Add(new WorldLabel
            {
                Text = text,
                Color = value == 64 ? Theme.DarkNumber : Color.White,
                FontSize = Look.NumberSizes[text.Length - 1] / CanvasPerUnit,
                Size = new Vector2(TileSize),
                SortOrder = 3,
            });
            tile.Add(new BoxCollider2D { Size = new Vector2(ColliderSize) });
            tile.Add(new Tile { value = value, power = power });
            tile.Add(new TileAnimationHandler { scaleSpeed = ScaleSpeed, growSize = GrowSize });
            // Only the slot fields are used here; the main boards' glide toward slot markers stays off.
            tile.Add(new BoxPosition { Enabled = false });
            tile.SetActive(true);
            templates.Add(tile);
        }
        return templates;
    }
}
