using System.Numerics;
using Tilora.Lifecycle;
using Tilora.Platform.Audio;
using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>
/// The 4x4 swipe controller: reads the gesture, then resolves it over the whole board in the same
/// frame. Each tile casts a line query toward the target edge and acts on the first thing met: the
/// border, an equal tile (merge) or another tile (stop next to it). Tiles keep their places on
/// screen during the sweep and glide to their new slots afterwards.
/// </summary>
public sealed class TouchController : Component
{
    public Vector2 Startpos;
    public float TargetSlide;
    public bool Right;
    public bool Left;
    public bool Up;
    public bool Down;
    public bool Next = true;
    public bool Move = true;
    public SceneObject? Preview;
    public AudioSource? SwipeEffect;

    protected override void Update()
    {
        TouchMoviments();
        Swipe();
    }

    public void TouchMoviments()
    {
        if (!Next) return;
        if (SwipeGesture.Read(Input, ref Startpos, TargetSlide) is not { } direction) return;
        Right = direction == SwipeDirection.Right;
        Left = direction == SwipeDirection.Left;
        Up = direction == SwipeDirection.Up;
        Down = direction == SwipeDirection.Down;
        Next = false;
        Move = false;
    }

    public void Swipe()
    {
        if (PendingDirection() is not { } direction) return;
        var matrix = Object.Require<GameMatrix>();
        var horizontal = SweepOrder.IsHorizontal(direction);
        var query = SweepOrder.SceneDirection(direction);
        foreach (var (x, y) in SweepOrder.Slots(direction, GameMatrix.N))
        {
            if (matrix.TileAt(x, y) is not { } tile) continue;
            var slot = tile.Require<BoxPosition>();
            var before = horizontal ? slot.Xpos : slot.Ypos;
            Resolve(matrix, tile, slot, x, y, direction, query);
            if ((horizontal ? slot.Xpos : slot.Ypos) != before) Move = true;
        }
        CreateBox();
        Next = true;
        Right = Left = Up = Down = false;
    }

    public void CreateBox()
    {
        var preview = Preview?.Require<Lifecycle.Preview>();
        preview?.Save();
        if (preview is not null) preview.Counter++;
        var gameOver = Object.Require<GameOverController>();
        gameOver.GameOverCheck = true;
        if (!Move) return;
        if (SwipeEffect is not null)
        {
            SwipeEffect.Pitch = Random.Range(0, 2) == 1 ? 1.8f : 1.0f;
            SwipeEffect.Play();
        }
        Object.Require<GameStart>().CreateBox(true);
        gameOver.SaveData();
    }

    private SwipeDirection? PendingDirection() =>
        Right ? SwipeDirection.Right : Left ? SwipeDirection.Left : Up ? SwipeDirection.Up : Down ? SwipeDirection.Down : null;

    private void Resolve(GameMatrix matrix, SceneObject tile, BoxPosition slot, int x, int y, SwipeDirection direction, Vector3 query)
    {
        var hit = Physics.Raycast(TileSweep.QueryOrigin(tile), query);
        if (hit is not { } met) return;
        var horizontal = SweepOrder.IsHorizontal(direction);
        var value = tile.Require<CasellaController>();
        switch (met.Tag)
        {
            case "Border":
                matrix.DeleteValue(x, y);
                matrix.DeleteGameObject(x, y);
                SetLineIndex(slot, horizontal, SweepOrder.EdgeIndex(direction, GameMatrix.N));
                Occupy(matrix, slot, tile);
                break;
            case "Box" when met.Object.Require<CasellaController>().BoxValue == value.BoxValue:
                var other = met.Object.Require<BoxPosition>();
                matrix.DeleteValue(other.Xpos, other.Ypos);
                matrix.DeleteGameObject(other.Xpos, other.Ypos);
                value.BoxValue = ScoreMath.AddSaturated(value.BoxValue, value.BoxValue);
                SetLineIndex(slot, horizontal, horizontal ? other.Xpos : other.Ypos);
                matrix.DeleteValue(x, y);
                matrix.DeleteGameObject(x, y);
                Occupy(matrix, slot, tile);
                met.Object.Destroy();
                tile.Transform.LocalScale = TileSweep.PopScale;
                Store.SetInt(StoreKeys.Score, ScoreMath.AddSaturated(Store.GetInt(StoreKeys.Score), value.BoxValue));
                break;
            case "Box":
                var blocker = met.Object.Require<BoxPosition>();
                matrix.DeleteValue(x, y);
                matrix.DeleteGameObject(x, y);
                SetLineIndex(slot, horizontal, SweepOrder.BehindIndex(direction, horizontal ? blocker.Xpos : blocker.Ypos));
                Occupy(matrix, slot, tile);
                break;
        }
    }

    private static void SetLineIndex(BoxPosition slot, bool horizontal, int index)
    {
        if (horizontal) slot.Xpos = index; else slot.Ypos = index;
    }

    private static void Occupy(GameMatrix matrix, BoxPosition slot, SceneObject tile)
    {
        matrix.SetValue(slot.Xpos, slot.Ypos);
        matrix.SetGameObject(slot.Xpos, slot.Ypos, tile);
    }
}
