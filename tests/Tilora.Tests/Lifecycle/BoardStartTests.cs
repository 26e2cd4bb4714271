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
        var slot = tile.Require<BoxPosition>();
        Assert.Equal(slot.Xset[1]!.Transform.LocalPosition.X, tile.Transform.LocalPosition.X);
        Assert.Equal(slot.Yset[1]!.Transform.LocalPosition.Y, tile.Transform.LocalPosition.Y);
        Assert.Equal(3, board.Game.Scene.FindAllWithTag("Box").Count);
    }

    [Fact]
    public void A_record_of_only_free_slots_opens_an_empty_board_that_stays_empty()
    {
        var store = new StoreSnapshot(new Dictionary<string, int>(), new Dictionary<string, string>
        {
            [StoreKeys.DataBool] = string.Concat(Enumerable.Repeat("False*", 16)),
            [StoreKeys.DataNumber] = string.Concat(Enumerable.Repeat("0*", 16)),
        });
        using var game = HeadlessGame.Create(store: store);
        game.Steps(5);
        Assert.Empty(game.Scene.FindAllWithTag("Box"));
    }

    [Fact]
    public void Clearing_the_record_during_play_brings_two_new_tiles_at_the_next_frame()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 8, 16 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        board.Game.Find<NewGame>().OnClick();
        board.Game.Step();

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
        var slot = FreeSlotSearch.Find(random, 4, 0, (x, y) => x == 2 && y == 1 ? 1 : 0);
        Assert.Equal((2, 1), slot);
        Assert.Null(FreeSlotSearch.Find(random, 4, 60, (_, _) => 0));
    }

    [Fact]
    public void A_swipe_on_a_board_with_one_free_slot_always_fills_it()
    {
        for (var seed = 0; seed < 60; seed++)
        {
            using var board = BoardFixture.Open(new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 8, 16, 32, 0 } }, seed);
            board.Swipe(SwipeDirection.Right);
            var layout = board.Layout();
            Assert.All(Enumerable.Range(0, 16), k => Assert.NotEqual(0, layout[k / 4, k % 4]));
        }
    }
}
