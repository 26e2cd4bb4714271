using Tilora.Platform.Core;
using Tilora.Platform.Storage;

namespace Tilora;

/// <summary>
/// A running game on a data folder: holds the folder's lock, loads the store and saves it after every
/// frame that changed it. Disposing waits until the newest state is on disk.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly DataFolder folder;
    private readonly StoreFile storeFile;

    private GameSession(DataFolder folder, StoreFile storeFile, Engine engine)
    {
        this.folder = folder;
        this.storeFile = storeFile;
        Engine = engine;
    }

    public Engine Engine { get; }

    /// <summary>The full path of the data folder, for the host's own files beside the store.</summary>
    public string FolderPath => folder.Path;

    /// <summary>Opens the folder (null: <c>$XDG_DATA_HOME/tilora</c>, else <c>~/.local/share/tilora</c>) and the first scene.</summary>
    /// <exception cref="DataFolderException">The folder cannot be used, or another game holds it.</exception>
    public static GameSession Open(string? dataFolder, Func<EngineOptions, EngineOptions>? configure = null)
    {
        var folder = DataFolder.Acquire(dataFolder);
        StoreFile? storeFile = null;
        try
        {
            var options = configure?.Invoke(new EngineOptions()) ?? new EngineOptions();
            storeFile = new StoreFile(folder, options.Log);
            options = options with { InitialStore = storeFile.Load(), SaveStore = storeFile.Save };
            return new GameSession(folder, storeFile, TiloraApp.Create(options));
        }
        catch
        {
            storeFile?.Dispose();
            folder.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        storeFile.Dispose();
        folder.Dispose();
    }
}
