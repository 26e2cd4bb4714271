using System.Globalization;
using System.Numerics;
using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.GridManagerBoard;

/// <summary>
/// A self-contained 4x4 board run by one state machine. It keeps no grid: a slot is occupied when a
/// short line query from its grid point meets a tile. A swipe moves every tile at once toward an
/// edge, each stopping against the first tile or border its line query meets, or merging into a
/// tile of the same power; tiles come from and go back to the scene's object pool.
/// </summary>
public sealed class GridManager : Component
{
    public const int rows = 4;
    public const int cols = 4;
    public const int lowestNewTileValue = 2;
    public const int highestNewTileValue = 4;
    public const float borderOffset = 0.05f;
    public const float horizontalSpacingOffset = 240.3f;
    public const float verticalSpacingOffset = -240.3f;
    public const float borderSpacing = 0.1f;
    public const float halfTileWidth = 0.55f;
    public const float spaceBetweenTiles = 1.1f;

    public const string GridFullError = "Unable to create new tile - grid is already full";

    public int points;
    public List<SceneObject> tiles = [];
    public Vector2 touchStartPosition;
    public int maxValue = 2048;
    public SceneObject? gameOverPanel;

    /// <summary>The empty-slot marker: any object that is not a tile, only ever compared with.</summary>
    public SceneObject? noTile;

    public TextLabel? scoreText;

    /// <summary>Entry k is the template of value 2^(k+1), whose power is k + 1.</summary>
    public List<SceneObject> tileTemplates = [];

    /// <summary>Shortest accepted swipe, in screen pixels.</summary>
    public float minSwipeDistance = 10f;

    /// <summary>The object new tiles are placed under.</summary>
    public SceneObject? GameController;

    public State state;

    protected override void Awake()
    {
        tiles = [];
        state = State.Loaded;
    }

    // The frame after a swipe places its tile, and the one after a reset the two starting tiles.
    protected override bool NeedsFrames => state is State.Loaded or State.CheckingMatches;

    protected override void Update()
    {
        switch (state)
        {
            case State.Loaded:
                state = State.WaitingForInput;
                GenerateRandomTile();
                GenerateRandomTile();
                break;
            case State.WaitingForInput:
                if (RecogniseSwipe() is { } direction && Move(direction)) state = State.CheckingMatches;
                break;
            case State.CheckingMatches:
                GenerateRandomTile();
                if (CheckForMovesLeft())
                {
                    ReadyTilesForUpgrading();
                    state = State.WaitingForInput;
                }
                else
                {
                    state = State.GameOver;
                }
                break;
            case State.GameOver:
                // Again every frame, so that hiding the panel by other means does not last.
                gameOverPanel?.SetActive(true);
                break;
        }
    }

    /// <summary>Places a 2 (ten times in eleven) or a 4 on a random free slot; on a full board it logs why and places nothing.</summary>
    public void GenerateRandomTile()
    {
        if (tiles.Count >= rows * cols)
        {
            Log.Write(GridFullError);
            return;
        }
        var value = Random.Range(0f, 0.99f) >= 0.9f ? highestNewTileValue : lowestNewTileValue;
        var x = Random.Range(0, cols);
        var y = Random.Range(0, rows);
        // Scan in reading order from the drawn slot, wrapping from the last slot to the first.
        for (var probe = 0; probe < rows * cols; probe++)
        {
            if (GetObjectAtGridPosition(x, y) == noTile)
            {
                Place(value == lowestNewTileValue ? tileTemplates[0] : tileTemplates[1], x, y);
                return;
            }
            if (++x < cols) continue;
            x = 0;
            if (++y >= rows) y = 0;
        }
        Log.Write(GridFullError);
    }

    /// <summary>Ends the game and starts a new one at the next frame update.</summary>
    public void Reset()
    {
        gameOverPanel?.SetActive(false);
        foreach (var tile in tiles) Pool.Despawn(tile);
        tiles.Clear();
        points = 0;
        if (scoreText is not null) scoreText.Text = "0";
        state = State.Loaded;
    }

