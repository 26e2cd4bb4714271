using System.Runtime.InteropServices;

namespace Tilora.Platform.Storage;

/// <summary>The real file system.</summary>
internal sealed class DiskFiles : IFileLayer
{
    public static DiskFiles Instance { get; } = new();

    private const int ReadOnly = 0;
    private const int SeekCurrent = 1;
    private const int InvalidArgument = 22;
    private const int NoDeviceOrAddress = 6;

    private DiskFiles()
    {
    }

    public FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.None;
        if (OperatingSystem.IsWindows()) return FileKind.File;
        // Without O_NONBLOCK, opening a FIFO waits for a writer, maybe for ever.
        var handle = Open(path, ReadOnly | NonBlockFlag());
        if (handle < 0)
            // A socket cannot be opened at all; for anything else the real open says what is wrong.
            return Marshal.GetLastPInvokeError() == NoDeviceOrAddress ? FileKind.Other : FileKind.File;
        try
        {
            return Seek(handle, 0, SeekCurrent) < 0 ? FileKind.Other : FileKind.File;
        }
        finally
        {
            Close(handle);
        }
    }

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void FlushToDisk(Stream file) => ((FileStream)file).Flush(flushToDisk: true);

    // The same folder, so this is one rename(2), never a copy across file systems.
    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void FlushFolder(string folder)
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

    public void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    public void Copy(string from, string to) => File.Copy(from, to);

    public void Delete(string path) => File.Delete(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    // O_DIRECTORY differs between systems and, on Linux, between processor families.
    private static int DirectoryFlag()
    {
        if (OperatingSystem.IsMacOS()) return 0x100000;
        if (!OperatingSystem.IsLinux()) return 0;
        return RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le
            ? 0x4000
            : 0x10000;
    }

    private static int NonBlockFlag() => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    private static IOException FolderError(string action, string folder, int error) =>
        new($"Cannot {action} the folder {folder} after a save: {Marshal.GetPInvokeErrorMessage(error)}");

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static extern long Seek(int handle, long offset, int whence);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int handle);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int handle);
}
