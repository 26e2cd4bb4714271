namespace Tilora.Platform.Desktop;

/// <summary>What the desktop asks of the apps on it, as far as the host could learn it at start-up.</summary>
public sealed record DesktopPreferences
{
    /// <summary>Nothing known: no preferred colour scheme, animations as usual.</summary>
    public static DesktopPreferences None { get; } = new();

    public ColourScheme Scheme { get; init; } = ColourScheme.NoPreference;

    /// <summary>The desktop asks for less motion (its animations are off).</summary>
    public bool ReducedMotion { get; init; }
}
