namespace Tilora.Platform.Core;

/// <summary>
/// What a timed routine yields. Kinds: one frame (<see cref="NextFrame"/>), or a number of seconds of
/// game time (<see cref="Seconds"/>); a wait always lasts at least until the next frame.
/// </summary>
public readonly record struct Wait(float Duration)
{
    public static Wait NextFrame => new(0f);

    public static Wait Seconds(float seconds) => new(seconds);
}
