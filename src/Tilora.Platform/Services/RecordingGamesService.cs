namespace Tilora.Platform.Services;

/// <summary>
/// A games-service client that records every call. Sign-ins complete at once with the configured
/// outcome, or wait for <see cref="CompleteSignIn"/> while <see cref="HoldSignIns"/> is set.
/// </summary>
public sealed class RecordingGamesService : IGamesServiceClient
{
    private readonly List<string> calls = [];
    private readonly List<(long Score, string Leaderboard)> reports = [];
    private readonly Queue<Action<bool, string>> pending = new();

    public bool SignInSucceeds { get; set; } = true;
    public string SignInError { get; set; } = "Sign-in is not available";
    public bool HoldSignIns { get; set; }

    public IReadOnlyList<string> Calls => calls;
    public IReadOnlyList<(long Score, string Leaderboard)> Reports => reports;

    public void Initialize(GamesServiceConfiguration configuration) => calls.Add("Initialize");

    public void SetDebugLogging(bool enabled) => calls.Add($"SetDebugLogging({enabled})");

    public void Activate() => calls.Add("Activate");

    public void Authenticate(Action<bool, string> callback)
    {
        calls.Add("Authenticate");
        if (HoldSignIns) pending.Enqueue(callback);
        else Deliver(callback, SignInSucceeds);
    }

    /// <summary>Completes the oldest held sign-in with the given outcome.</summary>
    public void CompleteSignIn(bool success) => Deliver(pending.Dequeue(), success);

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        calls.Add($"ReportScore({score}, {leaderboardId})");
        reports.Add((score, leaderboardId));
        callback(true);
    }

    public void ShowLeaderboard(string leaderboardId) => calls.Add($"ShowLeaderboard({leaderboardId})");

    private void Deliver(Action<bool, string> callback, bool success) => callback(success, success ? "" : SignInError);
}
