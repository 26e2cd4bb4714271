using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Prometheus;
using Tilora.Server;
using Tilora.Server.Accounts;
using Tilora.Server.Contracts;
using Tilora.Server.Endpoints;
using Tilora.Server.Scoring;
using Tilora.Server.Storage;

var builder = WebApplication.CreateBuilder(args);
builder.Configuration.AddCommandLine(args, ServerOptions.Switches);
if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(ServerOptions.DefaultUrl);
// A line per request is the metrics' job; the log keeps warnings and the server's own events.
builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

// Settings, and the services every endpoint shares.
builder.Services.AddOptions<ServerOptions>().BindConfiguration(ServerOptions.Section);
builder.Services.ConfigureHttpJsonOptions(json =>
{
    json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServerJsonContext.Default);
    json.SerializerOptions.DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull;
});
builder.Services.AddProblemDetails();
builder.Services.AddExceptionHandler<StorageUnavailableHandler>();
builder.Services.AddSingleton(TimeProvider.System);
builder.Services.AddSingleton<ServerMetrics>();
builder.Services.AddSingleton<Refusals>();
builder.Services.AddSingleton<Leaderboards>();
builder.Services.AddSingleton<TopPages>();
builder.Services.AddSingleton<ScoreVerifier>();
builder.Services.AddSingleton<ISeedSource, RandomSeeds>();
builder.Services.AddSingleton(provider => new Secrets(provider.GetRequiredService<IOptions<ServerOptions>>().Value.SecretIterations));
builder.Services.AddGameStore();

// Who is asking, and how much they may ask.
builder.Services.AddAuthentication(TokenAuthenticationHandler.Name)
    .AddScheme<AuthenticationSchemeOptions, TokenAuthenticationHandler>(TokenAuthenticationHandler.Name, null);
builder.Services.AddAuthorization();
builder.Services.AddPerAddressRateLimit();

var app = builder.Build();
app.UseExceptionHandler();
app.UseStatusCodePages();
app.UseHttpMetrics();
app.UseRateLimiter();
app.UseBodyLimit();
app.UseAuthentication();
app.UseAuthorization();

// The API.
app.MapPlayers();
app.MapSessions();
app.MapGames();
app.MapLeaderboards();
app.MapReplay();
app.MapInfo();
app.MapMetrics("/metrics");

// The schema is brought up to date before the first request is taken.
await app.Services.GetRequiredService<IGameStore>().MigrateAsync(app.Lifetime.ApplicationStopping);
await app.RunAsync();

/// <summary>The server's entry point, named so that tests can host it.</summary>
public partial class Program;
