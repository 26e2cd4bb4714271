using System.Buffers;
using System.Text.Json;

namespace Tilora.Platform.Storage;

/// <summary>
/// The folder that holds the saved files, owned by this process while the object lives, so that a
/// second running game cannot overwrite the first one's saves. Two locks: a lock file in the folder
/// reaches every spelling of the folder (a link to it, say), and a lock on the path itself holds
/// even when the folder is removed and made again while the game runs.
/// </summary>
public sealed class DataFolder : IDisposable
{
    // How .NET reports a lock held through another open of the file: on Unix the HResult is the
    // errno of the failed flock (EWOULDBLOCK), on Windows it is a sharing violation.
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;
    private const int SharingViolationWindows = unchecked((int)0x80070020);

    // errno values that .NET on Unix passes on as the HResult of a plain IOException.
    private const int FileExists = 17;
    private const int NoSpace = 28;
    private const int ReadOnly = 30;

    private readonly FileStream lockFile;
    private readonly PathLock? pathLock;

    private DataFolder(string path, string lockFileName, FileStream lockFile, PathLock? pathLock)
    {
        Path = path;
        LockFileName = lockFileName;
        this.lockFile = lockFile;
        this.pathLock = pathLock;
    }

    /// <summary>The full path of the folder.</summary>
    public string Path { get; }

    /// <summary>The lock file's name in the folder: the game's name with ".lock".</summary>
    public string LockFileName { get; }

    /// <summary><c>$XDG_DATA_HOME/&lt;game&gt;</c> when that is an absolute path, else <c>~/.local/share/&lt;game&gt;</c>.</summary>
    /// <param name="gameName">The game's folder name, as the host calls it.</param>
    public static string DefaultPath(string gameName) =>
        DefaultPath(gameName, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultPath(string gameName, string? dataHome, string home)
    {
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (dataHome is not null && System.IO.Path.IsPathFullyQualified(dataHome))
            return System.IO.Path.Combine(dataHome, gameName);
        if (home.Length == 0)
            throw new DataFolderException("cannot find a home folder for the saved games; set XDG_DATA_HOME or choose a data folder.");
        return System.IO.Path.Combine(home, ".local", "share", gameName);
    }

    /// <summary>Creates the folder if needed and takes its locks.</summary>
    /// <param name="path">The folder to use.</param>
    /// <param name="gameName">The game's name, as the host calls it: it names the lock file and the path lock.</param>
    /// <exception cref="DataFolderException">Another game holds the folder, or it cannot be created or written.</exception>
    public static DataFolder Acquire(string path, string gameName) =>
        Acquire(path, gameName, OperatingSystem.IsLinux()
            ? PathLock.FolderFor(gameName, Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
                Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
            : null);

    /// <param name="locks">The folder of path locks; null on systems that have the lock file only.</param>
    internal static DataFolder Acquire(string path, string gameName, string? locks)
    {
        var folder = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
        var lockFileName = gameName + ".lock";
        var pathLock = locks is null ? null : PathLock.TryTake(locks, folder) ?? throw HeldElsewhere(folder, null);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pathLock?.Dispose();
            throw new DataFolderException($"cannot create folder {folder}: {Cause(folder, e)}; choose another data folder or fix this one.", e);
        }
        FileStream lockFile;
        try
        {
            // FileShare.None takes an exclusive flock on Unix, which other processes see too.
            lockFile = new FileStream(System.IO.Path.Combine(folder, lockFileName),
                FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            pathLock?.Dispose();
            throw HeldElsewhere(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pathLock?.Dispose();
            throw CannotWrite(folder, e);
        }

        try
        {
            // The lock file may be left from an earlier run, so opening it does not show that new
            // files can be made here; the saves need that. Made new, as the saves' files are, so a
            // link left at its name is not followed.
            var probe = System.IO.Path.Combine(folder, gameName + ".probe");
            File.Delete(probe);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockFile.Dispose();
            pathLock?.Dispose();
            throw CannotWrite(folder, e);
        }
        return new DataFolder(folder, lockFileName, lockFile, pathLock);
    }

    /// <summary>
    /// Keeps damaged saved values in a file of their own, <c>name.bad-&lt;local time&gt;.json</c>,
    /// for the player to recover.
    /// </summary>
    /// <returns>The file's full path, or null when it could not be written.</returns>
    public string? KeepAside(string name, IReadOnlyDictionary<string, string> values)
    {
        var path = SavedFile.AsideName(DiskFiles.Instance, PathOf(name), TimeProvider.System) + ".json";
        var content = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(content, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values) json.WriteString(key, value);
            json.WriteEndObject();
        }
        try
        {
            AtomicFile.Write(DiskFiles.Instance, path, content.WrittenSpan);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The full path of a file in the folder.</summary>
    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Releases the lock. The lock file stays: deleting it would race with a game opening it.</summary>
    public void Dispose()
    {
        lockFile.Dispose();
        pathLock?.Dispose();
    }

    private static DataFolderException HeldElsewhere(string folder, Exception? e) =>
        new($"another game is already running with the data folder {folder}; close it first.", e);

    private static DataFolderException CannotWrite(string folder, Exception e) =>
        new($"cannot write in folder {folder}: {Cause(folder, e)}; choose another data folder or fix this one.", e);

    /// <summary>Whether a FileShare.None open failed because another open of the file holds it.</summary>
    internal static bool IsHeldElsewhere(IOException e) =>
        e.HResult == (OperatingSystem.IsWindows() ? SharingViolationWindows
            : OperatingSystem.IsLinux() ? WouldBlockLinux
            : WouldBlockBsd);

    /// <summary>The cause in the system's words rather than .NET's, which name no reason for most of them.</summary>
    private static string Cause(string folder, Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or IOException { HResult: FileExists } when FileInTheWay(folder) is { } file => $"{file} is a file, not a folder",
        IOException { HResult: NoSpace } => "no space left on the disk",
        IOException { HResult: ReadOnly } => "the disk is read-only",
        // The folder is there, so a missing file means the file system takes no new files (/proc, say).
        FileNotFoundException or DirectoryNotFoundException when Directory.Exists(folder) => "the system does not let files be made in it",
        _ => e.Message.TrimEnd('.'),
    };

    /// <summary>The file that stands where the folder or one of its parents should be.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var path = folder; path is not null; path = System.IO.Path.GetDirectoryName(path))
            if (File.Exists(path)) return path;
        return null;
    }
}
