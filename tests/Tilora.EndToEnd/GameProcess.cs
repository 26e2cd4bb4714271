using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tilora.EndToEnd;

/// <summary>The real desktop program, built with the tests, running in its own process.</summary>
public sealed partial class GameProcess : IDisposable
{
    private const int SigTerm = 15;
    private const int SigKill = 9;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    private const string SettledStart = "tilora: scene ";
    private const string SettledEnd = " settled";

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Where the build put the program (the test project records it when it builds).</summary>
    public static string ProgramPath
    {
        get
        {
            var record = Path.Combine(AppContext.BaseDirectory, "desktop-program.txt");
            var path = File.ReadAllText(record).Trim();
            if (!File.Exists(path)) throw new FileNotFoundException($"The desktop program is not built at {path}.", path);
            return path;
        }
    }

    public int Id => process.Id;

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public string Errors
    {
        get { lock (errors) return errors.ToString(); }
    }

    /// <summary>How many times so far the game said, with --verbose, that the picture of a scene came to rest.</summary>
    public int Settles => SettledScenes().Count;

    /// <summary>
    /// Waits until the scene (any, if none is named) settles after the first <paramref name="after"/>
    /// times, and returns <see cref="Settles"/> then: a game that settled stays as it is until it
    /// gets input, so the count taken before an action, waited past, means the action has played out.
    /// </summary>
    public int WaitUntilSettled(string? scene = null, int after = 0)
    {
        var settled = Wait.For(SettledScenes, seen => HasExited || seen.Skip(after).Any(name => scene is null || name == scene),
            $"the scene {scene ?? "shown"} to settle");
        if (HasExited) throw new InvalidOperationException($"The game ended before the scene {scene ?? "shown"} settled. Its messages:\n{Errors}");
        return settled.Count;
    }

    /// <summary>Does something to the game, settled as it is, and waits until that has played out and the game settled again.</summary>
    public void Act(Action action)
    {
        var settled = Settles;
        action();
        WaitUntilSettled(after: settled);
    }

    /// <summary>Starts the game with the arguments, on the display if one is given.</summary>
    public static GameProcess Start(string? display, params string[] args) => Start(display, new Dictionary<string, string?>(), args);

    /// <summary>Starts the game with changes to its environment (a null value removes the variable).</summary>
    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        // The same host that runs the tests runs the game, so no installed dotnet is needed on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        return Launch(host, [ProgramPath, .. args], display, environment);
    }

    /// <summary>Starts a program that runs by itself, such as a published build of the game.</summary>
    public static GameProcess StartProgram(string program, string? display, params string[] args) =>
        StartProgram(program, display, new Dictionary<string, string?>(), args);

    public static GameProcess StartProgram(string program, string? display, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Launch(program, args, display, environment);

    private static GameProcess Launch(string program, string[] args, string? display, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("The game did not start."));
    }

    /// <summary>Waits for the game to end by itself and returns its exit status.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(ExitTimeout))
            throw new TimeoutException($"The game did not end. Its messages:\n{Errors}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Sends SIGTERM, as a session logout or a process manager does.</summary>
    public void Terminate()
    {
        if (kill(process.Id, SigTerm) != 0) throw new InvalidOperationException($"SIGTERM failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Sends SIGKILL, as a crash or the out-of-memory killer would end it, and waits until it is gone.</summary>
    public void Kill()
    {
        if (kill(process.Id, SigKill) != 0 && !process.HasExited)
            throw new InvalidOperationException($"SIGKILL failed: errno {Marshal.GetLastPInvokeError()}");
        process.WaitForExit();
    }

    public bool HasExited => process.HasExited;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    private List<string> SettledScenes() =>
        [.. Errors.Split('\n').Select(line => line.TrimEnd()).Where(line => line.StartsWith(SettledStart, StringComparison.Ordinal) && line.EndsWith(SettledEnd, StringComparison.Ordinal))
            .Select(line => line[SettledStart.Length..^SettledEnd.Length])];

    private static void Append(StringBuilder to, string? line)
    {
        if (line is null) return;
        lock (to) to.AppendLine(line);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
