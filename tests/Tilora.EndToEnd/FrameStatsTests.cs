using System.Text.RegularExpressions;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed partial class FrameStatsTests(VirtualDisplay display)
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
    }

    [GeneratedRegex(@"^frame stats: 210 frames drawn; update median [0-9.]+ ms, 99th percentile [0-9.]+ ms; drawing median [0-9.]+ ms, 99th percentile [0-9.]+ ms; [0-9]+ frames allocated \(at most [0-9]+ bytes\)$", RegexOptions.Multiline)]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"^first frame at [0-9]+ ms; 209 frames after it took [0-9]+ ms of CPU$", RegexOptions.Multiline)]
    private static partial Regex CpuLine();

    [GeneratedRegex(@"^from frame 200: 10 frames after it took [0-9]+ ms of CPU$", RegexOptions.Multiline)]
    private static partial Regex SteadyCpuLine();
}
