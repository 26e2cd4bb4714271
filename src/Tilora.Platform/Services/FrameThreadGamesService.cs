/*
 * Wraps another games-service client and forwards each call to it, swapping the callbacks of
 * Authenticate, Rename and ReportScore for what ServiceCallbackQueue.Expect returns, so the inner
 * client gets the queue's delegate and not the caller's. A new member that takes a callback needs
 * the same wrapping here.
 */
namespace Tilora.Platform.Services;

/// <summary>The games-service client as components see it: every answer arrives through the callback queue.</summary>
internal sealed class FrameThreadGamesService(IGamesServiceClient client, ServiceCallbackQueue callbacks) : IGamesServiceClient
{
    public string Description => client.Description;

    public string? PrivacyAddress => client.PrivacyAddress;

    public bool CanRename => client.CanRename;

    public void Initialize(GamesServiceConfiguration configuration) => client.Initialize(configuration);

    public void SetDebugLogging(bool enabled) => client.SetDebugLogging(enabled);

    public void Activate() => client.Activate();

    public void Authenticate(Action<bool, string> callback) => client.Authenticate(callbacks.Expect(callback));

    public void Rename(Action<bool, string> callback) => client.Rename(callbacks.Expect(callback));

    /// <summary>
    /// The answer is the return value, so it reaches the caller at once and bypasses the queue.
    /// </summary>
    public IssuedGame? BeginGame(string leaderboardId) => client.BeginGame(leaderboardId);

    public void EndGame(string gameId) => client.EndGame(gameId);

    public void ReportScore(long score, string leaderboardId, PlayedGame? game, Action<bool> callback) =>
        client.ReportScore(score, leaderboardId, game, callbacks.Expect(callback));

    public void ShowLeaderboard(string leaderboardId) => client.ShowLeaderboard(leaderboardId);
}
