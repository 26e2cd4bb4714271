/*
 * Checks what starting a new game clears, what it keeps and when. The click resets the score and
 * flags and empties the grid at once, the next frame places and stores two tiles, and the old tile
 * objects shrink away over the following frames. The tests also start a new game from a lost one,
 * where the overlay must go and swiping and undo must work again. The 6x6 action and the button
 * are tried apart, because they treat the score differently.
 */
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Physics;
using Tilora.Platform.Ui;

namespace Tilora.Tests.Lifecycle;

public class NewGameTests
{
    [Fact]
    public void New_game_dissolves_every_tile_resets_the_game_and_places_two_new_tiles()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 8, 16 }, { 32, 64, 2, 4 }, { 8, 16, 0, 0 }, { 0, 0, 0, 0 } },
            ints: i => { i[StoreKeys.Score] = 300; i[StoreKeys.BestScore] = 300; i[StoreKeys.SpazioFinito] = 1; });
        // Taken before the click, since afterwards the tag would also find the new tiles.
        var oldTiles = board.Game.Scene.FindAllWithTag("Box");
        var newButton = board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "NewGameButton");

        newButton.Click();
        Assert.Equal(0, board.Store.GetInt(StoreKeys.Score));
        Assert.Equal(300, board.Store.GetInt(StoreKeys.BestScore));
        Assert.Equal(0, board.Store.GetInt(StoreKeys.SpazioFinito));
        // No frame has passed yet: the grid is already empty although the old tiles are still in
        // the scene, which leaves the slots free for the new ones.
        Assert.All(Enumerable.Range(0, 16), k => Assert.Null(board.Matrix.TileAt(k / 4, k % 4)));

        board.Game.Step();
        Assert.Equal("0", board.Game.Find<Score>().ScoreText!.Text);
        Assert.Equal(2, BoardRecord.Read(board.Store.GetString(StoreKeys.DataBool), board.Store.GetString(StoreKeys.DataNumber), 4).Count());

        // Together with the step above this makes 18 frames, one more than the 17 a tile needs to
        // dissolve.
        board.Game.Steps(17);
        Assert.All(oldTiles, t => Assert.True(t.IsDestroyed));
        Assert.Equal(2, board.Game.Scene.FindAllWithTag("Box").Count);
    }

    [Fact]
    public void A_dissolving_tile_shrinks_away_in_17_frames_and_is_never_met_by_a_swipe()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 0, 0, 2 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        board.Game.Step(0.2f);
        var dissolving = board.Matrix.TileAt(3, 0)!;
        dissolving.Require<SelfDestruction>().Enabled = true;
        // The collider and the position part go off as soon as the removal is enabled, and that
        // keeps a swipe from meeting the tile.
        Assert.False(dissolving.Require<BoxCollider>().Enabled);
        Assert.False(dissolving.Require<BoxPosition>().Enabled);

        board.Swipe(SwipeDirection.Right);
        // The other 2 slides into the slot of the dissolving one. Had they merged, the slot would
        // hold 4 and the score would be 4.
        Assert.Equal(2, board.Layout()[0, 3]);
        Assert.Equal(0, board.Store.GetInt(StoreKeys.Score));

        // The swipe counts as the first frame, so the count starts at 2. After frame 16 the tile
        // still exists, and the next step is the 17th that removes it.
        for (var frame = 2; frame <= 16; frame++) board.Game.Step();
        Assert.False(dissolving.IsDestroyed);
        board.Game.Step();
        Assert.True(dissolving.IsDestroyed);
    }

    [Fact]
    public void New_game_during_the_game_over_reveal_hides_the_overlay_and_swiping_works_again()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } },
            ints: i => { i[StoreKeys.SpazioFinito] = 1; i[StoreKeys.CombinazioniFinite] = 1; });
        var overlay = board.Game.Scene.FindAll<GameOverAnim>().Single();
        var parts = overlay.GameOverObj;
        // Parts appear from 0.50 s on, one per 0.05 s, so 33 frames of 1/60 s stop in the middle
        // of the reveal.
        board.Game.Steps(33); // 0.55 s: two parts shown

        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "NewGameButton").Click();
        Assert.False(overlay.Object.ActiveSelf);
        board.Game.Steps(60);
        // Still two after another second: hiding the overlay stops the reveal, so no further part
        // is switched on behind the new game.
        Assert.Equal(2, parts.Count(p => p!.ActiveSelf));
        Assert.Equal(0, board.Store.GetInt(StoreKeys.CombinazioniFinite));

        var before = board.Store.GetString(StoreKeys.DataBool);
        // Either direction may find the two tiles already at the edge, so two are tried and one
        // change in the record is enough.
        board.Swipe(SwipeDirection.Left);
        board.Swipe(SwipeDirection.Up);
        Assert.NotEqual(before, board.Store.GetString(StoreKeys.DataBool));
    }

    [Fact]
    public void After_an_ended_game_the_new_game_button_brings_the_undo_back_after_four_swipes()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } },
            ints: i => { i[StoreKeys.SpazioFinito] = 1; i[StoreKeys.CombinazioniFinite] = 1; });
        var preview = board.Game.Scene.Walk().Select(o => o.GetComponent<Preview>()).Single(p => p is not null)!;
        // Opening a lost game switches the undo part off, so the check at the end shows that the
        // new game switched it on again.
        Assert.False(preview.Enabled);

        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "NewGameButton").Click();
        board.Game.Step();
        foreach (var direction in new[] { SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Right, SwipeDirection.Down }) board.Swipe(direction);
        board.Game.Step();

        Assert.True(preview.Enabled);
        Assert.True(board.Game.Find<NewPrecAnim>().PrecIsReady);
    }

    [Fact]
    public void The_6x6_new_game_action_keeps_the_6x6_score_and_the_new_game_button_brings_it_to_0()
    {
        // Two tiles in opposite corners, with a 4x4 score of 55 stored beside the 6x6 values to
        // show that the 6x6 action leaves the other board alone.
        var layout = new int[6, 6];
        layout[0, 0] = 2;
        layout[5, 5] = 64;
        using var board = BoardFixture.Open(layout, ints: i =>
        {
            i[StoreKeys.Score6x6] = 700;
            i[StoreKeys.BestScore6x6] = 900;
            i[StoreKeys.SpazioFinito6x6] = 1;
            i[StoreKeys.Score] = 55;
        });

        // Calls the component's own action instead of the button. It drops the stored board and
        // the no-space flag but keeps the 700 points; the button further down is what brings them
        // to 0.
        board.Game.Find<NewGame6x6>().OnClick();
        Assert.Equal(700, board.Store.GetInt(StoreKeys.Score6x6));
        Assert.Equal("", board.Store.GetString(StoreKeys.DataBool6x6));
        Assert.Equal(0, board.Store.GetInt(StoreKeys.SpazioFinito6x6));
        Assert.Equal(55, board.Store.GetInt(StoreKeys.Score));
        board.Game.Step();
        Assert.Equal(2, board.Stored().Count);

        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "NewGameButton").Click();
        board.Game.Step();
        Assert.Equal(0, board.Store.GetInt(StoreKeys.Score6x6));
        Assert.Equal("0", board.Game.Find<Score6x6>().ScoreText!.Text);
        Assert.Equal(900, board.Store.GetInt(StoreKeys.BestScore6x6));
        Assert.Equal(2, board.Stored().Count);
        // The undo count starts again with the new game, so it cannot reach back into the replaced
        // one.
        Assert.Equal(0, board.Game.Find<Preview6x6>().Counter);
        board.Game.Steps(20);
        Assert.Equal(2, board.Game.Scene.FindAllWithTag("Box").Count);
    }
}
