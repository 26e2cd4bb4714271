using System.Text.Json;
using System.Text.Json.Serialization;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Services;

/// <summary>
/// The player's statistics per main board. With a data folder they live in statistics.json, saved
/// like the store (atomically, on a writer thread, the newest version; a bad file is moved aside with
/// a line in the log and the statistics start empty); without one they last as long as the game.
/// Frame thread only.
/// </summary>
public sealed partial class GameStatistics : IDisposable
{
    public const string FileName = "statistics.json";

    private readonly Action<StatisticsDocument>? save;
    private readonly IDisposable? writer;

    /// <param name="save">Takes every new version, on the frame thread; null keeps them in memory only.</param>
    public GameStatistics(StatisticsDocument document, Action<StatisticsDocument>? save = null, IDisposable? writer = null)
    {
        Document = document;
        this.save = save;
        this.writer = writer;
    }

    public StatisticsDocument Document { get; private set; }

    public static GameStatistics Open(DataFolder folder, DebugLog log)
    {
        var path = folder.PathOf(FileName);
        var document = SavedFile.Load(path, Decode, StatisticsDocument.Empty, log, "the statistics start empty");
        var writer = new BackgroundWriter<StatisticsDocument>(path, Encode, log);
        return new GameStatistics(document, writer.Save, writer);
    }

    public BoardStatistics Of(string board) => Document.Of(board);

    /// <summary>Counts a game that ended or was won; a game counted before is updated, not counted again.</summary>
    public void Count(string board, FinishedGame game) => Change(board, Of(board).Count(game));

    /// <summary>Swipes made and time spent playing on the board.</summary>
    public void Played(string board, int swipes, double seconds)
    {
        if (swipes == 0 && seconds <= 0) return;
        Change(board, Of(board).Spent(swipes, seconds));
    }

    /// <summary>Waits until the newest statistics are on disk.</summary>
    public void Dispose() => writer?.Dispose();

    public static byte[] Encode(StatisticsDocument document) => JsonSerializer.SerializeToUtf8Bytes(document, StatisticsJson.Default.StatisticsDocument);

    /// <exception cref="InvalidDataException">The content is not statistics this game reads.</exception>
    public static StatisticsDocument Decode(Stream stream)
    {
        try
        {
            var read = JsonSerializer.Deserialize(stream, StatisticsJson.Default.StatisticsDocument) ?? throw new InvalidDataException("it holds no statistics");
            if (read.Version != StatisticsDocument.CurrentVersion)
                throw new InvalidDataException($"it has version {read.Version}, this game reads version {StatisticsDocument.CurrentVersion}");
            return read;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not a statistics file ({e.Message})");
        }
    }

    private void Change(string board, BoardStatistics changed)
    {
        Document = Document with { Boards = Document.Boards.SetItem(board, changed) };
        save?.Invoke(Document);
    }

    [JsonSourceGenerationOptions(WriteIndented = true, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(StatisticsDocument))]
    private sealed partial class StatisticsJson : JsonSerializerContext;
}
