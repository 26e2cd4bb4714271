using System.Runtime.InteropServices;
using System.Text;

namespace Tilora.Platform.Storage;

/// <summary>
/// A name bound in Linux's abstract socket namespace, which lives in the kernel and is freed when
/// the process ends in any way. Made with the C library directly: .NET's sockets cost the start of
/// every game about 10 ms and a megabyte to load, for one bind.
/// </summary>
internal sealed class AbstractSocketName : IDisposable
{
    private const int UnixFamily = 1;
    private const int StreamType = 1;
    // Not passed on to a program the game starts, such as the browser, which would hold it on.
    private const int CloseOnExec = 0x80000;
    private const int AddressInUse = 98;
    private const int PathBytes = 108;

    private int handle;

    private AbstractSocketName(int handle) => this.handle = handle;

    /// <summary>Binds the name; null when another process holds it.</summary>
    /// <exception cref="IOException">No socket could be made or bound for another reason.</exception>
    public static AbstractSocketName? TryBind(string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        if (bytes.Length + 1 > PathBytes) throw new ArgumentException("The name is too long for a socket address.", nameof(name));
        // sockaddr_un: the family, then a zero byte that makes the name abstract, then the name itself.
        var address = new byte[2 + 1 + bytes.Length];
        BitConverter.TryWriteBytes(address, (ushort)UnixFamily);
        bytes.CopyTo(address, 3);
        var handle = Socket(UnixFamily, StreamType | CloseOnExec, 0);
        if (handle < 0) throw Failure("make", Marshal.GetLastPInvokeError());
        if (Bind(handle, address, address.Length) == 0) return new AbstractSocketName(handle);
        var error = Marshal.GetLastPInvokeError();
        _ = Close(handle);
        return error == AddressInUse ? null : throw Failure("bind", error);
    }

    public void Dispose()
    {
        if (handle < 0) return;
        _ = Close(handle);
        handle = -1;
    }

    private static IOException Failure(string action, int error) =>
        new($"Cannot {action} the socket that locks the data folder's path: {Marshal.GetPInvokeErrorMessage(error)}");

    [DllImport("libc", EntryPoint = "socket", SetLastError = true)]
    private static extern int Socket(int domain, int type, int protocol);

    [DllImport("libc", EntryPoint = "bind", SetLastError = true)]
    private static extern int Bind(int handle, byte[] address, int length);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int handle);
}
