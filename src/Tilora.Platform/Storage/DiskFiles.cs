using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tilora.Platform.Storage;

/// <summary>The real file system.</summary>
internal sealed class DiskFiles : IFileLayer
{
    public static DiskFiles Instance { get; } = new();

    private readonly Lock folderGate = new();

    private DiskFiles()
    {
    }

    public FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.File : FileKind.None;
        if (LibC.StatusOf(path, followLinks: true, out var error) is { } status) return status.Kind;
        // A link to nothing is in the way of a file as a file would be; other failures, such as a
        // folder on the way that may not be searched, are for the real open to report.
        if (error != LibC.NoSuchFile || LibC.StatusOf(path, followLinks: false, out _) is not null) return FileKind.File;
        return FileKind.None;
    }

    public Stream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Without O_NONBLOCK, opening a FIFO waits for a writer, maybe for ever; one may have taken
        // the file's place since it was looked at.
        var descriptor = LibC.Open(path, LibC.ReadOnly | LibC.NonBlockFlag | LibC.CloseOnExecFlag);
        if (descriptor < 0) throw OpenError(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (LibC.StatusOf(handle, out _) is not { Kind: FileKind.File })
        {
            handle.Dispose();
            throw new InvalidDataException(SavedFile.NotAFile(FileKind.Other));
        }
        return new FileStream(handle, FileAccess.Read);
    }

    public Stream Create(string path, bool ownerOnly = false)
    {
        // Whatever stands at the name goes, and the file is made new: a link left there is removed,
        // never followed out of the folder to empty what it points to.
        File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Set when the file is made, so its content is never readable by others, not even for a moment.
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    public void FlushToDisk(Stream file) => ((FileStream)file).Flush(flushToDisk: true);

    // The same folder, so this is one rename(2), never a copy across file systems.
    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void FlushFolder(string folder)
    {
        // Windows has no way to flush a folder.
        if (OperatingSystem.IsWindows()) return;
        var handle = LibC.Open(folder, LibC.ReadOnly | LibC.DirectoryFlag | LibC.CloseOnExecFlag);
        if (handle < 0) throw FolderError("open", folder, Marshal.GetLastPInvokeError());
        try
        {
            // Some file systems (network and FUSE ones) cannot flush a folder; the rename is done.
            if (LibC.Fsync(handle) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error != LibC.InvalidArgument) throw FolderError("flush", folder, error);
            }
        }
        finally
        {
            LibC.Close(handle);
        }
    }

    public void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    public void Copy(string from, string to) => File.Copy(from, to);

    public void Delete(string path) => File.Delete(path);

    public bool CreateFolder(string path)
    {
        // Every writer of the process goes through this one instance, so one lock decides which made it.
        lock (folderGate)
        {
            if (Directory.Exists(path)) return false;
            Directory.CreateDirectory(path);
            return true;
        }
    }

    private static IOException FolderError(string action, string folder, int error) =>
        new($"Cannot {action} the folder {folder} after a save: {LibC.Describe(error)}");

    /// <summary>The exceptions .NET's own open throws for the same errors, which the readers handle.</summary>
    private static Exception OpenError(string path, int error) => error switch
    {
        LibC.NoSuchFile => new FileNotFoundException($"Could not find file '{path}'.", path),
        LibC.PermissionDenied or LibC.NotPermitted => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        _ => new IOException(LibC.Describe(error), error),
    };
}
