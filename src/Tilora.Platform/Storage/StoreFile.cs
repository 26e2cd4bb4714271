using Tilora.Platform.Diagnostics;

namespace Tilora.Platform.Storage;

/// <summary>
/// <c>store.json</c> in the data folder. A file that cannot be used is moved aside, kept for the
/// player to recover, and the game starts from defaults instead of failing; a value of the wrong
/// kind costs only that value.
/// </summary>
public sealed class StoreFile : IDisposable
{
    public const string FileName = "store.json";

    /// <summary>The size the store is read and written within.</summary>
    public const long MaxBytes = SavedFile.MaxBytes;

    private readonly DebugLog log;
    private readonly TimeProvider clock;
    private readonly IFileLayer files;
    private readonly BackgroundWriter<StoreSnapshot> writer;

    public StoreFile(DataFolder folder, DebugLog log)
        : this(folder.PathOf(FileName), log, TimeProvider.System, DiskFiles.Instance)
    {
    }

    internal StoreFile(string path, DebugLog log, TimeProvider clock, IFileLayer files)
    {
        Path = path;
        this.log = log;
        this.clock = clock;
        this.files = files;
        // A folder or FIFO where the writer puts its temporary file would stop or hang every save.
        SavedFile.ClearWay(files, AtomicFile.TemporaryPath(path), clock, log, "saves normally");
        writer = new BackgroundWriter<StoreSnapshot>(path, StoreDocument.Encode, log, files);
    }

    public string Path { get; }

    /// <summary>
    /// Reads the saved store; empty when there is none. An unusable file is moved to
    /// <c>store.json.bad-&lt;local time&gt;</c> with a line in the log. Call it before the first save.
    /// </summary>
    /// <exception cref="DataFolderException">The file is there but this user may not read it; nothing was changed.</exception>
    public StoreSnapshot Load()
    {
        var dropped = new List<string>();
        var (snapshot, _) = SavedFile.Load(files, Path, stream => StoreDocument.Decode(stream, dropped),
            StoreSnapshot.Empty, clock, log, "started from defaults");
        SavedFile.KeepCopy(files, Path, dropped, clock, log);
        return snapshot;
    }

    /// <summary>Hands the snapshot to the writer thread; returns at once.</summary>
    public void Save(StoreSnapshot snapshot) => writer.Save(snapshot);

    /// <summary>Waits until the newest snapshot is on disk, trying it once more if its last write failed.</summary>
    /// <returns>Null when it is on disk, else why it is not.</returns>
    public string? Flush() => writer.Flush() ? null : writer.LastFailure ?? "it could not be written";

    /// <summary>Waits for the newest snapshot to be written, then stops the writer thread.</summary>
    public void Dispose() => writer.Dispose();
}
