/*
 * Feeds presses, moves, releases and keys into an InputState frame by frame and checks which swipe
 * SwipeGesture.Read makes of them. The caller owns the start point, passed by reference, so Read
 * has to be called in the frame of the press as well as in that of the release. The last test goes
 * through a whole board to show when the controller ignores input.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Platform.Input;

namespace Tilora.Tests.Board;

public class SwipeGestureTests
{
    /// <summary>
    /// The longer axis decides and must exceed the threshold of 50: 51 counts, 50 does not. With
    /// (60, 59) x wins, while the tie (60, 60) gives nothing. Positive y is up.
    /// </summary>
    [Theory]
    [InlineData(60, 59, SwipeDirection.Right)]
    [InlineData(60, 60, null)]
    [InlineData(50, 0, null)]
    [InlineData(51, 0, SwipeDirection.Right)]
    [InlineData(30, -80, SwipeDirection.Down)]
    [InlineData(-70, 10, SwipeDirection.Left)]
    [InlineData(5, 51, SwipeDirection.Up)]
    [InlineData(0, -50, null)]
    [InlineData(0, 0, null)]
    public void A_release_is_read_from_its_distance_to_the_press(float dx, float dy, SwipeDirection? expected)
    {
        var input = new InputState();
        var start = Vector2.Zero;
        input.PressPointer(new Vector2(500, 500));
        // This call gives no swipe yet, but it is where the start point is taken.
        Assert.Null(SwipeGesture.Read(input, ref start, 50));
        // Ends the press frame, so that the release arrives in a later one.
        input.EndFrame();

        input.ReleasePointer(new Vector2(500 + dx, 500 + dy));
        Assert.Equal(expected, SwipeGesture.Read(input, ref start, 50));
    }

    [Fact]
    public void Only_the_end_points_count_and_a_press_and_release_in_one_frame_is_no_swipe()
    {
        var input = new InputState();
        var start = Vector2.Zero;
        input.PressPointer(new Vector2(100, 100));
        SwipeGesture.Read(input, ref start, 50);
        input.EndFrame();
        input.MovePointer(new Vector2(400, 100));
        Assert.Null(SwipeGesture.Read(input, ref start, 50));
        input.EndFrame();
        // The pointer went 300 to the right and came back, so the distance from press to release
        // is zero.
        input.ReleasePointer(new Vector2(100, 100));
        Assert.Null(SwipeGesture.Read(input, ref start, 50));
        input.EndFrame();

        input.PressPointer(new Vector2(300, 300));
        input.ReleasePointer(new Vector2(300, 300));
        Assert.Null(SwipeGesture.Read(input, ref start, 50));
    }

    [Theory]
    [InlineData(Key.Right, SwipeDirection.Right)]
    [InlineData(Key.D, SwipeDirection.Right)]
    [InlineData(Key.L, SwipeDirection.Right)]
    [InlineData(Key.A, SwipeDirection.Left)]
    [InlineData(Key.H, SwipeDirection.Left)]
    [InlineData(Key.W, SwipeDirection.Up)]
    [InlineData(Key.K, SwipeDirection.Up)]
    [InlineData(Key.S, SwipeDirection.Down)]
    [InlineData(Key.J, SwipeDirection.Down)]
    [InlineData(Key.Z, null)]
    public void Keys_act_as_swipes(Key key, SwipeDirection? expected)
    {
        var input = new InputState();
        var start = Vector2.Zero;
        // No pointer is involved: the key alone gives the direction, with no distance to reach.
        input.PressKey(key);
        Assert.Equal(expected, SwipeGesture.Read(input, ref start, 50));
    }

    [Fact]
    public void The_controller_reads_no_gesture_while_a_sweep_is_pending()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var controller = board.Game.Find<TouchController>();
        // With Next false the controller is still waiting for a sweep, so the swipe must neither
        // set its flag nor move the tile.
        controller.Next = false;

        board.Swipe(SwipeDirection.Right);

        Assert.False(controller.Right);
        Assert.Equal(2, board.Layout()[0, 0]);
    }
}
