using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Services;

/// <summary>
/// <c>leaderboards.json</c> in the data folder, saved like the store: atomically, on a writer
/// thread, always the newest version. A file that cannot be used is moved aside and the
/// leaderboards start empty; leaderboards the reader would refuse are not written.
/// </summary>
public sealed class LeaderboardFile : IDisposable
{
    public const string FileName = "leaderboards.json";

    /// <summary>The size the leaderboards are read and written within; a bigger file is damage and is not read into memory.</summary>
    public const long MaxBytes = SavedFile.MaxBytes;

    private readonly DebugLog log;
    private readonly TimeProvider clock;
    private readonly IFileLayer files;
    private readonly long maxBytes;
    private readonly BackgroundWriter<LeaderboardData> writer;
    private readonly IReadOnlyDictionary<string, string> formerIds;

    /// <param name="formerIds">Leaderboard identifiers the game once used, each with the one that replaced it.</param>
    public LeaderboardFile(DataFolder folder, DebugLog log, IReadOnlyDictionary<string, string>? formerIds = null)
        : this(folder.PathOf(FileName), log, TimeProvider.System, formerIds: formerIds)
    {
    }

    /// <param name="maxBytes">The size the writer keeps to; never more than the reader's limit.</param>
    internal LeaderboardFile(string path, DebugLog log, TimeProvider clock, IFileLayer? files = null, long maxBytes = MaxBytes,
        IReadOnlyDictionary<string, string>? formerIds = null)
    {
        this.formerIds = formerIds ?? new Dictionary<string, string>();
        Path = path;
        this.log = log;
        this.clock = clock;
        this.files = files ?? DiskFiles.Instance;
        this.maxBytes = maxBytes;
        writer = new BackgroundWriter<LeaderboardData>(Path, Encode, log, this.files);
    }

    public string Path { get; }

    /// <summary>Reads the saved leaderboards; empty when there are none. Call it before the first save.</summary>
    /// <returns>The leaderboards, and why the file cannot be used when a bad file could not be moved aside.</returns>
    public (LeaderboardData Data, string? Unusable) Load()
    {
        var dropped = new List<string>();
        var loaded = SavedFile.Load(files, Path, stream => LeaderboardDocument.Decode(stream, dropped), LeaderboardData.Empty, clock, log,
            "the games service started with empty leaderboards");
        SavedFile.KeepCopy(files, Path, dropped, clock, log);
        return (loaded.Content.WithFormerIdsMoved(formerIds), loaded.Unusable);
    }

    /// <summary>Hands the newest version to the writer thread; returns at once.</summary>
    public void Save(LeaderboardData data) => writer.Save(data);

    /// <summary>Waits for the newest version to be written, then stops the writer thread.</summary>
    public void Dispose() => writer.Dispose();

    // What the next start would set aside is not written; the file keeps the last version it can read.
    private byte[] Encode(LeaderboardData data)
    {
        var bytes = LeaderboardDocument.Encode(data);
        if (bytes.Length > maxBytes)
            throw new InvalidDataException($"the leaderboards would be {bytes.Length} bytes, over the {maxBytes}-byte limit; the new best is kept only while the game runs");
        return bytes;
    }
}
