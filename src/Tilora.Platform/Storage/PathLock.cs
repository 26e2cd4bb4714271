using System.IO.Hashing;
using System.Text;

namespace Tilora.Platform.Storage;

/// <summary>
/// A lock on the data folder's path rather than on the folder: a file named by a digest of the
/// path, locked in a folder of the user's own that no other user may write in, so that removing
/// the data folder cannot free it and nobody else can take it. The kernel frees the lock when the
/// process ends in any way.
/// </summary>
internal sealed class PathLock : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const int WritableByOthers = 0b000_010_010;
    private const int OpenToOthers = 0b000_111_111;

    private readonly FileStream file;

    private PathLock(string path, FileStream file)
    {
        Path = path;
        this.file = file;
    }

    /// <summary>The lock file's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// The folder of the locks: the game's folder in the user's runtime folder when the session has
    /// one of the user's alone, else in the user's cache folder.
    /// </summary>
    public static string FolderFor(string gameName, string? runtime, string? cacheHome, string home)
    {
        if (runtime is not null && System.IO.Path.IsPathFullyQualified(runtime)
            && LibC.StatusOf(runtime, followLinks: true, out _) is { Kind: FileKind.Folder } status
            && status.Owner == LibC.EffectiveUser && (status.Permissions & OpenToOthers) == 0)
            return System.IO.Path.Combine(runtime, gameName);
        var cache = cacheHome is not null && System.IO.Path.IsPathFullyQualified(cacheHome) ? cacheHome : System.IO.Path.Combine(home, ".cache");
        return System.IO.Path.Combine(cache, gameName);
    }

    /// <summary>Locks the data folder's path; null when another process holds it.</summary>
    /// <exception cref="DataFolderException">The folder of the locks is not the user's alone, or cannot be made.</exception>
    public static PathLock? TryTake(string locks, string dataFolder)
    {
        OwnFolder(locks);
        // A digest keeps any path to one short name. It only has to tell folders apart, and a
        // cryptographic one would load the system's crypto library at every start.
        var path = System.IO.Path.Combine(locks, $"data-{Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(dataFolder)))}.lock");
        while (true)
        {
            FileStream file;
            try
            {
                // FileShare.None takes an exclusive flock, which other processes see too.
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (DataFolder.IsHeldElsewhere(e))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException($"cannot lock the data folder's path in {locks}: {e.Message.TrimEnd('.')}.", e);
            }
            // A game letting go removes the name: the lock counts only on the file the name still gives.
            if (LibC.StatusOf(file.SafeFileHandle, out _)?.Node is { } node
                && LibC.StatusOf(path, followLinks: false, out _)?.Node == node) return new PathLock(path, file);
            file.Dispose();
        }
    }

    /// <summary>Removes the lock file while still holding it, so that none stay behind.</summary>
    public void Dispose()
    {
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        file.Dispose();
    }

    /// <summary>Makes the folder if needed and sees that it is the user's, with nobody else let in.</summary>
    private static void OwnFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Path locks are for Unix systems.");
        try
        {
            Directory.CreateDirectory(folder, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot make the folder {folder} that locks data folders: {e.Message.TrimEnd('.')}.", e);
        }
        if (LibC.StatusOf(folder, followLinks: false, out _) is not { Kind: FileKind.Folder } status || status.Owner != LibC.EffectiveUser)
            throw new DataFolderException($"{folder}, where the game locks its data folders, is not a folder of this user's; remove it and start again.");
        // Others able to write in it could put a lock there first.
        if ((status.Permissions & WritableByOthers) != 0) File.SetUnixFileMode(folder, OwnerOnly);
    }
}
