namespace Tilora.SolverBench;

/// <summary>One seeded game played by the solver alone.</summary>
public sealed record GameOutcome(int Seed, int HighestTile, long Score, int Moves, TimeSpan Thinking, TimeSpan LongestMove, int DeepestDepth, bool Lost);
