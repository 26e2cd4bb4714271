/*
 * Starts the server with dotnet, passes the settings as command line arguments and hands it out
 * only once its health check succeeds. Callers talk to it through Http and end it either with
 * Kill, to simulate a crash, or with Dispose, which kills it if it is still running.
 */
using System.Diagnostics;

namespace Tilora.Server.Tests;

/// <summary>The built server run as a process of its own, on a free loopback port.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, int port)
    {
        this.process = process;
        Http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(30) };
    }

    public HttpClient Http { get; }

    public static async Task<ServerProcess> StartAsync(Dictionary<string, string?> settings)
    {
        // The text file beside the test assembly holds the path of the program to run.
        var program = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "server-program.txt")).Trim();
        var port = PostgresCluster.FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])[program, "--urls", $"http://127.0.0.1:{port}"]) start.ArgumentList.Add(argument);
        foreach (var (key, value) in settings) start.ArgumentList.Add($"--{key}={value}");
        // In environment variables the double underscore stands for the colon of a configuration
        // key.
        start.Environment["Server__RequestsPerSecond"] = "0";
        start.Environment["Server__SecretIterations"] = "1000";
        var server = new ServerProcess(Process.Start(start)!, port);
        // The output is thrown away, but it has to be read: a full pipe would block the server.
        server.process.OutputDataReceived += (_, _) => { };
        server.process.ErrorDataReceived += (_, _) => { };
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            // Connections are refused until the server listens, so a failed request only means
            // another try 100 ms later.
            try
            {
                if ((await server.Http.GetAsync("/healthz")).IsSuccessStatusCode) return server;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        server.Dispose();
        throw new TimeoutException("the server did not start");
    }

    /// <summary>Ends the server at once, as a power cut or the OOM killer would (SIGKILL).</summary>
    public void Kill()
    {
        process.Kill();
        // Waiting makes sure the process is gone before a caller restarts the server or reads its
        // database.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
        Http.Dispose();
    }
}
