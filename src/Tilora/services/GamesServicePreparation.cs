using Tilora.Platform.Services;

namespace Tilora.Services;

/// <summary>Gets the games-service client ready before a sign-in; repeating it is harmless.</summary>
public static class GamesServicePreparation
{
    public static void Run(IGamesServiceClient client)
    {
        client.Initialize(GamesServiceConfiguration.Default);
        client.SetDebugLogging(true);
        client.Activate();
    }
}