    private void Place(SceneObject template, int x, int y)
    {
        var tile = Pool.Spawn(template, new Vector3(GridToWorldPoint(x, y), 0f), Transform.Rotation);
        var slot = tile.Require<BoxPosition>();
        slot.Xpos = x;
        slot.Ypos = y;
        tiles.Add(tile);
        tile.Require<TileAnimationHandler>().AnimateEntry();
        tile.SetParent(GameController, keepWorldPosition: true);
        tile.SetActive(true);
    }

    /// <summary>The centre of slot (x, y) in world units; row 0 is the highest.</summary>
    public static Vector2 GridToWorldPoint(int x, int y) =>
        new(horizontalSpacingOffset + x + borderSpacing * x, verticalSpacingOffset - y - borderSpacing * y);

    /// <summary>The tile on the slot, found by a short query from its grid point, or <see cref="noTile"/>.</summary>
    private SceneObject? GetObjectAtGridPosition(int x, int y) =>
        Physics.Raycast2D(GridToWorldPoint(x, y), Vector2.UnitX, borderSpacing) is { } hit && hit.Object.GetComponent<Tile>() is not null
            ? hit.Object
            : noTile;

    private SwipeDirection? RecogniseSwipe()
    {
        var touches = Input.Touches;
        if (touches.Count > 0)
        {
            // A quick click reports its start and its end in one frame, as two entries of one finger.
            var finger = touches[0].FingerId;
            foreach (var touch in touches)
            {
                if (touch.FingerId != finger) continue;
                if (touch.Phase == TouchPhase.Began) touchStartPosition = touch.Position;
                else if (touch.Phase == TouchPhase.Ended) return Classify(touch.Position - touchStartPosition);
            }
        }
        foreach (var press in Input.KeysPressed)
        {
            if (press.Ctrl || KeyAxis(press.Key) is not { } axis) continue;
            // A key is a swipe of the shortest accepted length, read like any other.
            return Classify(axis * Math.Max(minSwipeDistance, 1f));
        }
        return null;
    }

    /// <summary>Only swipes strictly within 30 degrees of an axis count.</summary>
    private SwipeDirection? Classify(Vector2 d)
    {
        if (d.Length() < minSwipeDistance || d == Vector2.Zero) return null;
        var u = Vector2.Normalize(d);
        if (u.Y > 0f && u.X > -0.5f && u.X < 0.5f) return SwipeDirection.Up;
        if (u.Y < 0f && u.X > -0.5f && u.X < 0.5f) return SwipeDirection.Down;
        if (u.Y > -0.5f && u.Y < 0.5f && u.X > 0f) return SwipeDirection.Right;
        if (u.Y > -0.5f && u.Y < 0.5f && u.X < 0f) return SwipeDirection.Left;
        return null;
    }

    private static Vector2? KeyAxis(Key key) => key switch
    {
        Key.Up or Key.W or Key.K => Vector2.UnitY,
        Key.Down or Key.S or Key.J => -Vector2.UnitY,
        Key.Right or Key.D or Key.L => Vector2.UnitX,
        Key.Left or Key.A or Key.H => -Vector2.UnitX,
        _ => null,
    };

    private bool Move(SwipeDirection direction) => direction switch
    {
        SwipeDirection.Up => MoveTilesUp(),
        SwipeDirection.Down => MoveTilesDown(),
        SwipeDirection.Right => MoveTilesRight(),
        _ => MoveTilesLeft(),
    };

    // The edge line is skipped going up or left, but visited going down or right, which re-aligns
    // those tiles against the border.
    private bool MoveTilesUp() => MoveTiles(Vector2.UnitY, Lines(1, rows - 1), Lines(0, cols - 1), byRow: true);

    private bool MoveTilesDown() => MoveTiles(-Vector2.UnitY, Lines(rows - 1, 0), Lines(0, cols - 1), byRow: true);

    private bool MoveTilesRight() => MoveTiles(Vector2.UnitX, Lines(cols - 1, 0), Lines(0, rows - 1), byRow: false);

    private bool MoveTilesLeft() => MoveTiles(-Vector2.UnitX, Lines(1, cols - 1), Lines(0, rows - 1), byRow: false);

