using Tilora.Server.Scoring;

namespace Tilora.Server.Tests;

/// <summary>Every game gets the same seed, so that the same moves make the same score.</summary>
public sealed class FixedSeeds(ulong seed) : ISeedSource
{
    public ulong NewSeed() => seed;
}
