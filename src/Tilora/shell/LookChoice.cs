using Tilora.Platform.Desktop;
using Tilora.Platform.Storage;

namespace Tilora.Shell;

/// <summary>How the game looks and moves, as the settings and the desktop decide together.</summary>
public readonly record struct LookChoice(bool Light, bool ColourBlindSafe, bool ReducedMotion)
{
    /// <summary>0 follows the desktop (dark when it says nothing), 1 dark, 2 light.</summary>
    public const string ThemeKey = "Theme";

    /// <summary>0 the standard tile colours, 1 the colour-blind-safe ones.</summary>
    public const string PaletteKey = "Palette";

    /// <summary>0 as the desktop says, 1 on, 2 off.</summary>
    public const string MotionKey = "ReducedMotion";

    /// <summary>What the scenes are built as: dark, standard tiles, full motion.</summary>
    public static LookChoice AsBuilt => default;

    /// <summary>Values the game never wrote read as the first choice.</summary>
    public static LookChoice Read(KeyValueStore store, DesktopPreferences desktop) => new(
        store.GetInt(ThemeKey) switch
        {
            1 => false,
            2 => true,
            _ => desktop.Scheme == ColourScheme.Light,
        },
        store.GetInt(PaletteKey) == 1,
        store.GetInt(MotionKey) switch
        {
            1 => true,
            2 => false,
            _ => desktop.ReducedMotion,
        });
}
