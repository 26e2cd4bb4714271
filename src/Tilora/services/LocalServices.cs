using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;
using Tilora.Rules;

namespace Tilora.Services;

/// <summary>
/// The service clients of the desktop game: the games service (the local one, keeping its
/// leaderboards in the data folder, or a games server chosen in service.json), and the house banner
/// with the game's own tips.
/// </summary>
public sealed class LocalServices : IDisposable
{
    /// <summary>The names the leaderboard screens show.</summary>
    public static readonly IReadOnlyDictionary<string, string> LeaderboardNames = new Dictionary<string, string>
    {
        [ServiceSettings.Leaderboard4x4] = "4x4 board",
        [ServiceSettings.Leaderboard6x6] = "6x6 board",
    };

    /// <summary>
    /// What the house banner shows, one at a time. The banner stays when the grid board opens, so
    /// each tip holds there too, or names the boards it is for.
    /// </summary>
    public static readonly IReadOnlyList<string> Tips =
    [
        "M switches the board: 4x4 or 6x6",
        "Ctrl+Z takes back a swipe on 4x4 and 6x6",
        "Arrow keys and WASD slide tiles",
        "Ctrl+Enter starts a new game",
        "F11 turns full screen on and off",
    ];

    /// <summary>The board each leaderboard ranks, for a server that re-plays its games.</summary>
    public static readonly IReadOnlyDictionary<string, RulesBoard> LeaderboardBoards = new Dictionary<string, RulesBoard>
    {
        [ServiceSettings.Leaderboard4x4] = RulesBoard.Board4x4,
        [ServiceSettings.Leaderboard6x6] = RulesBoard.Board6x6,
    };

    /// <summary>How long one request to a games server may take.</summary>
    public static readonly TimeSpan ServerTimeLimit = TimeSpan.FromSeconds(10);

    private readonly LeaderboardFile file;
    private readonly ReportQueue? queue;

    private LocalServices(LeaderboardFile file, LocalGamesService games, LocalAdvertising ads, ReportQueue? queue, ServerGamesService? online)
    {
        this.file = file;
        this.queue = queue;
        GamesService = games;
        Advertising = ads;
        Online = online;
    }

    public LocalGamesService GamesService { get; }

    /// <summary>The games server's client, when service.json names a server; it then takes the local service's place.</summary>
    public ServerGamesService? Online { get; }
    public LocalAdvertising Advertising { get; }

    /// <summary>
    /// Reads the leaderboards of the folder (a bad file is moved aside) and makes the clients; with a
    /// server in service.json, its client too, with the queue of reports of the folder. Their screens take the style given.
    /// </summary>
    /// <param name="handler">How a games server is reached; tests put a server of their own here.</param>
    public static LocalServices Open(DataFolder folder, EngineOptions options, OverlayStyle style, LocalPlayer? player = null, TimeProvider? clock = null,
        HttpMessageHandler? handler = null, TimeSpan? serverTimeLimit = null)
    {
        var file = new LeaderboardFile(folder, options.Log, ServiceSettings.FormerLeaderboardIds);
        ReportQueue? queue = null;
        try
        {
            var local = player ?? LocalPlayer.FromSystem();
            var games = new LocalGamesService(file, local, LeaderboardNames, options.Overlay, options.Log, style, clock);
            var service = ServiceFile.Open(folder, options.Log);
            ServerGamesService? online = null;
            if (service.Server is { } server)
            {
                queue = ReportQueue.Open(folder, options.Log);
                // The first name alone is proposed: the player decides how much more others see.
                var first = local.Name.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? local.Name;
                online = new ServerGamesService(server, service, queue, LeaderboardNames, LeaderboardBoards, first, options.Overlay, options.Log, style,
                    serverTimeLimit ?? ServerTimeLimit, clock, handler);
            }
            return new LocalServices(file, games, new LocalAdvertising(Tips, options.Overlay, style, options.Log), queue, online);
        }
        catch
        {
            queue?.Dispose();
            file.Dispose();
            throw;
        }
    }

    /// <summary>The options with these clients in place of the ones they held.</summary>
    public EngineOptions Apply(EngineOptions options) => options with { GamesService = (IGamesServiceClient?)Online ?? GamesService, Advertising = Advertising };

    /// <summary>Stops the server's client and waits until the newest leaderboards and queue are on disk.</summary>
    public void Dispose()
    {
        Online?.Dispose();
        queue?.Dispose();
        file.Dispose();
    }
}
