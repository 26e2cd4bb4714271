namespace Tilora.Platform.Services;

/// <summary>
/// A games-service client that records every call. Sign-ins complete at once with the configured
/// outcome, or wait for <see cref="CompleteSignIn"/> while <see cref="HoldSignIns"/> is set.
/// </summary>
public sealed class RecordingGamesService : IGamesServiceClient
{
    private readonly List<string> calls = [];
    private readonly List<(long Score, string Leaderboard)> reports = [];
    private readonly List<PlayedGame?> games = [];
    private readonly Queue<Action<bool, string>> pending = new();

    public bool SignInSucceeds { get; set; } = true;
    public string SignInError { get; set; } = "Sign-in is not available";
    public bool HoldSignIns { get; set; }

    public IReadOnlyList<string> Calls => calls;
    public IReadOnlyList<(long Score, string Leaderboard)> Reports => reports;

    /// <summary>The game of each report, in the order of <see cref="Reports"/>.</summary>
    public IReadOnlyList<PlayedGame?> ReportedGames => games;

    /// <summary>Games handed out by <see cref="BeginGame"/>, oldest first; none unless a test puts some here.</summary>
    public Queue<IssuedGame> IssuedGames { get; } = new();

    public string Description => "recording";

    public string? PrivacyAddress => null;

    public bool CanRename => false;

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

    public void Rename(Action<bool, string> callback)
    {
        calls.Add("Rename");
        callback(false, "Names cannot be changed here");
    }

    public IssuedGame? BeginGame(string leaderboardId)
    {
        return IssuedGames.TryDequeue(out var game) ? game : null;
    }

    public void EndGame(string gameId) { }

    public void ReportScore(long score, string leaderboardId, PlayedGame? game, Action<bool> callback)
    {
        calls.Add($"ReportScore({score}, {leaderboardId})");
        reports.Add((score, leaderboardId));
        games.Add(game);
        callback(true);
    }

    public void ShowLeaderboard(string leaderboardId) => calls.Add($"ShowLeaderboard({leaderboardId})");

    private void Deliver(Action<bool, string> callback, bool success) => callback(success, success ? "" : SignInError);
}
