using System.Numerics;
using Tilora.Platform.Audio;
using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>
/// The swipe controller of a main board: reads the gesture, then resolves it over the whole board in
/// the same frame. Each tile casts a line query toward the target edge and acts on the first thing
/// met: the border, an equal tile (merge) or another tile (stop next to it). Tiles keep their places
/// on screen during the sweep and glide to their new slots afterwards.
/// </summary>
public abstract class SwipeController(BoardKind board) : BoardComponent(board)
{
    public Vector2 Startpos;
    public float TargetSlide;
    public bool Right;
    public bool Left;
    public bool Up;
    public bool Down;
    public bool Next = true;

    // Whether auto-play offered the pending swipe, for the game's move log.
    private bool pendingAuto;

    // The twins keep Move, Preview and SwipeEffect themselves, each in its own field order.
    protected abstract ref bool MoveFlag { get; }

    /// <summary>The twin's own name for the after-swipe sequence, run once at the end of every sweep.</summary>
    protected abstract void EndSweep();

    protected override void Update()
    {
        TouchMoviments();
        Swipe();
    }

    public void TouchMoviments()
    {
        if (!Next) return;
        if (SwipeGesture.Read(Input, ref Startpos, TargetSlide) is { } direction) Offer(direction);
    }

    /// <summary>
    /// Sets a swipe pending through the gate a gesture passes: only while a new one is accepted.
    /// The player's gestures come this way, and so do the auto-play's swipes.
    /// </summary>
    public bool Offer(SwipeDirection direction, bool auto = false)
    {
        if (!Next) return false;
        pendingAuto = auto;
        Right = direction == SwipeDirection.Right;
        Left = direction == SwipeDirection.Left;
        Up = direction == SwipeDirection.Up;
        Down = direction == SwipeDirection.Down;
        Next = false;
        MoveFlag = false;
        return true;
    }

    public void Swipe()
    {
        if (PendingDirection() is not { } direction) return;
        var matrix = Object.Require<GridModel>();
        var horizontal = SweepOrder.IsHorizontal(direction);
        foreach (var (x, y) in SweepOrder.Slots(direction, Board.N))
        {
            if (matrix.TileAt(x, y) is not { } tile) continue;
            var slot = tile.Require<TileSlot>();
            var before = horizontal ? slot.Xpos : slot.Ypos;
            Resolve(matrix, tile, slot, x, y, direction);
            if ((horizontal ? slot.Xpos : slot.Ypos) != before) MoveFlag = true;
        }
        EndSweep();
        Object.Require<ISwipeFollower>().Swiped(direction, pendingAuto);
        Next = true;
        Right = Left = Up = Down = false;
    }

    /// <summary>Hands the end of a sweep to the game around the board.</summary>
    protected void AfterSwipe(SceneObject? previewObject, AudioSource? sound) =>
        Object.Require<ISwipeFollower>().AfterSwipe(previewObject, sound, MoveFlag);

    private SwipeDirection? PendingDirection() =>
        Right ? SwipeDirection.Right : Left ? SwipeDirection.Left : Up ? SwipeDirection.Up : Down ? SwipeDirection.Down : null;

    private void Resolve(GridModel matrix, SceneObject tile, TileSlot slot, int x, int y, SwipeDirection direction)
    {
        var hit = Physics.Raycast(TileSweep.QueryOrigin(tile), SweepOrder.SceneDirection(direction));
        if (hit is not { } met) return;
        var horizontal = SweepOrder.IsHorizontal(direction);
        var value = tile.Require<CasellaController>();
        switch (met.Tag)
        {
            case "Border":
                Clear(matrix, x, y);
                SetLineIndex(slot, horizontal, SweepOrder.EdgeIndex(direction, Board.N));
                Occupy(matrix, slot, tile);
                break;
            case "Box" when CanMerge(value.BoxValue, met.Object.Require<CasellaController>().BoxValue):
                var other = met.Object.Require<TileSlot>();
                Clear(matrix, other.Xpos, other.Ypos);
                value.BoxValue *= 2;
                SetLineIndex(slot, horizontal, horizontal ? other.Xpos : other.Ypos);
                Clear(matrix, x, y);
                Occupy(matrix, slot, tile);
                met.Object.Destroy();
                tile.Transform.LocalScale = TileSweep.PopScale;
                Store.SetInt(Board.Keys.Score, ScoreMath.AddSaturated(Store.GetInt(Board.Keys.Score), value.BoxValue));
                break;
            case "Box":
                var blocker = met.Object.Require<TileSlot>();
                Clear(matrix, x, y);
                SetLineIndex(slot, horizontal, SweepOrder.BehindIndex(direction, horizontal ? blocker.Xpos : blocker.Ypos));
                Occupy(matrix, slot, tile);
                break;
        }
    }

    // Two tiles of the largest value stand side by side, as tiles of different values do.
    private static bool CanMerge(int moving, int met) => moving == met && moving < TileValues.Largest;

    private static void SetLineIndex(TileSlot slot, bool horizontal, int index)
    {
        if (horizontal) slot.Xpos = index; else slot.Ypos = index;
    }

    private static void Clear(GridModel matrix, int x, int y)
    {
        matrix.DeleteValue(x, y);
        matrix.DeleteGameObject(x, y);
    }

    private static void Occupy(GridModel matrix, TileSlot slot, SceneObject tile)
    {
        matrix.SetValue(slot.Xpos, slot.Ypos);
        matrix.SetGameObject(slot.Xpos, slot.Ypos, tile);
    }
}
