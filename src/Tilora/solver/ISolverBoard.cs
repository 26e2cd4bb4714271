using Tilora.Board;

namespace Tilora.Solver;

/// <summary>
/// A board as the solver sees it: a small value type of tile exponents (0 free, k for 2^k) that
/// swipes exactly as the game's boards do. The search is written once over this and the JIT
/// specialises it for each board size.
/// </summary>
public interface ISolverBoard<TSelf> : IEquatable<TSelf> where TSelf : struct, ISolverBoard<TSelf>
{
    /// <summary>Slots along one side.</summary>
    static abstract int Size { get; }

    /// <summary>The largest exponent a slot can hold.</summary>
    static abstract int MaxExponent { get; }

    /// <summary>A board of exponents given as rows from top to bottom, each row from left to right.</summary>
    static abstract TSelf FromRows(int[,] exponents);

    /// <summary>The exponent on slot (X, Y), X to the right and Y downward.</summary>
    int this[int x, int y] { get; }

    TSelf With(int x, int y, int exponent);

    /// <summary>The board after a swipe, and the score its merges add; the same board when nothing moves.</summary>
    TSelf Swipe(SwipeDirection direction, out int score);

    int FreeCount { get; }

    /// <summary>How promising the board is; larger is better.</summary>
    float Evaluate();

    /// <summary>A well-mixed 64-bit key for the transposition table.</summary>
    ulong Key { get; }
}
