using System.Globalization;
using System.Text;

namespace Tilora.Platform.Services;

/// <summary>
/// A player's name as a leaderboard shows it. Control characters would draw as boxes or break the
/// line, and format characters (bidi overrides, zero-width spaces and joiners) would turn the text
/// round or hide part of it, so both go; a name left empty shows the player's id instead.
/// </summary>
internal static class PlayerName
{
    private const int Longest = 40;

    public static string Shown(string name, string id)
    {
        var clean = Printable(name);
        if (clean.Length > 0) return clean;
        clean = Printable(id);
        // An id of nothing printable still needs a mark in its row.
        return clean.Length > 0 ? clean : "?";
    }

    /// <summary>The text without its control and format characters.</summary>
    public static string Visible(string text)
    {
        var kept = new StringBuilder(text.Length);
        // Whole characters, so that one outside the first plane is judged, and cut, whole; a lone
        // surrogate comes out as U+FFFD.
        foreach (var rune in text.EnumerateRunes())
            if (Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format)) kept.Append(rune.ToString());
        return kept.ToString();
    }

    private static string Printable(string text)
    {
        var clean = Visible(text).Trim();
        if (clean.Length <= Longest) return clean;
        var cut = char.IsHighSurrogate(clean[Longest - 1]) ? Longest - 1 : Longest;
        return clean[..cut].TrimEnd();
    }
}
