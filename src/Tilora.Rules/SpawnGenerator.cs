using System.Security.Cryptography;

namespace Tilora.Rules;

/// <summary>
/// The random source of one game's spawns. Its whole state is the seed and the number of draws so
/// far: draw k is a 64-bit mix of seed + (k + 1) * 0x9E3779B97F4A7C15 (the output k of SplitMix64),
/// so a game stored with these two numbers continues exactly where it stopped. A draw in [0, bound)
/// takes the high 64 bits of mix * bound: one draw per number, whatever the bound.
/// </summary>
public sealed class SpawnGenerator(ulong seed, long draws = 0)
{
    private const ulong Golden = 0x9E3779B97F4A7C15UL;

    public ulong Seed { get; } = seed;

    /// <summary>How many numbers have been drawn since the seed.</summary>
    public long Draws { get; private set; } = draws >= 0 ? draws : throw new ArgumentOutOfRangeException(nameof(draws));

    /// <summary>A fresh seed from the operating system's random source.</summary>
    public static ulong NewSeed()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToUInt64(bytes);
    }

    /// <summary>A uniform integer in [0, bound).</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        var mixed = Mix(Seed + (ulong)(Draws + 1) * Golden);
        Draws++;
        return (int)Math.BigMul(mixed, (ulong)bound, out _);
    }

    /// <summary>A uniform integer in [min, max).</summary>
    public int Range(int min, int max) => min + Next(max - min);

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
