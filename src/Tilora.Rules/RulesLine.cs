namespace Tilora.Rules;

/// <summary>
/// One line of a swipe in exponents (0 free, k for a tile of 2^k), index 0 at the edge the tiles go
/// to. Tiles are taken nearest the edge first, and each one joins the last tile placed when the two
/// are equal, so a tile made by a merge can merge again with the next one behind it in the same
/// swipe. Two tiles of the largest value stay apart, since their sum would not fit.
/// </summary>
internal static class RulesLine
{
    public const int Highest = 30;

    /// <summary>Slides the line in place and returns the points its merges add.</summary>
    public static int Slide(Span<byte> line)
    {
        var placed = 0;
        var points = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var exponent = line[i];
            if (exponent == 0) continue;
            line[i] = 0;
            if (placed > 0 && line[placed - 1] == exponent && exponent < Highest)
            {
                line[placed - 1] = (byte)(exponent + 1);
                points = AddPoints(points, 1 << (exponent + 1));
            }
            else
            {
                line[placed++] = exponent;
            }
        }
        return points;
    }

    /// <summary>Scores are 32-bit and stop at the largest value instead of turning negative.</summary>
    public static int AddPoints(int score, int points) => (int)Math.Min((long)score + points, int.MaxValue);
}
