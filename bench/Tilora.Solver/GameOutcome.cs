namespace Tilora.SolverBench;

/// <summary>
/// One seeded game played by the solver alone; thinking is processor time of the searching thread,
/// waiting the wall time it took; depths and nodes are summed over its moves.
/// </summary>
public sealed record GameOutcome(int Seed, int HighestTile, long Score, int Moves, TimeSpan Thinking, TimeSpan LongestMove, int DeepestDepth, long Depths, long Nodes, TimeSpan Waiting, bool Lost);
