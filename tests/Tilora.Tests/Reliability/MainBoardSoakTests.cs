using System.Diagnostics;
using Xunit.Abstractions;

namespace Tilora.Tests.Reliability;

/// <summary>A long seeded game on one main board; one class per board, so that the two run side by side.</summary>
public abstract class MainBoardSoakTests(ITestOutputHelper output, int n)
{
    [Fact]
    public void Random_play_keeps_the_grid_the_tiles_the_score_and_the_record_in_step()
    {
        var swipes = SoakSwipes.MainBoard;
        var soak = new BoardSoak(BoardFixture.KindOf(n), seed: 20 + n);
        var clock = Stopwatch.StartNew();

        soak.Run(swipes);

        output.WriteLine($"{n}x{n}: {soak.Swipes} swipes ({soak.Moves} moved), {soak.Undos} undos, {soak.NewGames} new games, "
            + $"{soak.GamesLost} games lost, {soak.Saves} saves, {soak.Frames} frames checked in {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(soak.Moves > swipes / 2);
        if (SoakSwipes.Full) Assert.True(soak.Undos > 0 && soak.NewGames > 0 && soak.GamesLost > 0);
    }
}
