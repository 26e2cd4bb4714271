/*
 * Plays whole games through the headless harness, with seeded randomness so that a failure can be
 * replayed. One test swipes a single game until its overlay shows, then checks the scene and the
 * stored scores. The other drives two games from the same seed with the same keys at different
 * paces and compares what they have stored after each swipe. Both start from a store that holds
 * only the mode.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;

namespace Tilora.Tests.Whole;

public class WholeGameTests
{
    /// <summary>
    /// The order matches the drag offsets in the first test, so a random 0 to 3 means the same
    /// direction by key or by pointer.
    /// </summary>
    private static readonly Key[] Arrows = [Key.Right, Key.Left, Key.Up, Key.Down];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    public void A_seeded_game_swiped_at_random_reaches_the_game_over_overlay(int mode, int seed)
    {
        using var game = HeadlessGame.Create(seed, InMode(mode));
        var keys = game.Find<GridModel>().Board.Keys;
        var moves = new Random(seed);
        var overlay = game.Find<GameOverWatch>().GameOverObj!;
        var center = new Vector2(540, 960);
        var swipes = 0;
        // The cap ends a game that never finishes, so the assertion below fails with the swipe
        // count instead of the loop hanging.
        for (; swipes < 20000 && !overlay.ActiveSelf; swipes++)
        {
            // Half the swipes are pointer drags, half are keys.
            var direction = moves.Next(4);
            if (swipes % 2 == 0) game.PressKey(Arrows[direction]);
            else
            {
                var delta = direction switch { 0 => new Vector2(200, 10), 1 => new Vector2(-200, 0), 2 => new Vector2(0, 200), _ => new Vector2(-5, -200) };
                game.Press(center.X, center.Y);
                // This frame keeps press and release apart, so the pointer is seen down at the
                // centre before it lifts elsewhere.
                game.Step();
                game.Release(center.X + delta.X, center.Y + delta.Y);
            }
            game.Steps(2);
        }

        Assert.True(overlay.ActiveSelf, $"no game over after {swipes} swipes");
        game.Steps(60);
        Assert.Empty(game.Scene.FindAllWithTag("Box"));
        Assert.All(game.Find<GameOverAnim>().GameOverObj, part => Assert.True(part!.ActiveSelf));
        Assert.True(game.Store.GetInt(keys.BestScore) >= game.Store.GetInt(keys.Score));
        Assert.True(game.Store.GetInt(keys.Score) > 0);
    }

    [Theory]
    [InlineData(0, 25)]
    [InlineData(1, 8)]
    public void Swipes_in_consecutive_frames_give_the_same_games_as_swipes_on_settled_boards(int mode, int games)
    {
        var keys = BoardFixture.KindOf(mode == 0 ? 4 : 6).Keys;
        for (var seed = 0; seed < games; seed++)
        {
            using var hurried = HeadlessGame.Create(seed, InMode(mode));
            using var settled = HeadlessGame.Create(seed, InMode(mode));
            hurried.Step();
            settled.Step();
            // One generator feeds both games; drawing a key per game would make their moves
            // diverge.
            var moves = new Random(1000 + seed);
            for (var swipe = 0; swipe < 150; swipe++)
            {
                var key = Arrows[moves.Next(4)];
                hurried.PressKey(key);
                hurried.Step();
                settled.PressKey(key);
                settled.Step();
                // The settled game gets 41 frames per swipe and the hurried one gets 1, so the
                // comparison passes only if the stored board and score are already final in the
                // swipe's own frame.
                settled.Steps(40);

                Assert.Equal(Record(settled, keys), Record(hurried, keys));
                AssertConsistent(hurried);
            }
        }
    }

    private static StoreSnapshot InMode(int mode) =>
        new(new Dictionary<string, int> { [StoreKeys.Mode] = mode }, new Dictionary<string, string>());

    private static string Record(HeadlessGame game, BoardKeys keys) =>
        game.Store.GetString(keys.DataBool) + game.Store.GetString(keys.DataNumber) + game.Store.GetInt(keys.Score);

    /// <summary>Every tile on the grid stands on its own slot, and no tile is on two.</summary>
    private static void AssertConsistent(HeadlessGame game)
    {
        // A scene without a grid has nothing to check, so the swipes left in the loop still pass
        // here.
        if (game.Scene.FindAll<GridModel>().FirstOrDefault() is not { } matrix) return;
        var seen = new HashSet<Platform.Core.SceneObject>();
        foreach (var (x, y) in matrix.Board.Slots())
        {
            if (matrix.TileAt(x, y) is not { } tile) continue;
            // Add returns false for a tile already met at another slot.
            Assert.True(seen.Add(tile));
            var slot = tile.Require<TileSlot>();
            Assert.Equal((x, y), (slot.Xpos, slot.Ypos));
            Assert.True(matrix.Value[matrix.Board.Index(x, y)]);
        }
    }
}
