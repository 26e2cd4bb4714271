using BenchmarkDotNet.Attributes;
using Tilora.Harness;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.Bench;

/// <summary>
/// The cost of the frames a player makes: an idle frame of the 4x4 board, a frame that resolves a
/// swipe, and the drawing order the desktop host asks for every frame. A frame at 60 fps has 16 ms.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private static readonly Key[] Arrows = [Key.Right, Key.Down, Key.Left, Key.Up];
    private HeadlessGame game = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        game = HeadlessGame.Create(seed: 7);
        game.Steps(10);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void IdleFrame() => game.Step();

    [Benchmark]
    public void SwipeFrame()
    {
        game.PressKey(Arrows[next++ % Arrows.Length]);
        game.Step();
        // A lost game starts again, so every run keeps swiping a live board.
        if (game.Scene.FindAll<Lifecycle.GameOverAnim>().Count > 0)
            game.Scene.FindAll<Lifecycle.NewGame>().ForEach(n => n.OnClick());
    }

    [Benchmark]
    public int DrawOrder() => UiTree.DrawOrder(game.Scene).Count;
}
