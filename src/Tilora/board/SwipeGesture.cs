using System.Numerics;
using Tilora.Platform.Input;

namespace Tilora.Board;

/// <summary>
/// Reads a swipe from a press and a release of pointer button 0: only the two end points count,
/// and the drag must exceed the threshold strictly along its main axis. The arrow keys, WASD and
/// HJKL give the same directions.
/// </summary>
public static class SwipeGesture
{
    public static SwipeDirection? Read(InputState input, ref Vector2 startpos, float targetSlide)
    {
        if (input.GetMouseButtonDown(0)) startpos = input.PointerPosition;
        if (FromKeys(input) is { } keyed) return keyed;
        if (!input.GetMouseButtonUp(0)) return null;
        var dx = input.PointerPosition.X - startpos.X;
        var dy = input.PointerPosition.Y - startpos.Y;
        var ax = Math.Abs(dx);
        var ay = Math.Abs(dy);
        if (dx > targetSlide && ax > ay) return SwipeDirection.Right;
        if (dx < -targetSlide && ax > ay) return SwipeDirection.Left;
        if (dy > targetSlide && ay > ax) return SwipeDirection.Up;
        if (dy < -targetSlide && ay > ax) return SwipeDirection.Down;
        return null;
    }

    private static SwipeDirection? FromKeys(InputState input)
    {
        foreach (var press in input.KeysPressed)
        {
            if (press.Ctrl) continue;
            SwipeDirection? direction = press.Key switch
            {
                Key.Right or Key.D or Key.L => SwipeDirection.Right,
                Key.Left or Key.A or Key.H => SwipeDirection.Left,
                Key.Up or Key.W or Key.K => SwipeDirection.Up,
                Key.Down or Key.S or Key.J => SwipeDirection.Down,
                _ => null,
            };
            if (direction is not null) return direction;
        }
        return null;
    }
}
