using BenchmarkDotNet.Attributes;
using Tilora.Lifecycle;
using Tilora.Platform.Storage;

namespace Tilora.Bench;

/// <summary>What a swipe stores: the board record written and read back, and the snapshot of the store handed to the writer thread.</summary>
[MemoryDiagnoser]
public class RecordBenchmarks
{
    private readonly KeyValueStore store = new();
    private string occupancy = "";
    private string values = "";
    private int score;

    [Params(4, 6)]
    public int N;

    [GlobalSetup]
    public void Setup()
    {
        (occupancy, values) = BoardRecord.Write(N, (x, y) => FullBoard.ValueAt(N, x, y));
        // The keys a running game holds.
        foreach (var key in new[] { "StartGame", "Mode", "Sounds", "GoogleService", "Score", "BestScore", "Score6x6", "BestScore6x6", "SpazioFinito", "CombinazioniFinite", "SpazioFinito6x6", "CombinazioniFinite6x6" })
            store.SetInt(key, 1);
        store.SetString("DataBool", occupancy);
        store.SetString("DataNumber", values);
        store.SetString("DataBool6x6", occupancy);
        store.SetString("DataNumber6x6", values);
    }

    [Benchmark]
    public (string, string) WriteRecord() => BoardRecord.Write(N, (x, y) => FullBoard.ValueAt(N, x, y));

    [Benchmark]
    public int ReadRecord() => BoardRecord.Read(occupancy, values, N).Count();

    [Benchmark]
    public StoreSnapshot StoreSnapshot()
    {
        store.SetInt("Score", ++score);
        return store.TakeSnapshot();
    }
}
