using System.Text.Json;

namespace Tilora.EndToEnd;

/// <summary>
/// Reads the saved store over and over while a game runs, keeping every distinct board record
/// seen: the boards the game saved, short of one that it replaced within a read.
/// </summary>
public sealed class StoreWatch : IDisposable
{
    private readonly string path;
    private readonly Thread thread;
    private readonly HashSet<string> seen = [];
    private volatile bool stopping;

    public StoreWatch(string dataFolder)
    {
        path = Path.Combine(dataFolder, "store.json");
        thread = new Thread(Run) { IsBackground = true, Name = "Store watch" };
        thread.Start();
    }

    /// <summary>The boards seen, each as "occupancy|values".</summary>
    public IReadOnlyCollection<string> Boards
    {
        get { lock (seen) return [.. seen]; }
    }

    /// <summary>The board record of a store file, or null when it holds none; throws when the file is not a whole store.</summary>
    public static string? RecordOf(byte[] content)
    {
        using var document = JsonDocument.Parse(content);
        var root = document.RootElement;
        if (root.GetProperty("version").GetInt32() != 1) throw new InvalidDataException("not version 1");
        var strings = root.GetProperty("strings");
        _ = root.GetProperty("ints");
        if (!strings.TryGetProperty("DataBool", out var occupied) || occupied.GetString() is not { Length: > 0 } used) return null;
        return used + "|" + strings.GetProperty("DataNumber").GetString();
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
    }

    private void Run()
    {
        while (!stopping)
        {
            try
            {
                // The game replaces the file atomically, so whatever is read is whole.
                if (RecordOf(File.ReadAllBytes(path)) is { } record)
                    lock (seen) seen.Add(record);
            }
            catch (IOException)
            {
            }
            Thread.Sleep(1);
        }
    }
}
