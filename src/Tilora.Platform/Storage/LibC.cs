using System.Runtime.InteropServices;

namespace Tilora.Platform.Storage;

/// <summary>
/// The C library calls the saved files need and .NET does not offer, each bound once. Linux and
/// other Unix systems only; the callers check the system first.
/// </summary>
internal static class LibC
{
    public const int ReadOnly = 0;
    public const int NotPermitted = 1;
    public const int NoSuchFile = 2;
    public const int PermissionDenied = 13;
    public const int InvalidArgument = 22;

    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const int NoFollow = 0x100;
    private const int WantTypeModeOwnerNodeSize = 0x1 | 0x2 | 0x8 | 0x100 | 0x200;
    private const int StatxBytes = 256;
    private const int TypeBits = 0xF000;

    /// <summary>What stands at a path, its owner, permission bits, size and node number (the same for every name of a file).</summary>
    public readonly record struct Status(FileKind Kind, uint Owner, int Permissions, long Size, ulong Node);

    // O_DIRECTORY and O_NOFOLLOW differ between systems and, on Linux, between processor families.
    public static int DirectoryFlag => OperatingSystem.IsMacOS() ? 0x100000 : ArmLayout ? 0x4000 : 0x10000;

    public static int NonBlockFlag => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    public static int CloseOnExecFlag => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    private static bool ArmLayout =>
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le;

    /// <summary>The status of the path, links followed (or not); null with the error when there is none.</summary>
    public static Status? StatusOf(string path, bool followLinks, out int error) =>
        Statx(CurrentFolder, path, followLinks ? 0 : NoFollow, out error);

    /// <summary>The status of an open file.</summary>
    public static Status? StatusOf(SafeHandle file, out int error)
    {
        var added = false;
        try
        {
            file.DangerousAddRef(ref added);
            return Statx((int)file.DangerousGetHandle(), "", EmptyPath, out error);
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>The user this process acts as, which owns what it creates.</summary>
    public static uint EffectiveUser => GetEffectiveUser();

    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    // statx rather than stat: its layout is the same on every processor, where struct stat's is not.
    private static Status? Statx(int folder, string path, int flags, out int error)
    {
        var buffer = new byte[StatxBytes];
        if (StatxCall(folder, path, flags, WantTypeModeOwnerNodeSize, buffer) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }
        error = 0;
        var mode = BitConverter.ToUInt16(buffer, 28);
        var kind = (mode & TypeBits) switch
        {
            0x8000 => FileKind.File,
            0x4000 => FileKind.Folder,
            _ => FileKind.Other,
        };
        return new Status(kind, BitConverter.ToUInt32(buffer, 20), mode & 0xFFF, (long)BitConverter.ToUInt64(buffer, 40),
            BitConverter.ToUInt64(buffer, 32));
    }

    // .NET opens a FIFO without O_NONBLOCK, which waits for a writer, maybe for ever.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    // .NET cannot flush a folder, which makes a rename in it survive a power cut.
    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int handle);

    // For handles opened with Open above that no SafeFileHandle owns.
    [DllImport("libc", EntryPoint = "close")]
    public static extern int Close(int handle);

    // .NET tells neither the type of a file (a device from a file) nor its owner.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxCall(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);

    // .NET knows the user's name, not the number that owns files.
    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUser();
}
