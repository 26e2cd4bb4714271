using Tilora.Harness;
using Tilora.Platform.Storage;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.Tests.Performance;

/// <summary>
/// A frame without a swipe allocates nothing, the drawing order the window asks for included:
/// garbage made sixty times a second ends in collector pauses that a player sees as stutter.
/// </summary>
[Collection(Name)]
public sealed class SteadyFrameAllocationTests
{
    /// <summary>Counted alone: tests running beside it on the same threads must not add to what a frame is found to allocate.</summary>
    public const string Name = "Allocation, counted alone";

    private const int Frames = 300;

    [Theory]
    [InlineData(Board4x4Scene.Name, 4)]
    [InlineData(Board6x6Scene.Name, 6)]
    public void Steady_frames_on_a_full_board_allocate_nothing(string scene, int n)
    {
        WarmUp(scene, n);
        using var game = HeadlessGame.Create(seed: 3, store: FullBoard(n), scene: scene);
        // Start-up, the tiles' growth and the first record write may allocate; then the board stands.
        Frame(game, 120);

        AssertNoAllocation(game, Frames, "steady frames");
    }

    [Theory]
    [InlineData(Board4x4Scene.Name, 4)]
    [InlineData(Board6x6Scene.Name, 6)]
    public void The_frames_after_a_swipe_allocate_nothing_while_the_tiles_glide_and_pop(string scene, int n)
    {
        WarmUp(scene, n);
        using var game = HeadlessGame.Create(seed: 3, store: FullBoard(n), scene: scene);
        Frame(game, 120);
        // The swipe's own frame stores its records, and the next one builds the new drawing order.
        game.PressKey(Platform.Input.Key.Up);
        Frame(game, 2);

        AssertNoAllocation(game, 60, "frames after a swipe");
    }

    /// <summary>
    /// Plays the measured path once in a game of its own first: what a process makes once, the first
    /// time a type is used (its statics), is not garbage of a frame, and whichever test in the run
    /// gets there first would otherwise pay it.
    /// </summary>
    private static void WarmUp(string scene, int n)
    {
        using var game = HeadlessGame.Create(seed: 3, store: FullBoard(n), scene: scene);
        Frame(game, 120);
        game.PressKey(Platform.Input.Key.Up);
        Frame(game, 62);
    }

    private static void AssertNoAllocation(HeadlessGame game, int frames, string what)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame(game, frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{frames} {what} allocated {allocated} bytes ({allocated / frames} a frame)");
    }

    [Theory]
    [InlineData(Board4x4Scene.Name, 4)]
    [InlineData(Board6x6Scene.Name, 6)]
    public void The_drawing_order_follows_a_swipe_and_then_stands(string scene, int n)
    {
        using var game = HeadlessGame.Create(seed: 3, store: FullBoard(n), scene: scene);
        Frame(game, 120);
        var tiles = UiTree.DrawOrder(game.Scene).Count(o => o.Tag == "Box");

        // Swiping up merges the pairs of every column: the consumed tiles leave and a new one comes.
        game.PressKey(Platform.Input.Key.Up);
        Frame(game, 60);

        var order = UiTree.DrawOrder(game.Scene);
        Assert.Equal(n * n / 2 + 1, order.Count(o => o.Tag == "Box"));
        Assert.True(tiles > order.Count(o => o.Tag == "Box"));
        Assert.All(order, o => Assert.True(o.ActiveInHierarchy));
        Assert.Same(order, UiTree.DrawOrder(game.Scene));
    }

    // Each frame as the window runs it: a step, then the drawing order.
    private static void Frame(HeadlessGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            UiTree.DrawOrder(game.Scene);
        }
    }

    /// <summary>A full board of pairs down every column.</summary>
    private static StoreSnapshot FullBoard(int n)
    {
        var suffix = n == 6 ? "6x6" : "";
        var used = string.Concat(Enumerable.Repeat("True*", n * n));
        var values = string.Concat(Enumerable.Range(0, n * n).Select(k => $"{2 << (k / 2 % 5)}*"));
        return new StoreSnapshot(
            // Scores past the numbers the runtime keeps ready-made strings for.
            new Dictionary<string, int> { ["StartGame"] = 1, ["Mode"] = n == 6 ? 1 : 0, ["Score" + suffix] = 1234, ["BestScore" + suffix] = 99999 },
            new Dictionary<string, string> { ["DataBool" + suffix] = used, ["DataNumber" + suffix] = values });
    }
}
