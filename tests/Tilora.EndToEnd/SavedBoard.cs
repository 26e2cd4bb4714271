using System.Text.Json;

namespace Tilora.EndToEnd;

/// <summary>
/// The board a game saved in its data folder: the tile value on every slot (0 for free), slots in
/// the stored order, column by column from the left, each column from the top.
/// </summary>
public sealed record SavedBoard(IReadOnlyList<int> Values)
{
    /// <summary>Slots per row and column: 4 or 6.</summary>
    public int N => (int)Math.Round(Math.Sqrt(Values.Count));

    public int this[int column, int row] => Values[column * N + row];

    /// <summary>The saved board of the size, or null while the game has not saved one yet.</summary>
    public static SavedBoard? Read(string dataFolder, int n = 4)
    {
        var path = Path.Combine(dataFolder, "store.json");
        if (!File.Exists(path)) return null;
        // The game replaces the file atomically, so whatever is read is whole.
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var strings = document.RootElement.GetProperty("strings");
        var suffix = n == 6 ? "6x6" : "";
        if (!strings.TryGetProperty("DataBool" + suffix, out var occupied) || !strings.TryGetProperty("DataNumber" + suffix, out var numbers)) return null;
        var used = occupied.GetString()!.Split('*');
        var values = numbers.GetString()!.Split('*');
        // The first run writes an empty record; the board writes a whole one when it opens.
        if (used.Length < n * n || values.Length < n * n) return null;
        return new SavedBoard([.. Enumerable.Range(0, n * n).Select(k => used[k] == "True" ? int.Parse(values[k]) : 0)]);
    }

    /// <summary>Waits for the two tiles a new game opens with.</summary>
    public static SavedBoard WaitForOpening(string dataFolder, int n = 4, string what = "the two opening tiles") =>
        WaitFor(dataFolder, b => b.Values.Count(v => v > 0) == 2, what, n);

    /// <summary>Waits until the saved board of the size is there and passes the check.</summary>
    public static SavedBoard WaitFor(string dataFolder, Func<SavedBoard, bool> check, string what, int n = 4) =>
        Wait.For(() => TryRead(dataFolder, n), board => board is not null && check(board), $"the saved board to show {what}")!;

    public override string ToString() =>
        string.Join(" / ", Enumerable.Range(0, N).Select(row => string.Join(" ", Enumerable.Range(0, N).Select(column => this[column, row]))));

    private static SavedBoard? TryRead(string dataFolder, int n)
    {
        try
        {
            return Read(dataFolder, n);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
