namespace Tilora.Shell;

/// <summary>
/// The names the game's scenes are loaded by; each scene definition takes its name from here. The
/// start-up scene has none: the host opens it at launch.
/// </summary>
public static class SceneNames
{
    public const string Board4x4 = "Tilora(4x4)";
    public const string Board6x6 = "Tilora(6x6)";

    /// <summary>The grid-manager board, opened from a main board's button.</summary>
    public const string GridManager = "GridManager";

    /// <summary>The tutorial as the first run reaches it.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>The same tutorial as the boards' buttons name it; names match without regard to case.</summary>
    public const string TutorialFromBoards = "tutorial";

    /// <summary>The board that "Mode" names: 0 or absent the 4x4 board, any other value the 6x6 board.</summary>
    public static string BoardOfMode(int mode) => mode == 0 ? Board4x4 : Board6x6;
}
