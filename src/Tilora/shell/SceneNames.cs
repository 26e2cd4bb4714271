namespace Tilora.Shell;

/// <summary>The names of the tutorial; the boards' names are their scenes'. The start-up scene has none: the host opens it at launch.</summary>
public static class SceneNames
{
    /// <summary>The tutorial as the first run reaches it.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>The same tutorial as the boards' buttons name it; names match without regard to case.</summary>
    public const string TutorialFromBoards = "tutorial";
}
