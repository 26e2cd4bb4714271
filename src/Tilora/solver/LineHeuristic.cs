namespace Tilora.Solver;

/// <summary>
/// Our measure of one row or column, summed over every line of a board. A good line has free slots,
/// merges waiting to happen, and tiles that rise steadily toward one end; heavy tiles spread over
/// many slots cost, so the search prefers to keep few large tiles over many middling ones.
/// </summary>
public static class LineHeuristic
{
    /// <summary>The value of a board on which no swipe moves anything.</summary>
    public const float Lost = -2e7f;

    private const float FreeWeight = 1500f;
    private const float MergeWeight = 650f;
    private const float OrderWeight = 45f;
    private const float MassWeight = 11f;

    // Exponents weigh more than their rank: disorder among big tiles is what ends games.
    private static readonly float[] Weight = BuildWeights();

    public static float Score(ReadOnlySpan<byte> line)
    {
        var free = 0;
        var mass = 0f;
        var rise = 0f;
        var fall = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == 0) free++;
            mass += Weight[line[i]];
            if (i == 0) continue;
            var step = Weight[line[i]] - Weight[line[i - 1]];
            if (step > 0) rise += step; else fall -= step;
        }
        return FreeWeight * free + MergeWeight * MergesAtHand(line) - OrderWeight * Math.Min(rise, fall) - MassWeight * mass;
    }

    /// <summary>Tiles that one swipe along the line would remove, in the better of its two directions.</summary>
    private static int MergesAtHand(ReadOnlySpan<byte> line)
    {
        Span<byte> toward = stackalloc byte[line.Length];
        Span<byte> away = stackalloc byte[line.Length];
        line.CopyTo(toward);
        for (var i = 0; i < line.Length; i++) away[i] = line[line.Length - 1 - i];
        LineSweep.Slide(toward);
        LineSweep.Slide(away);
        var before = Tiles(line);
        return Math.Max(before - Tiles(toward), before - Tiles(away));
    }

    private static int Tiles(ReadOnlySpan<byte> line)
    {
        var count = 0;
        foreach (var e in line) if (e != 0) count++;
        return count;
    }

    private static float[] BuildWeights()
    {
        var weights = new float[64];
        for (var e = 1; e < weights.Length; e++) weights[e] = MathF.Pow(e, 3.5f);
        return weights;
    }
}
