using System.Collections.Immutable;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;

namespace Tilora.Services;

/// <summary>
/// reports.json in the data folder: the reports not yet answered by the games server, the best per
/// game, and the player's own bests per leaderboard for the chart. Saved like the store: atomically,
/// on a writer thread, the newest version; so a report survives being offline, a kill and a restart.
/// Any thread may use it.
/// </summary>
public sealed partial class ReportQueue : IDisposable
{
    public const string FileName = "reports.json";

    private readonly object gate = new();
    private readonly BackgroundWriter<Document> writer;
    private Document document;

    private ReportQueue(string path, Document document, DebugLog log)
    {
        this.document = document;
        writer = new BackgroundWriter<Document>(path, d => JsonSerializer.SerializeToUtf8Bytes(d, QueueJson.Default.Document), log);
    }

    public static ReportQueue Open(DataFolder folder, DebugLog log)
    {
        var path = folder.PathOf(FileName);
        return new ReportQueue(path, SavedFile.Load(path, Decode, Document.Empty, log, "the queue of reports starts empty"), log);
    }

    public ImmutableList<QueuedReport> Reports
    {
        get { lock (gate) return document.Reports; }
    }

    /// <summary>The player's bests on the leaderboard, oldest first.</summary>
    public IReadOnlyList<ScoreEntry> History(string leaderboardId)
    {
        lock (gate) return document.History.GetValueOrDefault(leaderboardId) is { } entries ? [.. entries.Select(e => e.Entry)] : [];
    }

    /// <summary>Keeps the game's best: a report of a game already queued with a higher or equal score changes nothing.</summary>
    public void Add(QueuedReport report) => Change(d =>
    {
        var held = d.Reports.FindIndex(r => r.GameId == report.GameId);
        if (held < 0) return d with { Reports = d.Reports.Add(report) };
        return d.Reports[held].Score >= report.Score ? d : d with { Reports = d.Reports.SetItem(held, report with { Ended = d.Reports[held].Ended || report.Ended }) };
    });

    /// <summary>A best of the player's, for the chart.</summary>
    public void Chart(string leaderboardId, ScoreEntry entry) => Change(d =>
    {
        var entries = d.History.GetValueOrDefault(leaderboardId) ?? [];
        var kept = ScoreHistory.Add([.. entries.Select(e => e.Entry)], entry);
        return d with { History = d.History.SetItem(leaderboardId, [.. kept.Select(e => new ChartEntry(e.Score, e.Date, e.Assisted))]) };
    });

    /// <summary>The games that match have ended: their reports may go.</summary>
    public void End(Func<QueuedReport, bool> which) => Change(d =>
        d.Reports.Exists(r => !r.Ended && which(r)) ? d with { Reports = [.. d.Reports.Select(r => !r.Ended && which(r) ? r with { Ended = true } : r)] } : d);

    /// <summary>The server answered the report: it leaves the queue (unless a better one of the game came meanwhile).</summary>
    public void Remove(QueuedReport report) => Change(d => d with { Reports = d.Reports.Remove(report) });

    /// <summary>Waits until the newest queue is on disk.</summary>
    public void Dispose() => writer.Dispose();

    private void Change(Func<Document, Document> change)
    {
        lock (gate)
        {
            var changed = change(document);
            if (ReferenceEquals(changed, document)) return;
            document = changed;
            writer.Save(changed);
        }
    }

    private static Document Decode(Stream stream)
    {
        try
        {
            var read = JsonSerializer.Deserialize(stream, QueueJson.Default.Document) ?? throw new InvalidDataException("it holds no queue");
            if (read.Version != Document.CurrentVersion) throw new InvalidDataException($"it has version {read.Version}, this game reads version {Document.CurrentVersion}");
            return read;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not a queue of reports ({e.Message})");
        }
    }

    internal sealed record ChartEntry(
        [property: JsonPropertyName("score")] long Score,
        [property: JsonPropertyName("date")] DateTimeOffset Date,
        [property: JsonPropertyName("assisted")] bool Assisted)
    {
        public ScoreEntry Entry => new(Score, Date, Assisted);
    }

    internal sealed record Document(
        [property: JsonPropertyName("version")] int Version,
        [property: JsonPropertyName("reports")] ImmutableList<QueuedReport> Reports,
        [property: JsonPropertyName("history")] ImmutableDictionary<string, ImmutableList<ChartEntry>> History)
    {
        public const int CurrentVersion = 1;
        public static readonly Document Empty = new(CurrentVersion, [], ImmutableDictionary<string, ImmutableList<ChartEntry>>.Empty);
    }

    [JsonSourceGenerationOptions(WriteIndented = true, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(Document))]
    private sealed partial class QueueJson : JsonSerializerContext;
}
