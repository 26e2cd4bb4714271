using Tilora.Board;
using Tilora.Lifecycle;

namespace Tilora.Solver;

/// <summary>
/// One row or column of a swipe, in exponents (0 free, k for a tile of 2^k), index 0 at the target
/// edge. Tiles are taken nearest the edge first; each one merges with the last tile placed when the
/// two are equal, so a tile made by a merge can merge again with the next equal tile behind it
/// (4, 2, _, 2 swiped right makes one 8), as the boards' line queries do. Two tiles of the largest
/// value do not merge, as on the boards.
/// </summary>
public static class LineSweep
{
    /// <summary>The exponent of the largest tile value.</summary>
    public const int LargestExponent = 30;

    /// <summary>Slides the line in place and returns the score the merges add.</summary>
    public static int Slide(Span<byte> line)
    {
        var placed = 0;
        var score = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var exponent = line[i];
            if (exponent == 0) continue;
            line[i] = 0;
            if (placed > 0 && line[placed - 1] == exponent && exponent < LargestExponent)
            {
                line[placed - 1] = (byte)(exponent + 1);
                score = ScoreMath.AddSaturated(score, TileValue(exponent + 1));
            }
            else
            {
                line[placed++] = exponent;
            }
        }
        return score;
    }

    /// <summary>The tile value of an exponent; past the 32-bit range it stays at the largest value, as tiles do.</summary>
    public static int TileValue(int exponent) => exponent >= 31 ? int.MaxValue : 1 << exponent;
}
