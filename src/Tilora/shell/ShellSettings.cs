namespace Tilora.Shell;

/// <summary>Addresses the shell opens outside the game, in one place.</summary>
public static class ShellSettings
{
    /// <summary>
    /// The address of the privacy policy, for a game published with one (only http and https
    /// addresses are ever opened); empty, the button shows the policy shipped with the game.
    /// </summary>
    public const string PrivacyPolicyUrl = "";
}
