using System.Diagnostics;

namespace Tilora.EndToEnd;

/// <summary>A D-Bus session bus of the test's own (dbus-daemon), so that a test decides what the desktop answers.</summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process daemon;

    private SessionBus(Process daemon, string address)
    {
        this.daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Starts one; null when dbus-daemon is not installed.</summary>
    public static SessionBus? Start()
    {
        if (Tools.Find("dbus-daemon") is not { } program) return null;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "--session", "--nofork", "--print-address=1" }) start.ArgumentList.Add(arg);
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        // It prints its address once it listens.
        var address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address.");
        return new SessionBus(daemon, address.Trim());
    }

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
    }
}
