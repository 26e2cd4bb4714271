using Tilora.Platform.Diagnostics;

namespace Tilora.Platform.Storage;

/// <summary>
/// <c>store.json</c> in the data folder. A file that cannot be used is moved aside, kept for the
/// player to recover, and the game starts from defaults instead of failing.
/// </summary>
public sealed class StoreFile : IDisposable
{
    public const string FileName = "store.json";

    /// <summary>Far above any real store; a bigger file is damage and is not read into memory.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    private readonly DebugLog log;
    private readonly TimeProvider clock;
    private readonly BackgroundWriter<StoreSnapshot> writer;

    public StoreFile(DataFolder folder, DebugLog log)
        : this(folder, log, TimeProvider.System)
    {
    }

    internal StoreFile(DataFolder folder, DebugLog log, TimeProvider clock)
    {
        Path = folder.PathOf(FileName);
        this.log = log;
        this.clock = clock;
        writer = new BackgroundWriter<StoreSnapshot>(Path, StoreDocument.Encode, log);
    }

    public string Path { get; }

    /// <summary>
    /// Reads the saved store; empty when there is none. Never throws: an unusable file is moved to
    /// <c>store.json.bad-&lt;local time&gt;</c> with a line in the log. Call it before the first save.
    /// </summary>
    public StoreSnapshot Load() =>
        SavedFile.Load(Path, MaxBytes, StoreDocument.Decode, StoreSnapshot.Empty, clock, log, "started from defaults").Content;

    /// <summary>Hands the snapshot to the writer thread; returns at once.</summary>
    public void Save(StoreSnapshot snapshot) => writer.Save(snapshot);

    /// <summary>Waits for the newest snapshot to be written, then stops the writer thread.</summary>
    public void Dispose() => writer.Dispose();
}
