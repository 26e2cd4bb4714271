/*
 * Looks programs up on PATH and runs them as child processes, turning a failed start, a timeout or
 * a nonzero exit code into an exception.
 */
using System.Diagnostics;

namespace Tilora.EndToEnd;

/// <summary>Finds and runs the helper programs the tests drive the window with.</summary>
internal static class Tools
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Directories are tried in PATH order and the first holding the file wins; null means none
    /// does.
    /// </summary>
    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    /// <summary>Runs a program to its end and returns what it printed; fails the test if it fails.</summary>
    public static string Run(string program, IEnumerable<string> args, string? display, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With null, the child inherits whatever DISPLAY the test run has.
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both pipes are drained while the program runs. Left unread, a full pipe would block the
        // child, and the wait below would end in a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? RunTimeout))
        {
            // Takes the program's own children down too, so none outlives the failed test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
        return output.Result;
    }
}
