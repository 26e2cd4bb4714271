namespace Tilora.Desktop;

/// <summary>Where an install for one user puts its files, the way Linux desktops look for them.</summary>
/// <param name="Home">The user's home folder.</param>
/// <param name="DataHome"><c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>: menu entries and icons go there.</param>
internal sealed record InstallLayout(string Home, string DataHome)
{
    public const string Name = "tilora";

    /// <summary>The sizes icon themes ask for, from panels and menus up to large launchers.</summary>
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public string Launcher => Path.Combine(Home, ".local", "bin", Name);
    public string ProgramFolder => Path.Combine(Home, ".local", "lib", Name);
    /// <summary>Where the game keeps its saves by default: an uninstall leaves it alone.</summary>
    public string DataFolder => Path.Combine(DataHome, Name);

    /// <summary>The list of the folders the install made, kept with the program.</summary>
    public string MadeFoldersList => Path.Combine(ProgramFolder, "installed-folders");

    public string DesktopEntry => Path.Combine(DataHome, "applications", Name + ".desktop");

    public string Icon(int size) => Path.Combine(DataHome, "icons", "hicolor", $"{size}x{size}", "apps", Name + ".png");

    /// <summary>The layout of the user running the game, or null when there is no home folder.</summary>
    public static InstallLayout? ForUser()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length == 0) return null;
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { } set && Path.IsPathFullyQualified(set)
            ? set
            : Path.Combine(home, ".local", "share");
        return new InstallLayout(home, dataHome);
    }
}
