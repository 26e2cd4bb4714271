using Tilora.Rules;

namespace Tilora.Server.Scoring;

/// <summary>Seeds from the operating system's random source, so no one can foresee a game's tiles before it is issued.</summary>
public sealed class RandomSeeds : ISeedSource
{
    public ulong NewSeed() => SpawnGenerator.NewSeed();
}
