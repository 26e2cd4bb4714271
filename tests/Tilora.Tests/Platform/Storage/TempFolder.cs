namespace Tilora.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tilora-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Whether a folder without write permission stops this process from making files in it:
    /// root writes anywhere, and Windows has no such permission bits.
    /// </summary>
    public static bool ReadOnlyFoldersStopWrites => !OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess;

    public static void SetWritable(string folder, bool writable)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        var mode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        File.SetUnixFileMode(folder, writable ? mode | UnixFileMode.UserWrite : mode);
    }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        // A test that failed midway may have left a folder read-only.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var folder in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
                SetWritable(folder, writable: true);
        }
        Directory.Delete(Path, recursive: true);
    }
}
