namespace Tilora.Platform.Core;

/// <summary>
/// A clock that moves only when told to, for hosts without a real one (tests, the headless
/// harness): real time can then pass between frames, or without any, as when a window rests.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
