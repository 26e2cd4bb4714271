/*
 * Starts games on saved records that are broken in known ways, and checks the log line, the copy
 * set aside, the board that opens and what is stored afterwards. The theories take their cases
 * from Damages and KeptDamages, whose short codes Record expands into occupancy and value strings.
 * They write a store file into a temporary folder first and only then open the game on it, so the
 * damage is met at launch. One test runs on a store in memory, where the log line itself has to
 * carry the record.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Storage;

namespace Tilora.Tests.Reliability;

/// <summary>A saved board record that is damaged, on either board, at the next launch.</summary>
public sealed class DamagedRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives each case its own folder
    /// and files of one case cannot upset the counts of another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tilora-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test without a data folder never creates it, and deleting a missing directory would
        // throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static string Entries(string entry, int count) => string.Concat(Enumerable.Repeat(entry, count));

    // Each damage: the record of an n x n board, how many tiles are read before the damage, and what the log says of it.
    public static TheoryData<int, string, int, string> Damages()
    {
        var data = new TheoryData<int, string, int, string>();
        foreach (var n in new[] { 4, 6 })
        {
            var free = n * n;
            data.Add(n, "F" + free, 0, "it holds no tile");
            // Slots 0 and 1 read as 2 and 4 before "x" stops the reading, hence two tiles.
            data.Add(n, "TTT|2*4*x*", 2, "slot 2 holds \"x\", not a tile value");
            data.Add(n, "T|0*", 0, "slot 0 holds \"0\", not a tile value");
            data.Add(n, "TT|8*-8*", 1, "slot 1 holds \"-8\", not a tile value");
            // 12 is positive and even but not a power of two.
            data.Add(n, "T|12*", 0, "slot 0 holds \"12\", not a tile value");
            // All three tiles have the value 2 and are read; the reading stops only because the
            // fourth slot has no entry.
            data.Add(n, "TTT-", 3, $"it has fewer than its {free} slots");
            data.Add(n, "TT|16*", 1, "slot 1 holds a tile without a value");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_is_kept_aside_said_in_one_line_and_the_board_plays_on(int n, string damage, int read, string reason)
    {
        var board = BoardFixture.KindOf(n);
        var (occupancy, values) = Record(n, damage);
        // A score that a new game would not have, so the check further down can tell a game that
        // goes on (-20) from one started afresh (0).
        var ints = new Dictionary<string, int> { [board.Keys.Score] = -20 };
        if (n == 6) ints[StoreKeys.Mode] = 1;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, StoreFile.FileName), StoreDocument.Encode(new StoreSnapshot(ints,
            new Dictionary<string, string> { [board.Keys.DataBool] = occupancy, [board.Keys.DataNumber] = values })));

        using var game = HeadlessGame.Open(folder, seed: 3);
        game.Steps(3);

        var line = Assert.Single(game.Log.Lines, l => l.StartsWith("The saved", StringComparison.Ordinal));
        var outcome = read switch
        {
            0 => "a new game starts",
            1 => "the game goes on with the tile read before it",
            _ => $"the game goes on with the {read} tiles read before it",
        };
        Assert.StartsWith($"The saved {n}x{n} board could not be read whole ({reason}); {outcome}. The damaged record is kept in ", line);
        // Exactly one copy may exist after three frames, so the damage is not set aside again on
        // later frames.
        var kept = Assert.Single(Directory.GetFiles(folder, board.Keys.DataBool + ".bad-*.json"));
        Assert.EndsWith($"{kept}.", line);
        // The copy must hold both strings exactly as they were stored, not the repaired board.
        using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(kept)))
        {
            Assert.Equal(occupancy, json.RootElement.GetProperty(board.Keys.DataBool).GetString());
            Assert.Equal(values, json.RootElement.GetProperty(board.Keys.DataNumber).GetString());
        }

        var matrix = game.Find<GridModel>();
        var tiles = board.Slots().Count(slot => matrix.ValueAt(slot.X, slot.Y) is not null);
        // With no tile read, a new game starts, and that places two.
        Assert.Equal(read > 0 ? read : 2, tiles);
        Assert.Equal(read > 0 ? -20 : 0, game.Store.GetInt(board.Keys.Score));
        // What is stored is the board as it stands, and every value on it can be a tile's.
        var stored = BoardRecord.Read(game.Store.GetString(board.Keys.DataBool), game.Store.GetString(board.Keys.DataNumber), n).ToList();
        Assert.Equal(tiles, stored.Count);
        Assert.All(stored, t => Assert.Equal(matrix.ValueAt(t.X, t.Y), t.Value));

        // Playable: some swipe moves and brings a tile.
        foreach (var direction in Enum.GetValues<SwipeDirection>())
        {
            game.PressKey(BoardFixture.KeyOf(direction));
            game.Steps(2);
        }
        // Each spawn adds a tile and each merge takes one away, so this needs more spawns than
        // merges over the four swipes.
        Assert.True(board.Slots().Count(slot => matrix.ValueAt(slot.X, slot.Y) is not null) > tiles);
    }

    // Each damage of a game kept for bringing back: its record as above, its score, the tiles it comes back with (0: not offered), and the log's reason.
    public static TheoryData<int, string, int, int, string> KeptDamages()
    {
        var data = new TheoryData<int, string, int, int, string>();
        foreach (var n in new[] { 4, 6 })
        {
            data.Add(n, "F" + n * n, 40, 0, "it holds no tile");
            data.Add(n, "T|x*", 40, 0, "slot 0 holds \"x\", not a tile value");
            data.Add(n, "TTT-", 40, 3, $"it has fewer than its {n * n} slots");
            data.Add(n, "TTT|2*4*x*", 40, 2, "slot 2 holds \"x\", not a tile value");
            // Here the record itself is whole, with two tiles of 2. The negative score alone
            // refuses the game, so nothing is offered back.
            data.Add(n, "TT", int.MinValue, 0, $"its score is {int.MinValue}");
            data.Add(n, "TT", -1, 0, "its score is -1");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KeptDamages))]
    public void A_damaged_kept_game_is_kept_aside_said_in_one_line_and_offered_back_only_with_tiles(int n, string damage, int score, int read, string reason)
    {
        var board = BoardFixture.KindOf(n);
        var (occupancy, values) = Record(n, damage);
        // The game in progress is sound: a single 8 on (1, 1) with score 12. That is easy to tell
        // from any kept game, whose tiles here are 2 or 4.
        var (playing, playingValues) = BoardRecord.Write(n, (x, y) => (x, y) == (1, 1) ? 8 : null);
        var ints = new Dictionary<string, int> { [board.Keys.Score] = 12, ["Kept" + board.Keys.Score] = score };
        if (n == 6) ints[StoreKeys.Mode] = 1;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, StoreFile.FileName), StoreDocument.Encode(new StoreSnapshot(ints, new Dictionary<string, string>
        {
            [board.Keys.DataBool] = playing,
            [board.Keys.DataNumber] = playingValues,
            ["Kept" + board.Keys.DataBool] = occupancy,
            ["Kept" + board.Keys.DataNumber] = values,
        })));

        using var game = HeadlessGame.Open(folder, seed: 3);
        game.Steps(3);

        var outcome = read switch
        {
            0 => "it is not offered back",
            1 => "it is offered back with the tile read before the damage",
            _ => $"it is offered back with the {read} tiles read before the damage",
        };
        var line = Assert.Single(game.Log.Lines, l => l.StartsWith("The kept", StringComparison.Ordinal));
        Assert.StartsWith($"The kept {n}x{n} game could not be read whole ({reason}); {outcome}. The damaged record is kept in ", line);
        var kept = Assert.Single(Directory.GetFiles(folder, "Kept" + board.Keys.DataBool + ".bad-*.json"));
        Assert.EndsWith($"{kept}.", line);
        using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(kept)))
        {
            Assert.Equal(occupancy, json.RootElement.GetProperty("Kept" + board.Keys.DataBool).GetString());
            Assert.Equal(values, json.RootElement.GetProperty("Kept" + board.Keys.DataNumber).GetString());
            // The score is written to the copy as text, unlike in the store, where it is an int.
            Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), json.RootElement.GetProperty("Kept" + board.Keys.Score).GetString());
        }
        // Found by walking the scene, because the notice is inactive in the cases where nothing is
        // offered.
        var notice = game.Scene.Walk().Single(o => o.Name == "BringBackNotice");
        Assert.Equal(read > 0, notice.ActiveInHierarchy);

        // Pressed in every case, so the cases with nothing to offer also prove that the key leaves
        // the current game alone.
        game.PressKey(Platform.Input.Key.B);
        game.Steps(30);

        var matrix = game.Find<GridModel>();
        var onBoard = board.Slots().Where(slot => matrix.ValueAt(slot.X, slot.Y) is not null).ToList();
        var stored = BoardRecord.ReadWhole(BoardRecord.Split(game.Store.GetString(board.Keys.DataBool), n),
            BoardRecord.Split(game.Store.GetString(board.Keys.DataNumber), n), n);
        Assert.Null(stored.Stop);
        Assert.Equal(onBoard.Count, stored.Tiles.Count);
        if (read > 0)
        {
            // The tiles read before the damage, with the kept score; the record stored is whole.
            Assert.Equal(read, onBoard.Count);
            Assert.Equal(score, game.Store.GetInt(board.Keys.Score));
        }
        else
        {
            // The game being played goes on as it was.
            Assert.Equal((playing, 12), (game.Store.GetString(board.Keys.DataBool), game.Store.GetInt(board.Keys.Score)));
            Assert.Equal(8, matrix.ValueAt(1, 1));
        }
        // Holds on both paths: after the kept game was brought back, and when there was none to
        // bring.
        Assert.False(notice.ActiveInHierarchy);
        Assert.Equal("", game.Store.GetString("Kept" + board.Keys.DataBool));
    }

    [Fact]
    public void Without_a_data_folder_the_damaged_record_goes_into_the_log_line()
    {
        var store = new StoreSnapshot(new Dictionary<string, int>(), new Dictionary<string, string>
        {
            [StoreKeys.DataBool] = "True*\n",
            [StoreKeys.DataNumber] = "0*",
        });
        using var game = HeadlessGame.Create(store: store);
        game.Step();

        // Single without a filter also demands that nothing else was logged.
        Assert.EndsWith("The damaged record was DataBool \"True*\\n\", DataNumber \"0*\".", Assert.Single(game.Log.Lines));
    }

    /// <summary>
    /// "F16" is sixteen free entries; "TTT|2*4*x*" three occupied entries, the rest free, with those
    /// values and "0*" after them; "TTT-" three occupied entries and nothing after them.
    /// </summary>
    private static (string Occupancy, string Values) Record(int n, string damage)
    {
        // The count after F sets the occupancy entries, while the values always fill the whole
        // board.
        if (damage.StartsWith('F')) return (Entries("False*", int.Parse(damage[1..])), Entries("0*", n * n));
        // Only a dash at the very end means cut short. "TT|8*-8*" ends in a star, so its minus
        // sign stays part of the value.
        var cut = damage.EndsWith('-');
        var parts = damage.TrimEnd('-').Split('|');
        var occupied = parts[0].Length;
        var occupancy = Entries("True*", occupied) + (cut ? "" : Entries("False*", n * n - occupied));
        var values = parts.Length > 1 ? parts[1] : Entries("2*", occupied);
        // For "2*4*x*" this gives 3, so a 4x4 board is filled up with 16 - 3 = 13 zero entries.
        var given = values.Split('*', StringSplitOptions.RemoveEmptyEntries).Length;
        // "TT|16*" is left unfilled on purpose. A "0*" in slot 1 would be reported as a bad value
        // instead of a missing one.
        if (!cut && damage != $"TT|16*") values += Entries("0*", n * n - given);
        return (occupancy, values);
    }
}
