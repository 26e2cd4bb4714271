using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Storage;
using Tilora.Scenes;
using Tilora.Services;

namespace Tilora;

/// <summary>
/// A running game on a data folder: holds the folder's lock, loads the store and saves it after every
/// frame that changed it. Closing or disposing waits until the newest state is on disk.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly DataFolder folder;
    private readonly StoreFile storeFile;
    private readonly LocalServices? services;
    private readonly ProblemNotice notice;

    private GameSession(DataFolder folder, StoreFile storeFile, LocalServices? services, GameStatistics statistics, Engine engine, ProblemNotice notice)
    {
        this.folder = folder;
        this.storeFile = storeFile;
        this.services = services;
        this.notice = notice;
        Statistics = statistics;
        Engine = engine;
    }

    public Engine Engine { get; }

    /// <summary>The statistics of the folder's boards.</summary>
    public GameStatistics Statistics { get; }

    /// <summary>The full path of the data folder, for the host's own files beside the store.</summary>
    public string FolderPath => folder.Path;

    /// <summary>The local service clients, when the session uses them.</summary>
    public LocalServices? Services => services;

    /// <summary>Opens the data folder and the first scene.</summary>
    /// <param name="gameName">The game's name as the host calls it, for the folder's lock.</param>
    /// <param name="localServices">Use the local games service and house banner on the folder instead of the configured clients.</param>
    /// <param name="server">With the local services: switch to this games server, or with "local" back to the service on this computer, and remember it.</param>
    /// <exception cref="DataFolderException">The folder or its store cannot be used, or another game holds it.</exception>
    public static GameSession Open(string dataFolder, string gameName, Func<EngineOptions, EngineOptions>? configure = null,
        bool localServices = false, string? server = null)
    {
        var folder = DataFolder.Acquire(dataFolder, gameName);
        StoreFile? storeFile = null;
        LocalServices? services = null;
        GameStatistics? statistics = null;
        ProblemNotice? notice = null;
        try
        {
            var options = configure?.Invoke(new EngineOptions()) ?? new EngineOptions();
            // Before any file is read: what cannot be read is said in the window too.
            notice = new ProblemNotice(options.Log, options.Overlay);
            storeFile = new StoreFile(folder, options.Log);
            // The leaderboards and the store are files of their own: read side by side.
            var configured = options;
            // The screens keep this one style; a scene's look copies its colours into it.
            options.Overlay.Style.CopyFrom(OverlayLook.Style);
            if (localServices && server is not null) Choose(folder, server, options);
            var opening = localServices ? Task.Run(() => LocalServices.Open(folder, configured, configured.Overlay.Style)) : null;
            StoreSnapshot initialStore;
            try
            {
                initialStore = storeFile.Load();
            }
            finally
            {
                // Waited for also when the store fails, so that the clients are disposed below.
                services = opening?.GetAwaiter().GetResult();
            }
            if (services is not null) options = services.Apply(options);
            options = options with { InitialStore = initialStore, SaveStore = storeFile.Save, KeepAside = folder.KeepAside };
            statistics = GameStatistics.Open(folder, options.Log);
            var engine = TiloraApp.Create(options, statistics);
            notice.Attach(engine.ServiceCallbacks);
            return new GameSession(folder, storeFile, services, statistics, engine, notice);
        }
        catch
        {
            notice?.Dispose();
            statistics?.Dispose();
            services?.Dispose();
            storeFile?.Dispose();
            folder.Dispose();
            throw;
        }
    }

    private static void Choose(DataFolder folder, string server, EngineOptions options)
    {
        if (ServiceFile.TryParseChoice(server, out var address) is { } wrong) throw new DataFolderException(wrong);
        try
        {
            ServiceFile.Open(folder, options.Log).Use(address);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot remember the games server in {folder.PathOf(ServiceFile.FileName)}: {e.Message}", e);
        }
    }

    /// <summary>Waits until the newest state is on disk and lets go of the folder.</summary>
    /// <returns>Null when everything is saved, else a line saying what was not saved and why.</returns>
    public string? Close()
    {
        var failure = storeFile.Flush();
        Dispose();
        return failure is null ? null : $"the last changes could not be saved to {storeFile.Path} ({failure}); the game before them is kept.";
    }

    public void Dispose()
    {
        notice.Dispose();
        Statistics.Dispose();
        services?.Dispose();
        storeFile.Dispose();
        folder.Dispose();
    }
}
