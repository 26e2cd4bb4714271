/*
 * Checks that tiles are recycled through the scene's object pool. One test fills the pool, plays
 * ten random games and compares the tile objects before and after; the other merges two tiles and
 * follows them into the pool and out again. GridFixture supplies the running game, its manager and
 * the key presses.
 */
using System.Numerics;
using Tilora.GridManagerBoard;
using Tilora.Platform.Core;
using Tilora.Platform.Input;

namespace Tilora.Tests.Grid;

public class TilePoolTests
{
    [Fact]
    public void Once_the_pool_holds_a_boards_worth_of_every_tile_a_long_game_makes_no_new_tile_object()
    {
        using var grid = GridFixture.Open(seed: 5);
        var manager = grid.Manager;
        var pool = grid.Game.Scene.Pool;
        // Warm: a full board of every value handed out and taken back.
        foreach (var template in manager.tileTemplates)
        {
            // The whole batch is held before any clone goes back; returning each one at once would
            // let the pool hand out the same object again and stay too small.
            var clones = Enumerable.Range(0, GridFixture.N * GridFixture.N)
                .Select(_ => pool.Spawn(template, new Vector3(0f, 0f, 0f), Quaternion.Identity)).ToList();
            foreach (var clone in clones) pool.Despawn(clone);
        }
        var warm = grid.TileObjects().ToHashSet();

        var moves = new Random(5);
        var swipes = 0;
        for (var game = 0; game < 10; game++)
        {
            while (manager.state != State.GameOver)
            {
                grid.Press((Key)moves.Next(4));
                grid.Game.Step();
                swipes++;
            }
            manager.Reset();
            grid.Game.Step();
        }

        Assert.True(swipes > 1000, $"Only {swipes} swipes were played.");
        // Comparing sets catches a lost tile object as well as an added one.
        Assert.Equal(warm, grid.TileObjects().ToHashSet());
        Assert.DoesNotContain(grid.Game.Log.Lines, l => l.StartsWith("Pool:", StringComparison.Ordinal));
    }

    [Fact]
    public void Merged_tiles_go_back_to_the_pool_and_come_out_again_for_later_tiles()
    {
        using var grid = GridFixture.Open();
        grid.SetLayout(new[,]
        {
            { 2, 2, 0, 0 },
            { 0, 0, 0, 0 },
            { 0, 0, 0, 0 },
            { 0, 0, 0, 0 },
        });
        // Copied before the swipe, because the merge takes both tiles out of the manager's list.
        var twos = grid.Manager.tiles.ToList();
        grid.Press(Key.Left);

        Assert.All(twos, t => Assert.False(t.ActiveSelf));
        Assert.DoesNotContain(twos[0], grid.Manager.tiles);
        Assert.DoesNotContain(twos[1], grid.Manager.tiles);
        // The tile that follows the swipe is a 2 or a 4; a 2 is the last 2 taken back, the one met.
        grid.Game.Step();
        var placed = grid.Manager.tiles[^1];
        if (placed.Require<Tile>().value == 2) Assert.Same(twos[0], placed);
        Assert.True(placed.ActiveInHierarchy);
        Assert.Same(grid.Manager.GameController, placed.Parent);
    }
}
