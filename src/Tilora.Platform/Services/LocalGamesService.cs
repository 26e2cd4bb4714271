using Tilora.Platform.Diagnostics;
using Tilora.Platform.Overlays;

namespace Tilora.Platform.Services;

/// <summary>
/// A games service on this machine: the system user signs in, each player's best score per
/// leaderboard is kept in <c>leaderboards.json</c>, and the leaderboard screen is drawn in the
/// overlay layer. Every callback is called once, within the call that asked for it, on the frame
/// thread; the engine holds it until its callback phase.
/// </summary>
public sealed class LocalGamesService : IGamesServiceClient
{
    private const string Prefix = "Games service: ";

    private readonly LeaderboardFile file;
    private readonly LocalPlayer player;
    private readonly IReadOnlyDictionary<string, string> leaderboardNames;
    private readonly OverlayLayer overlay;
    private readonly DebugLog log;
    private readonly OverlayStyle style;
    private readonly TimeProvider clock;
    private readonly string? unusable;
    private GamesServiceConfiguration? configuration;
    private bool debugLogging;
    private bool signedIn;
    private LeaderboardScreen? screen;

    /// <summary>Reads the leaderboards at once; a bad file is moved aside and logged.</summary>
    /// <param name="leaderboardNames">The leaderboards the service knows, by identifier, with the name their screen shows.</param>
    public LocalGamesService(LeaderboardFile file, LocalPlayer player, IReadOnlyDictionary<string, string> leaderboardNames,
        OverlayLayer overlay, DebugLog log, OverlayStyle style, TimeProvider? clock = null)
    {
        this.file = file;
        this.player = player;
        this.leaderboardNames = leaderboardNames;
        this.overlay = overlay;
        this.log = log;
        this.style = style;
        this.clock = clock ?? TimeProvider.System;
        (Data, unusable) = file.Load();
    }

    public string Description => "on this computer";

    public string? PrivacyAddress => null;

    public bool CanRename => false;

    /// <summary>The leaderboards as they are now.</summary>
    public LeaderboardData Data { get; private set; }

    /// <summary>The leaderboard screen while it is shown.</summary>
    public LeaderboardScreen? Screen => screen is not null && overlay.IsShown(screen) ? screen : null;

    public void Initialize(GamesServiceConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (this.configuration is null)
        {
            this.configuration = configuration;
            Debug("initialised.");
        }
        else if (this.configuration != configuration)
        {
            log.Write($"{Prefix}already initialised with another configuration; the first one stays.");
        }
    }

    public void SetDebugLogging(bool enabled)
    {
        debugLogging = enabled;
        Debug($"debug logging on; leaderboards in {file.Path}.");
    }

    public void Activate() => Debug("active.");

    public void Authenticate(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (unusable is not null)
        {
            Debug("sign-in failed: its file cannot be used.");
            callback(false, $"The games service cannot use its leaderboards: {unusable}.");
            return;
        }
        signedIn = true;
        Debug($"signed in as {player.Name} ({player.Id}).");
        callback(true, "");
    }

    /// <summary>The local player is named after the system account.</summary>
    public void Rename(Action<bool, string> callback) => callback(false, "The games service on this computer names you after your system account.");

    // Games play on the game's own seeds here.
    public IssuedGame? BeginGame(string leaderboardId) => null;

    public void EndGame(string gameId) { }

    /// <summary>Records a new best; one a hint or the auto-play helped make is marked as such.</summary>
    public void ReportScore(long score, string leaderboardId, PlayedGame? game, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var accepted = signedIn && leaderboardNames.ContainsKey(leaderboardId);
        if (!signedIn) Debug($"score {score} not reported: nobody is signed in.");
        else if (!accepted) Debug($"score {score} not reported: there is no leaderboard \"{leaderboardId}\".");
        else Record(score, leaderboardId, game?.Assisted ?? false);
        callback(accepted);
    }

    /// <summary>Shows the screen of a known leaderboard over the game, in place of one already shown.</summary>
    public void ShowLeaderboard(string leaderboardId)
    {
        if (!leaderboardNames.TryGetValue(leaderboardId, out var name))
        {
            Debug($"no leaderboard \"{leaderboardId}\" to show.");
            return;
        }
        if (screen is not null) overlay.Remove(screen);
        LeaderboardScreen? shown = null;
        shown = new LeaderboardScreen(name, Data.Standings(leaderboardId), player.Id, style, () => overlay.Remove(shown!));
        screen = shown;
        overlay.Show(shown);
    }

    private void Record(long score, string leaderboardId, bool assisted)
    {
        var updated = Data.Report(leaderboardId, player.Id, player.Name, new ScoreEntry(score, clock.GetUtcNow(), assisted));
        if (updated == Data)
        {
            Debug($"score {score} kept off \"{leaderboardId}\": it does not beat the best.");
            return;
        }
        Data = updated;
        file.Save(updated);
        Debug($"new best {score} on \"{leaderboardId}\".");
    }

    private void Debug(string line)
    {
        if (debugLogging) log.Write(Prefix + line);
    }
}
