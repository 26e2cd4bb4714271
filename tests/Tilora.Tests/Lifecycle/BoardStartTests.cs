/*
 * Checks how a board gets its first tiles and how later ones find a free slot. A test either
 * creates a HeadlessGame, with or without a prepared store, or opens a BoardFixture on a layout
 * indexed [row, column]. Results are read from the stored record through BoardRecord or from the
 * scene objects tagged Box. A record that holds tiles is rebuilt as it stands, while a missing,
 * cleared or tile-less one brings two random tiles.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Storage;

namespace Tilora.Tests.Lifecycle;

public class BoardStartTests
{
    [Fact]
    public void A_board_without_a_stored_game_starts_with_two_tiles_and_stores_them()
    {
        using var game = HeadlessGame.Create(seed: 11);
        game.Step();

        var tiles = BoardRecord.Read(game.Store.GetString(StoreKeys.DataBool), game.Store.GetString(StoreKeys.DataNumber), 4).ToList();
        Assert.Equal(2, tiles.Count);
        Assert.NotEqual((tiles[0].X, tiles[0].Y), (tiles[1].X, tiles[1].Y));
        Assert.All(tiles, t => Assert.Contains(t.Value, new[] { 2, 4 }));
        Assert.Equal(2, game.Scene.FindAllWithTag("Box").Count);
    }

    [Fact]
    public void A_stored_game_is_rebuilt_on_its_slots_before_the_first_frame_without_extra_tiles()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 0, 0, 0 }, { 0, 8, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 64 } });

        Assert.Equal(new[,] { { 2, 0, 0, 0 }, { 0, 8, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 64 } }, board.Layout());
        var tile = board.Matrix.TileAt(1, 1)!;
        // The slot coordinates come from the tile's own BoxPosition. The 8 sits in column 1 and
        // row 1, so entry 1 of both sets must match its position.
        var slot = tile.Require<BoxPosition>();
        Assert.Equal(slot.Xset[1]!.Transform.LocalPosition.X, tile.Transform.LocalPosition.X);
        Assert.Equal(slot.Yset[1]!.Transform.LocalPosition.Y, tile.Transform.LocalPosition.Y);
        Assert.Equal(3, board.Game.Scene.FindAllWithTag("Box").Count);
    }

    [Fact]
    public void A_record_of_only_free_slots_is_no_game_a_new_one_starts()
    {
        var store = new StoreSnapshot(new Dictionary<string, int>(), new Dictionary<string, string>
        {
            [StoreKeys.DataBool] = string.Concat(Enumerable.Repeat("False*", 16)),
            [StoreKeys.DataNumber] = string.Concat(Enumerable.Repeat("0*", 16)),
        });
        using var game = HeadlessGame.Create(store: store);
        // Five frames rather than one, so that a start repeated on later frames would show up as
        // more than two tiles.
        game.Steps(5);
        // An empty board can never be played: no swipe would ever bring a tile.
        Assert.Equal(2, game.Scene.FindAllWithTag("Box").Count);
    }

    [Fact]
    public void Clearing_the_record_during_play_brings_two_new_tiles_at_the_next_frame()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 8, 16 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        board.Game.Find<NewGame>().OnClick();
        board.Game.Step();

        // The old board had four tiles, so a count of 2 shows that the record was replaced, not
        // kept or added to.
        var stored = BoardRecord.Read(board.Store.GetString(StoreKeys.DataBool), board.Store.GetString(StoreKeys.DataNumber), 4).Count();
        Assert.Equal(2, stored);
    }

    [Fact]
    public void New_tiles_are_2_or_4_with_equal_odds()
    {
        using var game = HeadlessGame.Create(seed: 5);
        var values = new List<int>();
        for (var i = 0; i < 200; i++)
        {
            game.Find<NewGame>().OnClick();
            game.Step();
            values.AddRange(BoardRecord.Read(game.Store.GetString(StoreKeys.DataBool), game.Store.GetString(StoreKeys.DataNumber), 4).Select(t => t.Value));
        }
        Assert.All(values, v => Assert.Contains(v, new[] { 2, 4 }));
        // 200 starts with two tiles each give 400 values, so about 200 fours are expected. The
        // margin of 40 is four standard deviations (√(400 × 0.25) = 10), and the fixed seed makes
        // the run repeatable.
        Assert.InRange(values.Count(v => v == 4), 160, 240);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void When_every_draw_misses_the_tile_still_lands_on_a_free_slot(int seed)
    {
        // One free slot and no random draw at all that can hit it: the fallback must still find it.
        var random = new GameRandom(seed);
        // The callback answers 1 for a free slot and 0 for a taken one. With 0 draws allowed, only
        // the fallback can return (2, 1).
        var slot = FreeSlotSearch.Find(random.Range, 4, 0, (x, y) => x == 2 && y == 1 ? 1 : 0);
        Assert.Equal((2, 1), slot);
        // With no free slot, both the 60 draws and the fallback come up empty, and the result is
        // null instead of a slot.
        Assert.Null(FreeSlotSearch.Find(random.Range, 4, 60, (_, _) => 0));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_swipe_on_a_board_with_one_free_slot_always_fills_it(int n)
    {
        for (var seed = 0; seed < 60; seed++)
        {
            // No equal neighbours, and only the bottom right slot free: a swipe right moves the last
            // row's tiles and frees its first slot.
            var layout = new int[n, n];
            // For n = 4 the last row is 8, 16, 32 and the free slot, under a checkerboard of 2 and
            // 4. Nothing can merge, so the swipe leaves exactly one slot for the new tile.
            for (var y = 0; y < n; y++)
                for (var x = 0; x < n; x++)
                    layout[y, x] = y == n - 1 ? 8 << x : (x + y) % 2 == 0 ? 2 : 4;
            layout[n - 1, n - 1] = 0;
            using var board = BoardFixture.Open(layout, seed);
            board.Swipe(SwipeDirection.Right);
            var after = board.Layout();
            // k runs through all slots: k / n is the row and k % n the column.
            Assert.All(Enumerable.Range(0, n * n), k => Assert.NotEqual(0, after[k / n, k % n]));
        }
    }

    [Fact]
    public void A_6x6_board_without_a_stored_game_starts_with_two_tiles_under_its_own_keys()
    {
        // Mode 1 in the store makes the game open the 6x6 board.
        using var game = HeadlessGame.Create(seed: 3, new StoreSnapshot(new Dictionary<string, int> { [StoreKeys.Mode] = 1 }, new Dictionary<string, string>()));
        game.Step();

        var tiles = BoardRecord.Read(game.Store.GetString(StoreKeys.DataBool6x6), game.Store.GetString(StoreKeys.DataNumber6x6), 6).ToList();
        Assert.Equal(2, tiles.Count);
        // Each of the 36 entries ends with a separator, so splitting yields 36 parts and an empty
        // last one.
        Assert.Equal(37, game.Store.GetString(StoreKeys.DataBool6x6).Split('*').Length);
        Assert.Equal("", game.Store.GetString(StoreKeys.DataBool));
        Assert.Equal(2, game.Scene.FindAllWithTag("Box").Count);
        Assert.All(game.Scene.FindAllWithTag("Box"), tile => Assert.NotNull(tile.GetComponent<BoxPosition6x6>()));
    }

    [Fact]
    public void The_probe_spawn_places_a_template_tile_on_a_free_board_and_flags_a_full_one()
    {
        var free = new int[6, 6];
        free[0, 0] = 8;
        using (var board = BoardFixture.Open(free))
        {
            // Called directly, without a swipe, so the second tile counted below can only come
            // from this call.
            board.Game.Find<GameStart6x6>().CreateBoxV(true);
            Assert.Equal(0, board.Store.GetInt(StoreKeys.SpazioFinito6x6));
            var tiles = board.Game.Scene.FindAllWithTag("Box");
            Assert.Equal(2, tiles.Count);
            // The template's value.
            Assert.Equal(2, tiles.Single(t => t != board.Matrix.TileAt(0, 0)).Require<CasellaController>().BoxValue);
        }

        var full = new int[6, 6];
        // Values run from 2 to 256 in a cycle of seven. Neighbours in a row are one step apart and
        // those in a column six, so no two are equal and the board is full without a possible
        // merge.
        for (var k = 0; k < 36; k++) full[k / 6, k % 6] = 2 << (k % 7);
        using var fullBoard = BoardFixture.Open(full);
        fullBoard.Game.Find<GameStart6x6>().CreateBoxV(false);
        // A full board raises the flag and gets no tile, so the count stays at 36.
        Assert.Equal(1, fullBoard.Store.GetInt(StoreKeys.SpazioFinito6x6));
        Assert.Equal(36, fullBoard.Game.Scene.FindAllWithTag("Box").Count);
    }
}
