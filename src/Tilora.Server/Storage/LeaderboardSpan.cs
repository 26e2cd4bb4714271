namespace Tilora.Server.Storage;

/// <summary>The stored values are part of the schema.</summary>
public enum LeaderboardSpan
{
    All = 0,
    Day = 1,
    Week = 2,
}
