namespace Tilora.Platform.Core;

/// <summary>Frame time as the components see it.</summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed step in seconds.</summary>
    public const float FixedDeltaTime = 0.01f;

    /// <summary>Duration of the current frame in seconds.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Game time at the end of the current frame (its duration included), in seconds.</summary>
    public double Now { get; internal set; }

    /// <summary>Number of the current frame, counted from 1.</summary>
    public long Frame { get; internal set; }
}
