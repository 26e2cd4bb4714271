namespace Tilora.Shell;

/// <summary>Addresses the shell opens outside the game, in one place.</summary>
public static class ShellSettings
{
    /// <summary>The privacy policy; only http and https addresses are ever opened.</summary>
    public const string PrivacyPolicyUrl = "https://tilora.example/privacy";
}
