using System.Globalization;

namespace Tilora.Desktop;

/// <summary>
/// The pages of the files the game ships (the program and raylib's library beside it) that are only
/// read, their code and constant data, which may be dropped from memory: much of them served the
/// start-up alone (the type data the runtime expands at once, the code that opens the session and
/// rasterises the fonts), and what a later frame reads again comes back from the file. Pages the
/// loader wrote (relocations, kept read-only after) are anonymous copies and are never among them.
/// </summary>
internal static class ProgramPages
{
    /// <summary>The ranges in this process; none where its map cannot be read.</summary>
    public static List<(nint Start, nuint Length)> OfThisProcess()
    {
        var folder = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        if (folder.Length == 0) return [];
        try
        {
            using var smaps = new StreamReader("/proc/self/smaps");
            return Droppable(smaps, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// The ranges of the files right in the folder, in a listing as /proc/self/smaps gives it, that are
    /// mapped read-only and hold no page of their own.
    /// </summary>
    public static List<(nint Start, nuint Length)> Droppable(TextReader smaps, string folder)
    {
        var ranges = new List<(nint, nuint)>();
        (long Start, long End)? candidate = null;
        while (smaps.ReadLine() is { } line)
        {
            if (Mapping(line) is { } mapping)
            {
                var shipped = Path.GetDirectoryName(mapping.Path) == folder && !mapping.Path.EndsWith(" (deleted)", StringComparison.Ordinal);
                candidate = shipped && !mapping.Permissions.Contains('w') ? (mapping.Start, mapping.End) : null;
                continue;
            }
            if (candidate is not { } range || !line.StartsWith("Anonymous:", StringComparison.Ordinal)) continue;
            if (line.AsSpan("Anonymous:".Length).Trim().SequenceEqual("0 kB")) ranges.Add(((nint)range.Start, (nuint)(range.End - range.Start)));
            candidate = null;
        }
        return ranges;
    }

    /// <summary>A mapping's first line: "start-end perms offset device inode path"; null for the lines of its figures.</summary>
    private static (long Start, long End, string Permissions, string Path)? Mapping(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5) return null;
        var dash = fields[0].IndexOf('-');
        if (dash <= 0) return null;
        if (!long.TryParse(fields[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !long.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)) return null;
        return (start, end, fields[1], fields.Length > 5 ? fields[5].Trim() : "");
    }
}