    private static int[] Lines(int from, int to) =>
        from <= to ? [.. Enumerable.Range(from, to - from + 1)] : [.. Enumerable.Range(to, from - to + 1).Reverse()];

    /// <summary>
    /// One move pass. The line nearest the target edge goes first, so every tile ahead of the current
    /// one has its final place before the current tile's query is cast.
    /// </summary>
    private bool MoveTiles(Vector2 direction, int[] outer, int[] inner, bool byRow)
    {
        var moved = false;
        foreach (var line in outer)
        {
            foreach (var along in inner)
            {
                var (x, y) = byRow ? (along, line) : (line, along);
                if (GetObjectAtGridPosition(x, y) is not { } t || t == noTile) continue;
                moved |= MoveTile(t, direction);
            }
        }
        return moved;
    }

    private bool MoveTile(SceneObject t, Vector2 direction)
    {
        var c = t.Transform.WorldPosition;
        var start = new Vector2(c.X, c.Y) + direction * halfTileWidth;
        if (Physics.Raycast2D(start, direction) is not { } hit || hit.Object == t) return false;
        var h = hit.Object;
        Vector3 stop;
        switch (h.Tag)
        {
            case "Tile":
                var met = h.Require<Tile>();
                if (CanUpgrade(t.Require<Tile>(), met))
                {
                    UpgradeTile(t, h, met);
                    return true;
                }
                stop = h.Transform.WorldPosition - new Vector3(direction * spaceBetweenTiles, 0f);
                break;
            case "Border":
                var back = direction * (halfTileWidth + borderOffset);
                stop = direction.X != 0f ? new Vector3(hit.Point.X - back.X, c.Y, c.Z) : new Vector3(c.X, hit.Point.Y - back.Y, c.Z);
                break;
            default:
                return false;
        }
        var same = direction.X != 0f ? Approximately(c.X, stop.X) : Approximately(c.Y, stop.Y);
        if (same) return false;
        t.Transform.WorldPosition = stop;
        return true;
    }

    /// <summary>May the moving tile merge into the tile it met: equal powers, and never a tile of <see cref="maxValue"/>.</summary>
    private bool CanUpgrade(Tile thisTile, Tile thatTile) => thisTile.value != maxValue && thisTile.power == thatTile.power;

    /// <summary>Both tiles go back to the pool and a tile of the next value takes the place of the one met.</summary>
    private void UpgradeTile(SceneObject toDestroy, SceneObject toUpgrade, Tile upgradeTile)
    {
        var p = toUpgrade.Transform.WorldPosition;
        tiles.Remove(toDestroy);
        tiles.Remove(toUpgrade);
        Pool.Despawn(toDestroy);
        Pool.Despawn(toUpgrade);
        var merged = Pool.Spawn(tileTemplates[upgradeTile.power], p, Transform.Rotation);
        tiles.Add(merged);
        points += 2 * upgradeTile.value;
        if (scoreText is not null) scoreText.Text = points.ToString(CultureInfo.InvariantCulture);
        merged.Require<TileAnimationHandler>().AnimateUpgrade();
    }

    /// <summary>
    /// A free slot, or two neighbours that could merge. Neighbours of <see cref="maxValue"/> never
    /// merge, so they do not count: a full board held only by them is over.
    /// </summary>
    private bool CheckForMovesLeft()
    {
        if (tiles.Count < rows * cols) return true;
        for (var x = 0; x < cols; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                var here = ValueAt(x, y);
                if (x != cols - 1 && here == ValueAt(x + 1, y) && here != maxValue) return true;
                if (y != rows - 1 && here == ValueAt(x, y + 1) && here != maxValue) return true;
            }
        }
        return false;
    }

    private int? ValueAt(int x, int y) => GetObjectAtGridPosition(x, y) is { } tile && tile != noTile ? tile.Require<Tile>().value : null;

    // Tiles carry no per-swipe state, so nothing needs clearing before the next swipe.
    private static void ReadyTilesForUpgrading() { }

    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
}
