using System.Text.RegularExpressions;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed partial class FrameStatsTests(VirtualDisplay display, PublishedGame published) : IClassFixture<PublishedGame>
{
    [SkippableFact]
    public void FrameStatsReportTheFramesDrawnTheirTimesAndTheCpuAfterTheFirst()
    {
        var name = display.Require();
        using var data = new TempFolder();

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "210", "--frame-stats");
        Assert.True(game.WaitForExit() == 0, game.Errors);

        Assert.Matches(StatsLine(), game.Output);
        // bench/compare.sh reads these lines.
        Assert.Matches(CpuLine(), game.Output);
        Assert.Matches(SteadyCpuLine(), game.Output);
        // bench/run-path.sh reads this one.
        Assert.Matches(StartLine(), game.Output);
    }

    // Frames on a full board from frame 200 on, drawing included, allocate nothing but in a swipe's
    // frame and the one after it; garbage made every frame ends in collector pauses. Native code
    // keeps objects that the JIT does without (an enumerator through an interface), so the
    // published game is measured too.
    [SkippableTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void SteadyFramesOnAFullBoardAllocateNothing(bool swiping, bool publishedGame)
    {
        var name = display.Require(needsInput: swiping);
        using var data = new TempFolder();
        ReturningPlayer.PrepareFull6x6(data.Path);

        string[] args = ["--data-dir", data.Path, "--quit-after-frames", "900", "--frame-stats"];
        using var game = publishedGame ? GameProcess.StartProgram(published.Program, name, args) : GameProcess.Start(name, args);
        if (swiping)
        {
            var window = GameWindow.Of(game, name);
            string[] keys = ["Up", "Left", "Down", "Right"];
            // Tiles glide and pop in most frames, and texts first show well into the game; the keys
            // stop when the game quits by itself.
            for (var i = 0; !game.HasExited; i++)
            {
                try
                {
                    window.Key(keys[i % keys.Length]);
                }
                catch (InvalidOperationException) when (game.HasExited)
                {
                }
                // Apart enough that each glide ends before the next key: a key that comes while the
                // tiles still move is played when they stop, in a frame with no key in it.
                Thread.Sleep(400);
            }
        }
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var steady = SteadyLine().Match(game.Output);
        Assert.True(steady.Success, game.Output);
        Assert.True(int.Parse(steady.Groups[1].Value) > 100, steady.Value);
        Assert.True(steady.Groups[2].Value == "0" && steady.Groups[3].Value == "0", steady.Value);
    }

    [GeneratedRegex(@"^frame stats: 210 frames drawn; update median [0-9.]+ ms, 99th percentile [0-9.]+ ms; drawing median [0-9.]+ ms, 99th percentile [0-9.]+ ms; [0-9]+ frames allocated \(at most [0-9]+ bytes, [0-9]+ in all\)$", RegexOptions.Multiline)]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"^first frame at [0-9]+ ms; 209 frames after it took [0-9]+ ms of CPU$", RegexOptions.Multiline)]
    private static partial Regex CpuLine();

    [GeneratedRegex(@"^start: [0-9]+ ms of CPU to the first frame, [0-9]+ methods compiled in [0-9]+ ms$", RegexOptions.Multiline)]
    private static partial Regex StartLine();

    [GeneratedRegex(@"^from frame 200: 10 frames after it took [0-9]+ ms of CPU$", RegexOptions.Multiline)]
    private static partial Regex SteadyCpuLine();

    [GeneratedRegex(@"^steady frames from frame 200: ([0-9]+), ([0-9]+) of them allocated, ([0-9]+) bytes in all$", RegexOptions.Multiline)]
    private static partial Regex SteadyLine();
}
