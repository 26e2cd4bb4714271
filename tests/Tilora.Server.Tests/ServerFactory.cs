using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Tilora.Server.Scoring;

namespace Tilora.Server.Tests;

/// <summary>The server in the test's process, on a fresh database of the engine, with a clock the test moves.</summary>
public sealed class ServerFactory(Dictionary<string, string?> settings, ISeedSource? seeds = null, Action<IServiceCollection>? services = null)
    : WebApplicationFactory<Program>
{
    public ManualClock Clock { get; } = new();
    public LogSink Logs { get; } = new();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        // Sign-ins stay quick in tests; the real count is set for guessers, not for correctness.
        builder.UseSetting("Server:SecretIterations", "1000");
        foreach (var (key, value) in settings) builder.UseSetting(key, value);
        builder.ConfigureLogging(logging => logging.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace).AddFilter(_ => true));
        builder.ConfigureServices(collection =>
        {
            collection.Replace(ServiceDescriptor.Singleton<TimeProvider>(Clock));
            if (seeds is not null) collection.Replace(ServiceDescriptor.Singleton(seeds));
            services?.Invoke(collection);
        });
    }
}
