using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Services;

/// <summary>Signs in on its own, whatever the games-service setting, and shows the outcome in its label.</summary>
public sealed class GooglePlayServicesLogin : Component
{
    public TextLabel? text;

    protected override void Start()
    {
        GamesServicePreparation.SignIn(GamesService, SignedIn);
    }

    private void SignedIn(bool success, string error)
    {
        if (success)
        {
            Log.Write("Login sucess");
            if (text is not null) text.Text = "Login sucess";
            return;
        }
        Log.Write("Login failed");
        Log.Write("Error : " + error);
        if (text is not null) text.Text = "Login failed";
    }
}
