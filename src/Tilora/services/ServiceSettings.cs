namespace Tilora.Services;

/// <summary>
/// Every identifier the games service and the advertising network issued for this game, in one
/// place: replacing a value here is all that moving to other accounts takes.
/// </summary>
public static class ServiceSettings
{
    public const string Leaderboard4x4 = "CgkIt1lora4x4LBq";
    public const string Leaderboard6x6 = "CgkIt1lora6x6LBq";
    public const string LoginEvent = "CgkIt1loraLogEvq";
    public const string LoginAchievement = "CgkIt1loraLogAcq";

    public const string AdApplicationId = "ca-app-pub-7130952801436512~4183067205";
    public const string BannerAdUnitId = "ca-app-pub-7130952801436512/9358810346";

    /// <summary>Marks this game's own devices, so that their ad traffic never counts as real.</summary>
    public const string TestDeviceId = "6F1A0C3E9B4D47A28E5C1B7D03F96A42";
}
