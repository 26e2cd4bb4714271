/*
 * Feeds generated records and boards to BoardRecord and to a headless game. The first property
 * only asks that reading arbitrary text yields valid tiles, the second that writing and reading
 * are inverse, and the third starts a whole game on an arbitrary record and compares the store
 * with the grid. The third takes the reader's own result as its expectation, so it relies on what
 * the first two establish.
 */
using CsCheck;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Storage;

namespace Tilora.Tests.Reliability;

/// <summary>The board record reader and the board starter on whatever a record may hold.</summary>
public sealed class BoardRecordPropertyTests
{
    private static readonly Gen<int> Size = Gen.OneOf(Gen.Const(4), Gen.Const(6));

    // Entries of the kinds a damaged record holds, joined by "*" or not.
    private static readonly Gen<string> Entry = Gen.OneOf(
        Gen.Const("True"), Gen.Const("False"), Gen.Const(" True "), Gen.Const("true"), Gen.Const(""),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Int[0, 20].Select(p => (1 << p).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.String, Gen.String["*Tru0123456789+- "]);

    /// <summary>
    /// Up to 40 entries, which is more than the 36 slots of the larger board, so records that are
    /// too short and too long turn up for both sizes.
    /// </summary>
    private static readonly Gen<string> AnyRecord = Gen.OneOf(
        Gen.String,
        Entry.Array[0, 40].Select(entries => string.Concat(entries.Select(e => e + "*"))));

    /// <summary>
    /// Tile values run from 2 to 2^30, the largest power of two an int can hold. Null is a free
    /// slot.
    /// </summary>
    private static readonly Gen<int?[]> AnyBoard = Size.SelectMany(n =>
        Gen.OneOf(Gen.Const((int?)null), Gen.Int[1, 30].Select(p => (int?)(1 << p))).Array[n * n]);

    [Fact]
    public void Any_strings_are_read_without_an_exception_into_tiles_on_distinct_slots_with_tile_values()
    {
        Gen.Select(Size, AnyRecord, AnyRecord).Sample((n, occupancy, values) =>
        {
            var (tiles, _) = BoardRecord.ReadWhole(BoardRecord.Split(occupancy, n), BoardRecord.Split(values, n), n);
            Assert.All(tiles, t => Assert.True(t.X is >= 0 && t.X < n && t.Y >= 0 && t.Y < n && BoardRecord.IsTileValue(t.Value)));
            // Two tiles on one slot would make the distinct count smaller than the tile count.
            Assert.Equal(tiles.Count, tiles.Select(t => (t.X, t.Y)).Distinct().Count());
        }, iter: 5000);
    }

    [Fact]
    public void What_is_written_is_read_back_equal_and_whole()
    {
        AnyBoard.Sample(board =>
        {
            var n = board.Length == 16 ? 4 : 6;
            // Slots are numbered with x as the major index. With n = 4, k = 6 is (1, 2), and the
            // expectation below undoes it with k / n and k % n. The order of the tiles is compared
            // too.
            var (occupancy, values) = BoardRecord.Write(n, (x, y) => board[x * n + y]);
            var (tiles, stop) = BoardRecord.ReadWhole(BoardRecord.Split(occupancy, n), BoardRecord.Split(values, n), n);

            Assert.Null(stop);
            Assert.Equal(
                Enumerable.Range(0, n * n).Where(k => board[k] is not null).Select(k => (k / n, k % n, board[k]!.Value)),
                tiles.Select(t => (t.X, t.Y, t.Value)));
        }, iter: 3000);
    }

    [Fact]
    public void A_board_opened_on_any_stored_record_has_a_tile_and_stores_exactly_what_it_shows()
    {
        Gen.Select(Size, AnyRecord, AnyRecord).Sample((n, occupancy, values) =>
        {
            var board = BoardFixture.KindOf(n);
            var ints = new Dictionary<string, int>();
            // The store's mode selects the board that opens, so the 6x6 record needs this entry to
            // be read.
            if (n == 6) ints[StoreKeys.Mode] = 1;
            using var game = HeadlessGame.Create(store: new StoreSnapshot(ints,
                new Dictionary<string, string> { [board.Keys.DataBool] = occupancy, [board.Keys.DataNumber] = values }));
            game.Steps(2);

            // A record can hold a won or a lost board, whose controller object is switched off.
            var matrix = game.Scene.Walk().Select(o => o.GetComponent<GridModel>()).First(m => m is not null)!;
            var shown = board.Slots().Where(s => matrix.ValueAt(s.X, s.Y) is not null).Select(s => (s.X, s.Y, matrix.ValueAt(s.X, s.Y)!.Value)).ToList();
            var read = BoardRecord.ReadWhole(BoardRecord.Split(occupancy, n), BoardRecord.Split(values, n), n).Tiles;
            var stored = BoardRecord.ReadWhole(
                BoardRecord.Split(game.Store.GetString(board.Keys.DataBool), n), BoardRecord.Split(game.Store.GetString(board.Keys.DataNumber), n), n);
            // Whatever was read is stored whole from now on, not a tile lost; a record without a tile gives a new game.
            Assert.Null(stored.Stop);
            if (read.Count > 0) Assert.Equal(read, stored.Tiles);
            else Assert.Equal(2, stored.Tiles.Count);
            // Boards without a win value skip this branch.
            if (board.WinValue is { } win && read.Any(t => t.Value == win))
            {
                // A won board opens won: frozen under the win overlay, its tiles dissolved, its record kept.
                Assert.Single(game.FindAll<Win4x4>());
                Assert.Empty(game.FindAll<GridModel>());
                Assert.Empty(shown);
                // The last comparison cannot hold here, because the record still has tiles while
                // the grid shows none.
                return;
            }
            Assert.Equal(stored.Tiles, shown);
        }, iter: 400);
    }
}
