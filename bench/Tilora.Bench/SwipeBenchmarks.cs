using BenchmarkDotNet.Attributes;
using Tilora.Harness;
using Tilora.Platform.Input;

namespace Tilora.Bench;

/// <summary>
/// The frame that resolves a swipe up on a full board (every column merges its pairs, a tile
/// spawns, the record is written), and the frame after it, in which the tiles glide. Each
/// measurement gets a fresh board, so it runs once per iteration.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class SwipeBenchmarks
{
    private HeadlessGame? game;

    [Params(4, 6)]
    public int N;

    [IterationSetup(Target = nameof(SwipeFrame))]
    public void OpenBoard()
    {
        game?.Dispose();
        game = FullBoard.Open(N);
        game.PressKey(Key.Up);
    }

    [IterationSetup(Target = nameof(GlidingFrame))]
    public void SwipeBoard()
    {
        OpenBoard();
        FullBoard.Frame(game!);
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark]
    public int SwipeFrame() => FullBoard.Frame(game!);

    [Benchmark]
    public int GlidingFrame() => FullBoard.Frame(game!);
}
