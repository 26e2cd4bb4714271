using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>
/// The privacy-policy button: hands the address to the system to open outside the game; with a
/// games server in use, the server's own policy, which says what it keeps.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public string Url = "";

    public void OnClick() => Browser.Open(GamesService.PrivacyAddress ?? Url);
}
