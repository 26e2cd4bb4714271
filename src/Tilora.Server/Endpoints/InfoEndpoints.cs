using System.Reflection;
using Microsoft.AspNetCore.Http.HttpResults;
using Tilora.Server.Contracts;
using Tilora.Server.Storage;

namespace Tilora.Server.Endpoints;

/// <summary>What the server says about itself: its privacy policy and whether it can reach its database.</summary>
public static class InfoEndpoints
{
    private static readonly Lazy<string> PrivacyText = new(ReadPrivacy);

    public static void MapInfo(this IEndpointRouteBuilder app)
    {
        app.MapGet("/privacy", () => TypedResults.Text(PrivacyText.Value, "text/markdown; charset=utf-8"));
        app.MapGet("/healthz", Health);
    }

    // Reaching this line means the database answered; when it does not, the request is a 503.
    private static async Task<Ok<HealthReport>> Health(IGameStore store, CancellationToken cancel)
    {
        await store.PingAsync(cancel);
        return TypedResults.Ok(new HealthReport("ok"));
    }

    // The game's policy, then the server's own part of it: what it stores and for how long.
    private static string ReadPrivacy()
    {
        var server = Resource("docs/server.md");
        const string Heading = "## What the server stores";
        var start = server.IndexOf(Heading, StringComparison.Ordinal);
        var end = server.IndexOf("\n## ", start + Heading.Length, StringComparison.Ordinal);
        return Resource("docs/privacy.md").TrimEnd() + "\n\n" + server[start..(end < 0 ? server.Length : end + 1)];
    }

    private static string Resource(string name)
    {
        using var reader = new StreamReader(Assembly.GetExecutingAssembly().GetManifestResourceStream(name)!);
        return reader.ReadToEnd();
    }
}
