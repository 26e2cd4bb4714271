using Microsoft.Extensions.Options;
using Tilora.Server.Storage;

namespace Tilora.Server;

/// <summary>Picks the engine: PostgreSQL when a connection is named, else SQLite in the data folder.</summary>
public static class GameStores
{
    public static IServiceCollection AddGameStore(this IServiceCollection services) => services.AddSingleton<IGameStore>(provider =>
    {
        var options = provider.GetRequiredService<IOptions<ServerOptions>>().Value;
        return string.IsNullOrWhiteSpace(options.Database)
            ? SqliteGameStore.Open(options.DataFolder(), options.BusyTimeout)
            : new PostgresGameStore(options.Database);
    });
}
