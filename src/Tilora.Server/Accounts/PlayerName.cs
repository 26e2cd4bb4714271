using System.Globalization;
using System.Text;

namespace Tilora.Server.Accounts;

/// <summary>
/// Cleans a player's chosen name: control and format characters (bidirectional overrides,
/// zero-width joiners) go, surrounding space goes, and what is left is cut to 32 characters, a
/// character being what a reader sees as one (a letter with its accents, an emoji).
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 32;

    /// <summary>The cleaned name, or null when nothing is left of it.</summary>
    public static string? Clean(string? name)
    {
        if (name is null) return null;
        var kept = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format) continue;
            kept.Append(rune.ToString());
        }
        var text = kept.ToString().Trim();
        if (text.Length == 0) return null;
        var elements = StringInfo.GetTextElementEnumerator(text);
        var cut = new StringBuilder();
        for (var count = 0; count < MaxLength && elements.MoveNext(); count++) cut.Append(elements.GetTextElement());
        return cut.ToString().TrimEnd();
    }
}
