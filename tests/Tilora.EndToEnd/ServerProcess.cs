/*
 * Launches the games server for a test and gives it back once it answers HTTP requests. Start
 * picks a port, runs the program through the dotnet host and polls the leaderboard address; if
 * that fails, the process is ended before the exception goes on. Meanwhile the process's two
 * output streams are gathered in one buffer, which goes into the error when the server dies early.
 * The caller owns the object and must dispose it, or the server keeps running.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Tilora.EndToEnd;

/// <summary>The games server, as built with the tests, running in its own process on a free loopback port and a data folder of its own.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Written by the callbacks of both output streams and read by the test's thread, so each
    /// access locks the builder itself.
    /// </summary>
    private readonly StringBuilder output = new();
    private readonly HttpClient http;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
        // The base address ends in a slash and the request paths begin without one, so
        // "v1/leaderboards" is resolved right under the root.
        http = new HttpClient { BaseAddress = address, Timeout = Wait.Limit };
        // The handlers are attached before reading begins, so that no early line is lost. Both
        // pipes have to be drained all the time: a full one would block the server in the middle
        // of a write.
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Uri Address { get; }

    /// <summary>What the server printed so far.</summary>
    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>Starts the server on the folder and waits until it answers.</summary>
    public static ServerProcess Start(string dataFolder)
    {
        // The text file next to the test assembly holds the path of the server program; Trim takes
        // off a line end that would otherwise become part of the argument.
        var record = Path.Combine(AppContext.BaseDirectory, "server-program.txt");
        var program = File.ReadAllText(record).Trim();
        var port = FreePort();
        // An unset or empty variable falls back to the dotnet found on the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Quick secrets and no rate limit: the test's players all come from one address.
        foreach (var arg in new[] { program, "--data", dataFolder, "--urls", $"http://127.0.0.1:{port}", "--Server:SecretIterations=1000", "--Server:RequestsPerSecond=0" })
            start.ArgumentList.Add(arg);
        var server = new ServerProcess(Process.Start(start) ?? throw new InvalidOperationException("The server did not start."), new Uri($"http://127.0.0.1:{port}/"));
        try
        {
            Wait.Until(server.Answers, "the games server to answer");
            return server;
        }
        catch
        {
            // The caller never gets the object when the wait fails, so the process has to be ended
            // here.
            server.Dispose();
            throw;
        }
    }

    /// <summary>The top rows of the board's leaderboard of all time, as anyone sees them.</summary>
    public List<(string Name, int Score)> Top(string board)
    {
        // Rows are served by leaderboard id, so the board's name is first looked up in the list.
        // First throws when no leaderboard has that name. At most 20 rows are asked for.
        var list = Get("v1/leaderboards");
        var id = list.GetProperty("leaderboards").EnumerateArray().First(b => b.GetProperty("board").GetString() == board).GetProperty("leaderboardId").GetString();
        var page = Get($"v1/leaderboards/{id}?limit=20");
        return [.. page.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("name").GetString()!, r.GetProperty("score").GetInt32()))];
    }

    public void Dispose()
    {
        // Kill throws nothing away until the process is really gone, hence the wait: after it the
        // server no longer holds its port or files in the data folder.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        http.Dispose();
    }

    private bool Answers()
    {
        // A server that has ended will not answer any more, so this throws with its output instead
        // of returning false for another try. A refused connection, normal while it starts, counts
        // as not yet.
        if (process.HasExited) throw new InvalidOperationException($"The games server ended at start. It said:\n{Output}");
        try
        {
            using var answer = http.GetAsync("v1/leaderboards").GetAwaiter().GetResult();
            return answer.IsSuccessStatusCode;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }

    private JsonElement Get(string path) => http.GetFromJsonAsync<JsonElement>(path).GetAwaiter().GetResult();

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is known only after Start. The listener
        // is closed on return, so that the server can bind the number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line is null) return;
        lock (output) output.AppendLine(line);
    }
}
