namespace Tilora.Platform.Services;

/// <summary>The games-service client as components see it: every answer arrives through the callback queue.</summary>
internal sealed class FrameThreadGamesService(IGamesServiceClient client, ServiceCallbackQueue callbacks) : IGamesServiceClient
{
    public void Initialize(GamesServiceConfiguration configuration) => client.Initialize(configuration);

    public void SetDebugLogging(bool enabled) => client.SetDebugLogging(enabled);

    public void Activate() => client.Activate();

    public void Authenticate(Action<bool, string> callback) => client.Authenticate(callbacks.Expect(callback));

    public void ReportScore(long score, string leaderboardId, Action<bool> callback) =>
        client.ReportScore(score, leaderboardId, callbacks.Expect(callback));

    public void ShowLeaderboard(string leaderboardId) => client.ShowLeaderboard(leaderboardId);
}
