namespace Tilora.Platform.Desktop;

/// <summary>The colour scheme a desktop prefers, in the order its settings service numbers them.</summary>
public enum ColourScheme
{
    NoPreference = 0,
    Dark = 1,
    Light = 2,
}
