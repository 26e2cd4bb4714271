using System.Numerics;
using Tilora.GridManagerBoard;
using Tilora.Harness;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Scenes;

namespace Tilora.Tests.Grid;

/// <summary>
/// The grid-manager board opened headless. Layouts are written as the player sees them: rows from
/// top to bottom, each row from left to right, 0 for a free slot.
/// </summary>
public sealed class GridFixture : IDisposable
{
    public const int N = 4;

    private GridFixture(HeadlessGame game) => Game = game;

    public HeadlessGame Game { get; }
    public GridManager Manager => Game.Find<GridManager>();

    /// <summary>The scene opened and its first frame run, so the two starting tiles are on the board.</summary>
    public static GridFixture Open(int seed = 1)
    {
        var game = HeadlessGame.Create(seed);
        game.LoadScene(GridManagerScene.Name);
        game.Step();
        return new GridFixture(game);
    }

    /// <summary>Replaces the board by the layout, at full size, waiting for a swipe.</summary>
    public void SetLayout(int[,] layout)
    {
        var manager = Manager;
        foreach (var tile in manager.tiles) Game.Scene.Pool.Despawn(tile);
        manager.tiles.Clear();
        for (var y = 0; y < N; y++)
        {
            for (var x = 0; x < N; x++)
            {
                if (layout[y, x] == 0) continue;
                var template = manager.tileTemplates[int.Log2(layout[y, x]) - 1];
                var tile = Game.Scene.Pool.Spawn(template, new Vector3(GridManager.GridToWorldPoint(x, y), 0f), Quaternion.Identity);
                tile.Transform.LocalScale = Vector3.One;
                tile.SetParent(manager.GameController);
                manager.tiles.Add(tile);
            }
        }
        manager.state = State.WaitingForInput;
    }

    /// <summary>The tiles of the board by the slot they sit on; every tile must sit on a grid point.</summary>
    public int[,] Layout()
    {
        var layout = new int[N, N];
        foreach (var tile in Manager.tiles)
        {
            var (x, y) = SlotOf(tile);
            Assert.True(layout[y, x] == 0, $"Two tiles on slot ({x}, {y}).");
            layout[y, x] = tile.Require<Tile>().value;
        }
        return layout;
    }

    public static (int X, int Y) SlotOf(SceneObject tile)
    {
        var p = tile.Transform.WorldPosition;
        var x = (int)MathF.Round((p.X - GridManager.horizontalSpacingOffset) / GridManager.spaceBetweenTiles);
        var y = (int)MathF.Round((GridManager.verticalSpacingOffset - p.Y) / GridManager.spaceBetweenTiles);
        Assert.InRange(x, 0, N - 1);
        Assert.InRange(y, 0, N - 1);
        var point = GridManager.GridToWorldPoint(x, y);
        Assert.True(Vector2.Distance(point, new Vector2(p.X, p.Y)) < 1e-3f && p.Z == 0f, $"A tile at {p} is off its grid point {point}.");
        return (x, y);
    }

    /// <summary>A key that went down in one frame.</summary>
    public void Press(Key key)
    {
        Game.PressKey(key);
        Game.Step();
    }

    /// <summary>A touch that begins at one screen point in one frame and ends at another in the next.</summary>
    public void Touch(Vector2 from, Vector2 to)
    {
        Game.Engine.Input.AddTouch(new Touch(0, TouchPhase.Began, from));
        Game.Step();
        Game.Engine.Input.AddTouch(new Touch(0, TouchPhase.Ended, to));
        Game.Step();
    }

    /// <summary>The scene's tile objects, handed out or waiting in the pool; the templates are not counted.</summary>
    public List<SceneObject> TileObjects() =>
        [.. Game.Scene.Walk().Where(o => o.GetComponent<Tile>() is not null && !Manager.tileTemplates.Contains(o))];

    public void Dispose() => Game.Dispose();
}
