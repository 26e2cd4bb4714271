/*
 * Plays one seeded game of random swipes on the grid-manager board through GridSoak, which throws
 * at the first frame that fails a check, then writes the counts and the time taken to the test
 * output.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Tilora.Tests.Reliability;

public sealed class GridManagerSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_play_keeps_the_grid_manager_board_its_tiles_and_its_score_in_step()
    {
        var soak = new GridSoak(seed: 30);
        var clock = Stopwatch.StartNew();

        soak.Run(SoakSwipes.GridManager);

        output.WriteLine($"grid manager: {soak.Swipes} swipes, {soak.Merges} merges, {soak.NewGames} new games, "
            + $"{soak.GamesLost} games lost, {soak.Frames} frames checked in {clock.Elapsed.TotalSeconds:F1} s");
        if (SoakSwipes.Full) Assert.True(soak.Merges > 0 && soak.NewGames > 0 && soak.GamesLost > 0);
    }
}
