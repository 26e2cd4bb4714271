namespace Tilora.Platform.Core;

/// <summary>Seeded random numbers, one generator per engine so that tests can replay a game.</summary>
public sealed class GameRandom(int seed)
{
    private const int FloatSteps = 1 << 24;
    private readonly Random random = new(seed);

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => random.Next(min, max);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * (random.Next(FloatSteps + 1) / (float)FloatSteps);
}
