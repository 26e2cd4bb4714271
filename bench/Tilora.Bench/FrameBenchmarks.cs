using BenchmarkDotNet.Attributes;
using Tilora.Harness;

namespace Tilora.Bench;

/// <summary>
/// A frame with nothing to do on a full board: the update of every component and the drawing order
/// the window asks for. This is the cost of most frames a player sees; 60 fps leaves 16 ms.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessGame game = null!;

    [Params(4, 6)]
    public int N;

    [GlobalSetup]
    public void Setup() => game = FullBoard.Open(N);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public int IdleFrame() => FullBoard.Frame(game);
}
