using System.Text;

namespace Tilora.Desktop;

/// <summary>The menu entry of the installed game.</summary>
internal static class DesktopEntry
{
    public static string For(string launcher) => $"""
        [Desktop Entry]
        Type=Application
        Name=Tilora
        GenericName=Number puzzle
        Comment=Slide the tiles and merge equal numbers
        Exec={QuoteExec(launcher)}
        Icon={InstallLayout.Name}
        Terminal=false
        Categories=Game;LogicGame;
        Keywords=puzzle;tiles;numbers;merge;
        StartupWMClass=Tilora

        """;

    /// <summary>
    /// A path as one argument of an Exec line: quoted, with the characters that quoting reserves
    /// escaped, then the backslashes doubled once more for the string value, and % doubled.
    /// </summary>
    public static string QuoteExec(string path)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in path)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        quoted.Append('"');
        return quoted.ToString().Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "%%", StringComparison.Ordinal);
    }
}
