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

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "40", "--frame-stats");
        Assert.True(game.WaitForExit() == 0, game.Errors);

        Assert.Matches(StatsLine(), game.Output);
        // bench/compare.sh reads this line.
        Assert.Matches(CpuLine(), game.Output);
    }

    [GeneratedRegex(@"^frame stats: 40 frames drawn; update median [0-9.]+ ms, 99th percentile [0-9.]+ ms; drawing median [0-9.]+ ms, 99th percentile [0-9.]+ ms; [0-9]+ frames allocated \(at most [0-9]+ bytes\)$", RegexOptions.Multiline)]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"^first frame at [0-9]+ ms; 39 frames after it took [0-9]+ ms of CPU$", RegexOptions.Multiline)]
    private static partial Regex CpuLine();
}
