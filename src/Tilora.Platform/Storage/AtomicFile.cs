using System.Runtime.InteropServices;

namespace Tilora.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new
/// content whole: a temporary file beside it is written and flushed, renamed over the old one, and
/// then the folder is flushed so the rename itself survives.
/// </summary>
internal static class AtomicFile
{
    private const int ReadOnly = 0;
    private const int InvalidArgument = 22;

    /// <summary>Where the next content of <paramref name="path"/> is written before the rename.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <param name="beforeRename">Test seam: runs once the temporary file is on disk and the old file is still in place.</param>
    public static void Write(string path, ReadOnlySpan<byte> content, Action? beforeRename = null)
    {
        var temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            // The same folder, so this is one rename(2), never a copy across file systems.
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            RemoveLeftover(path);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Deletes a temporary file that a crash left behind. Nothing reads it, and the next write
    /// truncates it anyway, so a failure here is harmless.
    /// </summary>
    public static void RemoveLeftover(string path)
    {
        try
        {
            File.Delete(TemporaryPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void FlushFolder(string folder)
    {
        // Windows has no way to flush a folder.
        if (OperatingSystem.IsWindows()) return;
        var handle = Open(folder, ReadOnly | DirectoryFlag());
        if (handle < 0) throw FolderError("open", folder, Marshal.GetLastPInvokeError());
        try
        {
            // Some file systems (network and FUSE ones) cannot flush a folder; the rename is done.
            if (Fsync(handle) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error != InvalidArgument) throw FolderError("flush", folder, error);
            }
        }
        finally
        {
            Close(handle);
        }
    }

    // O_DIRECTORY differs between systems and, on Linux, between processor families.
    private static int DirectoryFlag()
    {
        if (OperatingSystem.IsMacOS()) return 0x100000;
        if (!OperatingSystem.IsLinux()) return 0;
        return RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le
            ? 0x4000
            : 0x10000;
    }

    private static IOException FolderError(string action, string folder, int error) =>
        new($"Cannot {action} the folder {folder} after a save: {Marshal.GetPInvokeErrorMessage(error)}");

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int handle);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int handle);
}
