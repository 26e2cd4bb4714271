using System.Diagnostics;

namespace Tilora.EndToEnd;

/// <summary>
/// The X display the window tests use: the one in DISPLAY, else a private Xvfb started for the test
/// run and stopped after it. Without either, the window tests are skipped and say why.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process? xvfb;

    public VirtualDisplay()
        : this(Environment.GetEnvironmentVariable("DISPLAY"), [])
    {
    }

    private VirtualDisplay(string? existing, string[] arguments)
    {
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        if (Tools.Find("Xvfb") is not { } program)
        {
            Unavailable = "no X display: DISPLAY is not set and Xvfb is not installed (Debian: apt-get install xvfb xauth)";
            return;
        }
        // With -displayfd, Xvfb picks a free display number and prints it once it accepts clients;
        // -noreset keeps it from resetting whenever its last client leaves, which a launch right
        // after a killed game would otherwise meet halfway.
        var start = new ProcessStartInfo(program, ["-displayfd", "1", "-screen", "0", "1600x1200x24", "-nolisten", "tcp", "-noreset", .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop();
            Unavailable = "Xvfb did not report a display number";
            return;
        }
        Name = ":" + number.Result.Trim();
    }

    /// <summary>A display of its own, with no other client, whatever DISPLAY says; arguments go to Xvfb.</summary>
    public static VirtualDisplay Private(params string[] arguments) => new(null, arguments);

    /// <summary>The display name, such as ":99"; null when unavailable.</summary>
    public string? Name { get; }

    /// <summary>Why no display can be had, or null.</summary>
    public string? Unavailable { get; }

    /// <summary>Skips the calling test when there is no display or no xdotool to drive it.</summary>
    public string Require(bool needsInput = false)
    {
        Skip.If(Unavailable is not null, Unavailable);
        Skip.If(needsInput && Tools.Find("xdotool") is null, "xdotool is not installed (Debian: apt-get install xdotool)");
        return Name!;
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (xvfb is null || xvfb.HasExited) return;
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
