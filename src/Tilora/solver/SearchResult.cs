using Tilora.Board;

namespace Tilora.Solver;

/// <summary>What a search found: the swipe to make (none when no swipe moves anything), the deepest depth it finished, and its cost.</summary>
public readonly record struct SearchResult(SwipeDirection? Move, int Depth, long Nodes, TimeSpan Elapsed);
