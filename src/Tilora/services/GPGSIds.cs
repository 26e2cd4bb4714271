namespace Tilora.Services;

/// <summary>Identifiers the games service issued for this game.</summary>
public static class GPGSIds
{
    public const string leaderboard_best_players_4x4 = ServiceSettings.Leaderboard4x4;
    public const string event_login = ServiceSettings.LoginEvent;
    public const string achievement_login = ServiceSettings.LoginAchievement;
}
