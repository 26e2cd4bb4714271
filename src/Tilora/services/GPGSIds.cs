namespace Tilora.Services;

/// <summary>Identifiers the games service issued for this game.</summary>
public static class GPGSIds
{
    public const string leaderboard_best_players_4x4 = "CgkIt1lora4x4LBq";
    public const string event_login = "CgkIt1loraLogEvq";
    public const string achievement_login = "CgkIt1loraLogAcq";

    /// <summary>The 6x6 leaderboard, issued separately.</summary>
    public const string Leaderboard6x6 = "CgkIt1lora6x6LBq";
}
