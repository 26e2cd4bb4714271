/*
 * Pins down the random source behind a game: the exact numbers a seed gives, resuming from a seed
 * and a draw count, even spread over small bounds, and distinct new seeds. The fixed outputs
 * matter because a stored game is re-played from them.
 */
using Tilora.Rules;

namespace Tilora.Tests.Rules;

public class SpawnGeneratorTests
{
    /// <summary>
    /// Stored games depend on every bit of the generator: these are the first outputs of SplitMix64
    /// for two seeds, scaled to [0, 1000000) by the high half of the product.
    /// </summary>
    [Theory]
    [InlineData(0UL, new[] { 883310, 431527, 26433 })]
    [InlineData(0x0123456789ABCDEFUL, new[] { 83896, 833790, 185801 })]
    public void Draws_follow_the_SplitMix64_sequence_of_the_seed(ulong seed, int[] expected)
    {
        var generator = new SpawnGenerator(seed);
        // The query is lazy, so the numbers are drawn while Assert.Equal walks it; Draws can be
        // checked only afterwards.
        Assert.Equal(expected, expected.Select(_ => generator.Next(1_000_000)));
        Assert.Equal(3, generator.Draws);
    }

    [Fact]
    public void Seed_and_draw_count_are_the_whole_state()
    {
        var first = new SpawnGenerator(42);
        // The bound runs from 1 to 36, so the resumed generator matches only if Draws accounts for
        // calls with differing bounds.
        for (var i = 0; i < 1000; i++) first.Next(1 + i % 36);
        var resumed = new SpawnGenerator(42, first.Draws);
        for (var i = 0; i < 1000; i++) Assert.Equal(first.Next(36), resumed.Next(36));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpawnGenerator(1, -1));
    }

    [Fact]
    public void Small_bounds_come_out_evenly()
    {
        var generator = new SpawnGenerator(7);
        var counts = new int[6];
        for (var i = 0; i < 60_000; i++) counts[generator.Next(6)]++;
        // 60,000 draws over 6 values average 10,000 each; the range allows 5 percent either way.
        Assert.All(counts, count => Assert.InRange(count, 9_500, 10_500));
        Assert.Equal(3, Enumerable.Range(0, 100).Select(_ => generator.Range(3, 4)).Distinct().Single());
    }

    [Fact]
    public void Fresh_seeds_differ()
    {
        var seeds = Enumerable.Range(0, 8).Select(_ => SpawnGenerator.NewSeed()).ToHashSet();
        Assert.Equal(8, seeds.Count);
    }
}
