using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;

namespace Tilora.Services;

/// <summary>
/// The service clients of the desktop game: the local games service, keeping its leaderboards in
/// the data folder, and the house banner with the game's own tips.
/// </summary>
public sealed class LocalServices : IDisposable
{
    /// <summary>The names the leaderboard screens show.</summary>
    public static readonly IReadOnlyDictionary<string, string> LeaderboardNames = new Dictionary<string, string>
    {
        [ServiceSettings.Leaderboard4x4] = "4x4 board",
        [ServiceSettings.Leaderboard6x6] = "6x6 board",
    };

    /// <summary>What the house banner shows, one at a time.</summary>
    public static readonly IReadOnlyList<string> Tips =
    [
        "Try the other board: 4x4 or 6x6",
        "Undo takes back a swipe: Ctrl+Z",
        "Arrow keys and WASD slide tiles",
        "Ctrl+Enter starts a new game",
    ];

    private readonly LeaderboardFile file;

    private LocalServices(LeaderboardFile file, LocalGamesService games, LocalAdvertising ads)
    {
        this.file = file;
        GamesService = games;
        Advertising = ads;
    }

    public LocalGamesService GamesService { get; }
    public LocalAdvertising Advertising { get; }

    /// <summary>Reads the leaderboards of the folder (a bad file is moved aside) and makes both clients, whose screens take the style given.</summary>
    public static LocalServices Open(DataFolder folder, EngineOptions options, OverlayStyle style, LocalPlayer? player = null, TimeProvider? clock = null)
    {
        var file = new LeaderboardFile(folder, options.Log, ServiceSettings.FormerLeaderboardIds);
        try
        {
            var games = new LocalGamesService(file, player ?? LocalPlayer.FromSystem(), LeaderboardNames,
                options.Overlay, options.Log, style, clock);
            return new LocalServices(file, games, new LocalAdvertising(Tips, options.Overlay, style, options.Log));
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The options with these clients in place of the ones they held.</summary>
    public EngineOptions Apply(EngineOptions options) => options with { GamesService = GamesService, Advertising = Advertising };

    /// <summary>Waits until the newest leaderboards are on disk.</summary>
    public void Dispose() => file.Dispose();
}
