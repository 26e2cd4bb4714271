namespace Tilora.Platform.Services;

/// <summary>
/// The games-service client: sign-in, score reports and leaderboards. Callbacks run on the frame
/// thread, exactly once per request. No call waits for the network or the disk.
/// </summary>
public interface IGamesServiceClient
{
    /// <summary>Which service this is, as the settings show it.</summary>
    string Description { get; }

    /// <summary>The service's own privacy policy, or null when the game's policy covers it.</summary>
    string? PrivacyAddress { get; }

    /// <summary>The player can choose the name other players see.</summary>
    bool CanRename { get; }

    /// <summary>Ignored when called again with an equal configuration.</summary>
    void Initialize(GamesServiceConfiguration configuration);

    void SetDebugLogging(bool enabled);

    /// <summary>Makes this client the one that handles sign-in, reports and leaderboards.</summary>
    void Activate();

    /// <summary>Signs the local player in; the callback gets the success flag and, on failure, an error text.</summary>
    void Authenticate(Action<bool, string> callback);

    /// <summary>Asks the player for a new name and gives it to the service; the callback as for sign-in.</summary>
    void Rename(Action<bool, string> callback);

    /// <summary>
    /// A new game begins on the leaderboard's board: the game the service issued for it, when one is
    /// in hand, else null and the game plays on a seed of its own. Games begun before it have ended.
    /// </summary>
    IssuedGame? BeginGame(string leaderboardId);

    /// <summary>The game takes no more moves.</summary>
    void EndGame(string gameId);

    /// <param name="game">The game the score was made in, when it is known.</param>
    void ReportScore(long score, string leaderboardId, PlayedGame? game, Action<bool> callback);

    void ShowLeaderboard(string leaderboardId);
}
