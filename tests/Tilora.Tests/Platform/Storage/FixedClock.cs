namespace Tilora.Platform.Tests.Storage;

/// <summary>A clock stopped at one moment, in a UTC local zone so file names do not depend on the machine.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
