namespace Tilora.Board;

/// <summary>Scores and tile values are 32-bit; a sum past the largest value stays there instead of turning negative.</summary>
public static class ScoreMath
{
    public static int AddSaturated(int a, int b)
    {
        var sum = (long)a + b;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
