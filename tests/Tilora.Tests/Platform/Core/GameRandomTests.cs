/*
 * Checks the ranges and the repeatability of GameRandom. Fixed seeds give the same draws on each
 * run, so the statistical checks cannot fail by chance.
 */
using Tilora.Platform.Core;

namespace Tilora.Platform.Tests.Core;

public class GameRandomTests
{
    private const int Draws = 20_000;

    /// <summary>
    /// The top is exclusive: -3 to 2 yields -3 up to 1, and 7 to 8 can yield nothing but 7.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(0, 2)]
    [InlineData(7, 8)]
    public void An_integer_range_excludes_its_top_and_reaches_both_ends(int min, int max)
    {
        var random = new GameRandom(3);
        var drawn = Enumerable.Range(0, Draws).Select(_ => random.Range(min, max)).ToList();

        Assert.All(drawn, v => Assert.InRange(v, min, max - 1));
        Assert.Equal((min, max - 1), (drawn.Min(), drawn.Max()));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(0.9f, 1.1f)]
    [InlineData(3f, 3f)]
    public void A_float_range_stays_within_both_ends(float min, float max)
    {
        var random = new GameRandom(3);
        var drawn = Enumerable.Range(0, Draws).Select(_ => random.Range(min, max)).ToList();

        Assert.All(drawn, v => Assert.InRange(v, min, max));
        // Spread over the range, not stuck at one end.
        Assert.InRange(drawn.Average(), min + (max - min) * 0.45f, min + (max - min) * 0.55f + 1e-6f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_mixed_sequence_and_another_seed_does_not()
    {
        static List<float> Draw(int seed)
        {
            var random = new GameRandom(seed);
            // Alternates whole and float draws from one generator, so the replay also covers the
            // two kinds mixed. Whole numbers below 1000 fit a float exactly.
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Range(0, 1000) : random.Range(0f, 1f)).ToList();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }
}
