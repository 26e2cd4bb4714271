using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>The privacy-policy button: hands the address to the system to open outside the game.</summary>
public sealed class PrivacyPolicy : Component
{
    public string Url = "";

    public void OnClick() => Browser.Open(Url);
}
