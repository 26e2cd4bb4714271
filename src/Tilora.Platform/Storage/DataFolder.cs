namespace Tilora.Platform.Storage;

/// <summary>
/// The folder that holds the saved files, owned by this process while the object lives: a lock
/// file keeps a second running game from overwriting the first one's saves.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "tilora.lock";

    private const string ProbeFileName = "tilora.probe";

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

    private DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        this.lockFile = lockFile;
    }

    /// <summary>The full path of the folder.</summary>
    public string Path { get; }

    /// <summary><c>$XDG_DATA_HOME/tilora</c> when that is an absolute path, else <c>~/.local/share/tilora</c>.</summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultPath(string? dataHome, string home)
    {
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (dataHome is not null && System.IO.Path.IsPathFullyQualified(dataHome))
            return System.IO.Path.Combine(dataHome, "tilora");
        if (home.Length == 0)
            throw new DataFolderException("cannot find a home folder for the saved games; set XDG_DATA_HOME or choose a data folder.");
        return System.IO.Path.Combine(home, ".local", "share", "tilora");
    }

    /// <summary>Creates the folder if needed and takes its lock.</summary>
    /// <param name="path">The folder to use; the default one when null.</param>
    /// <exception cref="DataFolderException">Another game holds the folder, or it cannot be created or written.</exception>
    public static DataFolder Acquire(string? path = null)
    {
        var folder = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path ?? DefaultPath()));
        FileStream lockFile;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive flock on Unix, which other processes see too.
            lockFile = new FileStream(System.IO.Path.Combine(folder, LockFileName),
                FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderException($"another game is already running with the data folder {folder}; close it first.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot create folder {folder}: {Cause(folder, e)}; choose another data folder or fix this one.", e);
        }

        try
        {
            // The lock file may be left from an earlier run, so opening it does not show that new
            // files can be made here; the saves need that.
            using (new FileStream(System.IO.Path.Combine(folder, ProbeFileName), FileMode.Create,
                FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockFile.Dispose();
            throw new DataFolderException($"cannot write in folder {folder}: {Cause(folder, e)}; choose another data folder or fix this one.", e);
        }
        return new DataFolder(folder, lockFile);
    }

    /// <summary>The full path of a file in the folder.</summary>
    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Releases the lock. The lock file stays: deleting it would race with a game opening it.</summary>
    public void Dispose() => lockFile.Dispose();

    private static bool IsHeldElsewhere(IOException e) =>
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
