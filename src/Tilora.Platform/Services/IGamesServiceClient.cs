namespace Tilora.Platform.Services;

/// <summary>
/// The games-service client: sign-in, score reports and leaderboards. Callbacks run on the frame
/// thread, exactly once per request.
/// </summary>
public interface IGamesServiceClient
{
    /// <summary>Ignored when called again with an equal configuration.</summary>
    void Initialize(GamesServiceConfiguration configuration);

    void SetDebugLogging(bool enabled);

    /// <summary>Makes this client the one that handles sign-in, reports and leaderboards.</summary>
    void Activate();

    /// <summary>Signs the local player in; the callback gets the success flag and, on failure, an error text.</summary>
    void Authenticate(Action<bool, string> callback);

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    void ShowLeaderboard(string leaderboardId);
}
