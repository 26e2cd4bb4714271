namespace Tilora.Services;

/// <summary>
/// Every identifier the games service and the advertising network know this game by, in one place.
/// They are the game's own placeholders, in the lengths the services issue: replacing a value here
/// is all that moving to real accounts takes.
/// </summary>
public static class ServiceSettings
{
    public const string Leaderboard4x4 = "tilora-lb-4x4-01";
    public const string Leaderboard6x6 = "tilora-lb-6x6-01";

    public const string LoginEvent = "tilora-ev-login1";
    public const string LoginAchievement = "tilora-ac-login1";

    /// <summary>Leaderboard identifiers of earlier versions, whose saved bests move to the current ones.</summary>
    public static readonly IReadOnlyDictionary<string, string> FormerLeaderboardIds = new Dictionary<string, string>
    {
        ["CgkIt1lora4x4LBq"] = Leaderboard4x4,
        ["CgkIt1lora6x6LBq"] = Leaderboard6x6,
    };

    public const string AdApplicationId = "tilora-ad-app-000000000000000000000001";
    public const string BannerAdUnitId = "tilora-ad-unit-00000000000000000000001";

    /// <summary>Marks this game's own devices, so that their ad traffic never counts as real (a placeholder too).</summary>
    public const string TestDeviceId = "0000000000000000000000000000000A";
}
