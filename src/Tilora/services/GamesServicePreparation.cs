using Tilora.Platform.Services;

namespace Tilora.Services;

/// <summary>Gets the games-service client ready and signs the player in; preparing it again is harmless.</summary>
public static class GamesServicePreparation
{
    /// <param name="signedIn">Called once with the success flag and, on failure, the error text.</param>
    public static void SignIn(IGamesServiceClient client, Action<bool, string> signedIn)
    {
        client.Initialize(GamesServiceConfiguration.Default);
        client.SetDebugLogging(true);
        client.Activate();
        client.Authenticate(signedIn);
    }
}
