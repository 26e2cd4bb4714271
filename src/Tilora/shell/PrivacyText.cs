namespace Tilora.Shell;

/// <summary>
/// The privacy policy as the game ships it: docs/privacy.md, built into the program, read as plain
/// paragraphs (headings and list marks become plain text).
/// </summary>
public static class PrivacyText
{
    public const string ResourceName = "Tilora.privacy.md";

    private static readonly Lazy<IReadOnlyList<string>> Loaded = new(Load);

    public static IReadOnlyList<string> Paragraphs => Loaded.Value;

    private static IReadOnlyList<string> Load()
    {
        using var stream = typeof(PrivacyText).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The program lacks its resource {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Paragraphs are separated by blank lines; a heading or list item is a paragraph of its own.</summary>
    public static IReadOnlyList<string> Parse(string markdown)
    {
        var paragraphs = new List<string>();
        var current = new List<string>();
        void End()
        {
            if (current.Count > 0) paragraphs.Add(string.Join(' ', current));
            current.Clear();
        }
        foreach (var raw in markdown.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) { End(); continue; }
            if (line.StartsWith('#')) { End(); paragraphs.Add(line.TrimStart('#').Trim()); continue; }
            if (line.StartsWith("- ", StringComparison.Ordinal)) { End(); line = "\u2022 " + line[2..]; }
            current.Add(line);
        }
        End();
        return paragraphs;
    }
}
