namespace Tilora.Desktop;

/// <summary>
/// The folders an install made for its files, kept in a list beside the program, so that an
/// uninstall takes out those that end empty and leaves every folder the user had before.
/// </summary>
internal sealed class MadeFolders
{
    private readonly InstallLayout layout;
    private readonly SortedSet<string> folders = new(StringComparer.Ordinal);

    /// <summary>Starts from the list an earlier install kept, if any: installing again keeps what the first install made.</summary>
    public MadeFolders(InstallLayout layout)
    {
        this.layout = layout;
        if (!File.Exists(layout.MadeFoldersList)) return;
        // Only folders of the install's own places count, whatever the list says.
        foreach (var line in File.ReadLines(layout.MadeFoldersList))
            if (Path.IsPathFullyQualified(line) && (Within(line, layout.Home) || Within(line, layout.DataHome))) folders.Add(line);
    }

    /// <summary>Creates the folder and those above it that are missing, noting each.</summary>
    public void Create(string folder)
    {
        var missing = new Stack<string>();
        for (var at = Path.GetFullPath(folder); !Directory.Exists(at); at = Path.GetDirectoryName(at)!) missing.Push(at);
        while (missing.TryPop(out var next))
        {
            Directory.CreateDirectory(next);
            folders.Add(next);
        }
    }

    /// <summary>Keeps the list with the installed program.</summary>
    public void Save() => File.WriteAllLines(layout.MadeFoldersList, folders);

    /// <summary>Removes each noted folder that is empty, deepest first, and returns those removed.</summary>
    public List<string> RemoveEmpty()
    {
        var removed = new List<string>();
        foreach (var folder in folders.OrderByDescending(f => f.Length))
        {
            var info = new DirectoryInfo(folder);
            if (!info.Exists || info.LinkTarget is not null || info.EnumerateFileSystemInfos().Any()) continue;
            info.Delete();
            removed.Add(folder);
        }
        return removed;
    }

    private static bool Within(string path, string root) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
