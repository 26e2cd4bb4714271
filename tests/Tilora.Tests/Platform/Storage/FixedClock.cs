namespace Tilora.Platform.Tests.Storage;

/// <summary>
/// A clock stopped at one moment until a test moves it, in a UTC local zone so file names do not
/// depend on the machine.
/// </summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
