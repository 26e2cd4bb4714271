/*
 * Judges saved games by replaying their move logs. Run loads one snapshot of the store, prints a
 * verdict per board and turns the verdicts into an exit code. The public Check needs only a
 * snapshot and yields its verdicts lazily; the private Check first settles the cases that cannot
 * be replayed, then passes the replay's outcome to Differences, which lists the mismatches. A
 * board with no stored game or no log counts as passed, so a result of 0 does not mean that both
 * boards were replayed.
 */
using System.Globalization;
using Tilora.Board;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;
using Tilora.Rules;

namespace Tilora.Lifecycle;

/// <summary>
/// Re-plays each main board's stored game from its seed and move log and says whether the stored
/// board, score, draw count and game-over flags follow from it.
/// </summary>
public static class StoredGameCheck
{
    /// <summary>Checks the store of a data folder, one line per board.</summary>
    /// <returns>0 when every stored game follows from its log, 1 when one does not, 2 when there is no store to check.</returns>
    public static int Run(string folder, string gameName, TextWriter output)
    {
        // A snapshot without entries would pass both boards as "no game stored", so a missing
        // store is told apart here, before anything is loaded.
        if (!File.Exists(Path.Combine(folder, StoreFile.FileName)))
        {
            output.WriteLine($"no saved games to check: there is no {StoreFile.FileName} in {folder}");
            return 2;
        }
        var problems = new List<string>();
        var log = new DebugLog();
        // Subscribed before the load, so that problems logged while loading are collected; one is
        // enough to refuse a verdict.
        log.ProblemWritten += problems.Add;
        StoreSnapshot store;
        try
        {
            // Both are disposed when the try block ends, the file before the folder it was opened
            // on; the snapshot is read only after that.
            using var data = DataFolder.Acquire(folder, gameName);
            using var file = new StoreFile(data, log);
            store = file.Load();
        }
        catch (DataFolderException e)
        {
            output.WriteLine(e.Message);
            return 2;
        }
        if (problems.Count > 0)
        {
            output.WriteLine($"the store cannot be checked: {problems[0]}");
            return 2;
        }
        var passed = true;
        foreach (var (board, ok, verdict) in Check(store))
        {
            output.WriteLine($"{board}: {(ok ? "ok" : "FAILED")}, {verdict}");
            // Accumulates without leaving the loop, so a failed 4x4 game does not keep the 6x6
            // line from being printed.
            passed &= ok;
        }
        return passed ? 0 : 1;
    }

    /// <summary>One line per board; Passed is false only for a game whose store does not follow from its log.</summary>
    public static IEnumerable<(string Board, bool Passed, string Verdict)> Check(StoreSnapshot store)
    {
        yield return Check(store, Board4x4.Kind, RulesBoard.Board4x4);
        yield return Check(store, Board6x6.Kind, RulesBoard.Board6x6);
    }

    private static (string Board, bool Passed, string Verdict) Check(StoreSnapshot store, BoardKind kind, RulesBoard rules)
    {
        var name = $"{kind.N}x{kind.N}";
        var keys = kind.Keys;
        string Text(string key) => store.Strings.GetValueOrDefault(key, "");
        int Number(string key) => store.Ints.GetValueOrDefault(key, 0);
        // The new-game action empties this text, so a game cleared but not yet refilled by the
        // board starter lands here.
        if (Text(keys.DataBool) == "") return (name, true, "no game stored");
        var (spawns, moves) = (Text(keys.Spawns), Text(keys.Moves));
        // Both texts must be empty to count as an old save; a seed with no moves still goes to the
        // replay, and moves without a seed go on to the parser.
        if (spawns == "" && moves == "") return (name, true, "saved before games kept their moves: it plays on, but cannot be re-played");
        if (!GameReplay.TryParseSpawns(spawns, out var seed, out var draws))
            return (name, false, $"its generator \"{Shown(spawns)}\" is not a seed and a draw count");
        var outcome = Replayer.Replay(rules, seed, moves);
        if (!outcome.Ok) return (name, false, $"its move log is refused at {outcome.ErrorPosition}: {outcome.ErrorReason}");
        // A loss needs both flags at 1, the same test the undo makes. ToList runs the iterator
        // once, for the count and the joined text alike.
        var differences = Differences(outcome, kind, draws, Text(keys.DataBool), Text(keys.DataNumber),
            Number(keys.Score), Number(keys.SpazioFinito) == 1 && Number(keys.CombinazioniFinite) == 1, Number(keys.KeepGoing) == 1).ToList();
        return differences.Count == 0
            ? (name, true, $"follows from its {outcome.Swipes} swipes (score {outcome.Score}{(outcome.IsAssisted ? ", assisted" : "")}{(outcome.KeptGoing ? ", played on past the win" : "")})")
            : (name, false, "does not follow from its log: " + string.Join("; ", differences));
    }

    private static IEnumerable<string> Differences(ReplayOutcome outcome, BoardKind kind, long draws, string occupancy, string values,
        int score, bool lost, bool keptGoing)
    {
        var n = kind.N;
        var (tiles, stop) = BoardRecord.ReadWhole(BoardRecord.Split(occupancy, n), BoardRecord.Split(values, n), n);
        if (stop is not null) yield return $"the stored board cannot be read ({stop})";
        // Indexed row by row, unlike the cells of SeeBoard: on the 4x4 board slot (3, 1) is 1 * 4
        // + 3 = 7, and 7 % 4 and 7 / 4 give 3 and 1 back. Slots without a tile stay 0, which
        // stands for empty.
        var stored = new int[n * n];
        foreach (var (x, y, value) in tiles) stored[y * n + x] = value;
        for (var i = 0; i < stored.Length; i++)
            if (stored[i] != outcome.StoredTiles[i])
                yield return $"slot ({i % n}, {i / n}) holds {Tile(stored[i])}, the log gives {Tile(outcome.StoredTiles[i])}";
        if (score != outcome.Score) yield return $"the score is {score}, the log gives {outcome.Score}";
        if (draws != outcome.Draws) yield return $"the generator has made {draws} draws, the log {outcome.Draws}";
        // A replay that is over but won is not a loss, so it must match a store whose two flags
        // are not both 1.
        var replayLost = outcome.IsOver && !outcome.IsWon;
        if (lost != replayLost) yield return lost ? "it is stored as lost, the log plays on" : "the log ends in a lost game, the store plays on";
        if (keptGoing != outcome.KeptGoing)
            yield return keptGoing ? "it is stored as played on past its win, the log never kept going" : "the log kept going past the win, the store did not";
    }

    private static string Tile(int value) => value == 0 ? "nothing" : value.ToString(CultureInfo.InvariantCulture);

    private static string Shown(string text) => text.Length > 40 ? text[..40] + "..." : text;
}
