using System.Numerics;

namespace Tilora.Board;

/// <summary>
/// The order in which a swipe visits the slots of an n x n board: the line nearest the target edge
/// first, so every tile is resolved after all tiles ahead of it.
/// </summary>
public static class SweepOrder
{
    public static IEnumerable<(int X, int Y)> Slots(SwipeDirection direction, int n)
    {
        var last = n - 1;
        switch (direction)
        {
            case SwipeDirection.Right:
                for (var x = last; x >= 0; x--) for (var y = 0; y < n; y++) yield return (x, y);
                break;
            case SwipeDirection.Left:
                for (var x = 0; x < n; x++) for (var y = 0; y < n; y++) yield return (x, y);
                break;
            case SwipeDirection.Up:
                for (var y = 0; y < n; y++) for (var x = 0; x < n; x++) yield return (x, y);
                break;
            default:
                for (var y = last; y >= 0; y--) for (var x = 0; x < n; x++) yield return (x, y);
                break;
        }
    }

    public static bool IsHorizontal(SwipeDirection direction) => direction is SwipeDirection.Right or SwipeDirection.Left;

    /// <summary>The query direction in scene space: columns grow to the right, rows grow downward.</summary>
    public static Vector3 SceneDirection(SwipeDirection direction) => direction switch
    {
        SwipeDirection.Right => Vector3.UnitX,
        SwipeDirection.Left => -Vector3.UnitX,
        SwipeDirection.Up => Vector3.UnitY,
        _ => -Vector3.UnitY,
    };

    /// <summary>The slot index a tile takes on a border hit.</summary>
    public static int EdgeIndex(SwipeDirection direction, int n) =>
        direction is SwipeDirection.Right or SwipeDirection.Down ? n - 1 : 0;

    /// <summary>The slot one short of a met tile, on the mover's side.</summary>
    public static int BehindIndex(SwipeDirection direction, int metIndex) =>
        direction is SwipeDirection.Right or SwipeDirection.Down ? metIndex - 1 : metIndex + 1;
}
