using System.Globalization;
using System.Text;

namespace Tilora.Lifecycle;

/// <summary>
/// The two strings a board is stored in, one entry per slot in slot order (column outside, row
/// inside), each entry ending with "*": "True*" or "False*" for occupancy, the value or "0*" for the
/// number. The reader takes any string: it stops at the first entry it cannot use (a missing entry,
/// or a value that is not a power of two from 2 up) and keeps what it read before.
/// </summary>
public static class BoardRecord
{
    public const char Separator = '*';

    /// <summary>Writes the record of an n x n board; valueAt gives the tile value on a slot, or null when free.</summary>
    public static (string Occupancy, string Values) Write(int n, Func<int, int, int?> valueAt)
    {
        var occupancy = new StringBuilder(n * n * 6);
        var values = new StringBuilder(n * n * 3);
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
            {
                var value = valueAt(x, y);
                occupancy.Append(value.HasValue ? "True" : "False").Append(Separator);
                values.Append(value.HasValue ? value.Value.ToString(CultureInfo.InvariantCulture) : "0").Append(Separator);
            }
        return (occupancy.ToString(), values.ToString());
    }

    /// <summary>
    /// Splits a record string at "*", keeping only the parts that can matter for an n x n board, so
    /// that an absurdly long stored string costs no more than a normal one.
    /// </summary>
    public static List<string> Split(string text, int n) => [.. text.Split(Separator, n * n + 1)];

    /// <summary>The tiles of a record: slot and value of every entry read as "True", up to the first unusable entry.</summary>
    public static IEnumerable<(int X, int Y, int Value)> Read(IReadOnlyList<string> occupancy, IReadOnlyList<string> values, int n) =>
        ReadWhole(occupancy, values, n).Tiles;

    public static IEnumerable<(int X, int Y, int Value)> Read(string occupancy, string values, int n) =>
        Read(Split(occupancy, n), Split(values, n), n);

    /// <summary>Reads a record as far as it goes.</summary>
    /// <returns>The tiles read, and why the reading stopped before the last slot, or null when it did not.</returns>
    public static (List<(int X, int Y, int Value)> Tiles, string? Stop) ReadWhole(
        IReadOnlyList<string> occupancy, IReadOnlyList<string> values, int n)
    {
        var tiles = new List<(int X, int Y, int Value)>();
        for (var k = 0; k < n * n; k++)
        {
            if (k >= occupancy.Count) return (tiles, $"it has fewer than its {n * n} slots");
            if (occupancy[k].Trim() != "True") continue;
            if (k >= values.Count || values[k].Trim().Length == 0) return (tiles, $"slot {k} holds a tile without a value");
            if (!TryParseValue(values[k], out var value)) return (tiles, $"slot {k} holds \"{Shown(values[k])}\", not a tile value");
            tiles.Add((k / n, k % n, value));
        }
        return (tiles, null);
    }

    /// <summary>Whether a value can stand on a tile: a power of two from 2 up.</summary>
    public static bool IsTileValue(int value) => value >= 2 && (value & (value - 1)) == 0;

    // White space around the number and a leading sign are accepted; anything else, and a number
    // that no tile can carry (zero, negative, not a power of two), ends the read.
    private static bool TryParseValue(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out value) && IsTileValue(value);

    // A damaged entry goes into a log line: short, and on one line.
    private static string Shown(string entry)
    {
        var shown = new string([.. entry.Take(24).Select(c => char.IsControl(c) ? '?' : c)]);
        return entry.Length > 24 ? shown + "..." : shown;
    }
}
