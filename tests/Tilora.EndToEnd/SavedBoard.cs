using System.Text.Json;

namespace Tilora.EndToEnd;

/// <summary>
/// The board a game saved in its data folder: the tile value on every slot (0 for free), slots in
/// the stored order, column by column from the left, each column from the top.
/// </summary>
public sealed record SavedBoard(IReadOnlyList<int> Values)
{
    public const int N = 4;

    public int this[int column, int row] => Values[column * N + row];

    /// <summary>The saved board, or null while the game has not saved one yet.</summary>
    public static SavedBoard? Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, "store.json");
        if (!File.Exists(path)) return null;
        // The game replaces the file atomically, so whatever is read is whole.
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var strings = document.RootElement.GetProperty("strings");
        if (!strings.TryGetProperty("DataBool", out var occupied) || !strings.TryGetProperty("DataNumber", out var numbers)) return null;
        var used = occupied.GetString()!.Split('*');
        var values = numbers.GetString()!.Split('*');
        // The first run writes an empty record; the board writes a whole one when it opens.
        if (used.Length < N * N || values.Length < N * N) return null;
        return new SavedBoard([.. Enumerable.Range(0, N * N).Select(k => used[k] == "True" ? int.Parse(values[k]) : 0)]);
    }

    /// <summary>Waits until the saved board is there and passes the check.</summary>
    public static SavedBoard WaitFor(string dataFolder, Func<SavedBoard, bool> check, string what)
    {
        // A generous limit: reaching it means the board never came, not that it came slowly.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            var board = TryRead(dataFolder);
            if (board is not null && check(board)) return board;
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"The saved board never showed {what}; last read: {board}");
            Thread.Sleep(50);
        }
    }

    public override string ToString() =>
        string.Join(" / ", Enumerable.Range(0, N).Select(row => string.Join(" ", Enumerable.Range(0, N).Select(column => this[column, row]))));

    private static SavedBoard? TryRead(string dataFolder)
    {
        try
        {
            return Read(dataFolder);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
