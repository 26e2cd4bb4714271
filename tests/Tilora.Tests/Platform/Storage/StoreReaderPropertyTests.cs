/*
 * Runs the store reader on random bytes and on generated JSON, and compares the result with a
 * model worked out in the test. The generators make entries as JSON text together with the value
 * expected of them, and Load puts the bytes on a new SimulatedDisk and returns the snapshot, the
 * log and the disk for checking. Keys and values pass through Clean, so the model holds what JSON
 * can carry. CsCheck may run samples on several threads, which works because each sample makes its
 * own disk, log and store.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

/// <summary>The store reader on whatever a file may hold.</summary>
public sealed class StoreReaderPropertyTests
{
    private const string StorePath = "/data/store.json";

    /// <summary>
    /// Mixes general strings, strings from a small alphabet rich in quotes, backslashes and line
    /// breaks, and short runs of arbitrary chars that can hold lone surrogates. It must stay above
    /// NotAnInt, which uses it, because static fields are initialised in textual order.
    /// </summary>
    private static readonly Gen<string> AnyText = Gen.OneOf(Gen.String, Gen.String["TrueFals*0123456789 -\"\\\n"], Gen.Char.Array[0, 12].Select(c => new string(c)));

    // JSON that is not a 32-bit number: what a damaged ints entry may hold.
    private static readonly Gen<string> NotAnInt = Gen.OneOf(
        Gen.Long.Where(l => l is < int.MinValue or > int.MaxValue).Select(l => l.ToString(CultureInfo.InvariantCulture)),
        Gen.Double.Where(d => double.IsFinite(d) && d != Math.Floor(d)).Select(d => d.ToString("R", CultureInfo.InvariantCulture)),
        AnyText.Select(Quote), Gen.Const("true"), Gen.Const("null"), Gen.Const("[1]"), Gen.Const("{\"a\":1}"));

    // JSON that is not a string: what a damaged strings entry may hold.
    private static readonly Gen<string> NotText = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)), Gen.Const("false"), Gen.Const("null"), Gen.Const("[\"a\"]"), Gen.Const("{}"));

    [Fact]
    public void Any_bytes_load_without_an_exception_and_a_file_that_is_not_a_store_is_set_aside()
    {
        // A sound store to damage, so that samples also reach the code behind the first syntax
        // check, which purely random bytes seldom pass.
        var store = Encode(new Dictionary<string, int> { ["Score"] = 12 }, new Dictionary<string, string> { ["DataBool"] = "True*" });
        var bytes = Gen.OneOf(
            Gen.Byte.Array[0, 300],
            // A real store damaged: bytes changed, cut off or dropped.
            Gen.Select(Gen.Int[0, store.Length - 1], Gen.Byte, Gen.Int[0, 2], (at, b, how) => how switch
            {
                0 => [.. store[..at], b, .. store[(at + 1)..]],
                1 => store[..at],
                _ => [.. store[..at], .. store[(at + 1)..]],
            }));
        // At position 5, the first kind of damage swaps byte 5, the second keeps bytes 0 to 4 and
        // the third leaves byte 5 out. Position 0 with the second kind gives an empty file.
        bytes.Sample(content =>
        {
            var (loaded, log, disk) = Load(content);
            var setAside = !disk.Names.Contains(StorePath);
            // Either something loaded, or the file went aside whole, with one line either way at most.
            Assert.True(log.Lines.Count <= 1, string.Join("\n", log.Lines));
            // A file set aside must contribute nothing. The reverse is not checked, since a store
            // left in place may well be empty.
            if (setAside) Assert.True(loaded.Ints.Count + loaded.Strings.Count == 0);
        }, iter: 1500);
    }

    [Fact]
    public void Any_JSON_keeps_exactly_the_values_of_the_right_kind()
    {
        // A good and a bad value are both generated, and the flag picks which one is written.
        // Value counts only when Good is true.
        var intEntry = Gen.Select(AnyText, Gen.Bool, Gen.Int, NotAnInt, (key, good, value, bad) =>
            (Key: key, Good: good, Value: value, Json: good ? value.ToString(CultureInfo.InvariantCulture) : bad));
        var stringEntry = Gen.Select(AnyText, Gen.Bool, AnyText, NotText, (key, good, value, bad) =>
            (Key: key, Good: good, Value: value, Json: good ? Quote(value) : bad));
        var stores = Gen.Select(intEntry.Array[0, 8], stringEntry.Array[0, 8]);

        stores.Sample((ints, strings) =>
        {
            // Joined by hand because a dictionary could not hold the same key twice, and
            // duplicates are part of the test.
            var text = "{ \"version\": 1, \"ints\": { " + string.Join(", ", ints.Select(e => Quote(e.Key) + ": " + e.Json))
                + " }, \"strings\": { " + string.Join(", ", strings.Select(e => Quote(e.Key) + ": " + e.Json)) + " } }";
            var (loaded, log, _) = Load(Encoding.UTF8.GetBytes(text));

            // Of a key given twice the later good value wins; a bad value takes nothing away.
            var expectedInts = new Dictionary<string, int>();
            // Score given as 1, then 2, then null must load as 2. Keys are cleaned before
            // indexing, as two different broken strings can become the same key.
            foreach (var e in ints.Where(e => e.Good)) expectedInts[Clean(e.Key)] = e.Value;
            var expectedStrings = new Dictionary<string, string>();
            foreach (var e in strings.Where(e => e.Good)) expectedStrings[Clean(e.Key)] = Clean(e.Value);
            Assert.Equal(expectedInts, loaded.Ints);
            Assert.Equal(expectedStrings, loaded.Strings);
            var bad = ints.Count(e => !e.Good) + strings.Count(e => !e.Good);
            // Several bad entries still share one log line, and a store without bad entries logs
            // nothing.
            Assert.Equal(bad > 0 ? 1 : 0, log.Lines.Count);
        }, iter: 1000);
    }

    [Fact]
    public void What_is_written_is_read_back_equal()
    {
        var stores = Gen.Select(Gen.Select(AnyText, Gen.Int).Array[0, 10], Gen.Select(AnyText, AnyText).Array[0, 10]);
        stores.Sample((ints, strings) =>
        {
            // A string that is not valid UTF-16 is written with U+FFFD in its place.
            var expectedInts = new Dictionary<string, int>();
            // The cleaned dictionaries are both encoded and expected, so keys that become equal
            // have already been merged, the later value winning.
            foreach (var (key, value) in ints) expectedInts[Clean(key)] = value;
            var expectedStrings = new Dictionary<string, string>();
            foreach (var (key, value) in strings) expectedStrings[Clean(key)] = Clean(value);

            var (loaded, log, _) = Load(StoreDocument.Encode(new StoreSnapshot(expectedInts, expectedStrings)));

            Assert.Equal(expectedInts, loaded.Ints);
            Assert.Equal(expectedStrings, loaded.Strings);
            Assert.Empty(log.Lines);
        }, iter: 1000);
    }

    private static (StoreSnapshot Loaded, DebugLog Log, SimulatedDisk Disk) Load(byte[] content)
    {
        var disk = new SimulatedDisk("/data");
        disk.Put(StorePath, content);
        var log = new DebugLog();
        using var store = new StoreFile(StorePath, log, TimeProvider.System, disk);
        // The load runs before the store is disposed, and the log and disk returned are the very
        // objects it worked on, so callers see its messages and moves.
        return (store.Load(), log, disk);
    }

    private static byte[] Encode(Dictionary<string, int> ints, Dictionary<string, string> strings) =>
        StoreDocument.Encode(new StoreSnapshot(ints, strings));

    /// <summary>
    /// Cleaning comes first because JsonEncodedText.Encode throws on text that is not valid UTF-16.
    /// </summary>
    private static string Quote(string text) => "\"" + JsonEncodedText.Encode(Clean(text)) + "\"";

    // What JSON can carry of a string: lone surrogates become U+FFFD.
    private static string Clean(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
}
