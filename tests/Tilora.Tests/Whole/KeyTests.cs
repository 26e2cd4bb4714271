/*
 * Plays whole games without a window through key and pointer input, and checks what reaches the
 * store, the scene and the games service. Each test opens a game, directly or on a prepared board
 * through BoardFixture, hands over input and then runs frames with Step or Steps before it reads
 * the outcome. In the layouts 0 is an empty cell. The full checkered boards have no equal
 * neighbours, so no swipe is possible on them, and they are opened with the end-of-game overlay
 * present.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.Tests.Whole;

/// <summary>Keys and clicks as the window hands them over, however quick the player is.</summary>
public class KeyTests
{
    /// <summary>
    /// Shared by several tests, and also the expected layout in the last one, so no test may write
    /// to it.
    /// </summary>
    private static readonly int[,] Scored = { { 2, 4, 8, 0 }, { 0, 0, 0, 0 }, { 0, 2, 0, 0 }, { 0, 0, 0, 4 } };

    [Fact]
    public void Two_swipe_keys_between_two_frames_give_two_swipes_in_two_frames()
    {
        // Both games use seed 7, so equal swipes must leave equal records, and only the frames in
        // which the keys arrive differ.
        using var hurried = HeadlessGame.Create(7);
        using var steady = HeadlessGame.Create(7);
        hurried.Step();
        steady.Step();
        // Kept for the last assertion: if both games ignored the keys, their records would be
        // equal too.
        var opening = Record(hurried);

        hurried.PressKey(Key.Right);
        hurried.PressKey(Key.Down);
        hurried.Steps(2);
        steady.PressKey(Key.Right);
        steady.Step();
        steady.PressKey(Key.Down);
        steady.Step();

        Assert.Equal(Record(steady), Record(hurried));
        Assert.NotEqual(opening, Record(hurried));
    }

    public enum Quick { CtrlEnterLetGoBeforeTheFrame, ClickDownAndUpBeforeTheFrame }

    [Theory]
    [InlineData(Quick.CtrlEnterLetGoBeforeTheFrame)]
    [InlineData(Quick.ClickDownAndUpBeforeTheFrame)]
    public void A_quick_new_game_between_two_frames_is_not_lost(Quick how)
    {
        // Starting from 40 makes the new game visible, since a lost key or click would leave 40 in
        // the store.
        using var board = BoardFixture.Open(Scored, ints: i => i[StoreKeys.Score] = 40);
        var input = board.Game.Engine.Input;
        if (how == Quick.CtrlEnterLetGoBeforeTheFrame)
        {
            // Ctrl is up again before the frame runs, so Enter has to count with Ctrl as it was
            // when the key went down.
            input.PressCtrl();
            input.PressKey(Key.Enter);
            input.ReleaseCtrl();
        }
        else
        {
            // Inside the new-game button.
            var point = board.Game.Engine.Screen.CanvasToScreen(new Vector2(180, 627));
            input.PressPointer(point);
            input.ReleasePointer(point);
        }
        board.Game.Step();

        Assert.Equal(0, board.Store.GetInt(StoreKeys.Score));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_button_of_a_shown_end_of_game_overlay(Key key)
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } },
            ints: i => { i[StoreKeys.Score] = 40; i[StoreKeys.SpazioFinito] = 1; i[StoreKeys.CombinazioniFinite] = 1; });
        var overlay = board.Game.Scene.FindAll<GameOverAnim>().Single().Object;
        // Before the button is revealed the key does nothing.
        board.Game.Step();
        Assert.True(overlay.ActiveSelf);
        board.Game.PressKey(key);
        board.Game.Step();
        // A score still at 40 shows that the early press neither started a new game nor was kept
        // for later.
        Assert.Equal(40, board.Store.GetInt(StoreKeys.Score));

        board.Game.Steps(120);
        board.Game.PressKey(key);
        board.Game.Step();

        Assert.False(overlay.ActiveSelf);
        Assert.Equal(0, board.Store.GetInt(StoreKeys.Score));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void A_key_that_closes_the_settings_area_presses_nothing_under_it(Key key)
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } },
            ints: i => { i[StoreKeys.Score] = 40; i[StoreKeys.SpazioFinito] = 1; i[StoreKeys.CombinazioniFinite] = 1; });
        var game = board.Game;
        game.Steps(120);
        game.Scene.FindAll<Button>().Single(b => b.Object.Name == "SettingsButton").Click();
        game.Steps(30);
        var area = game.Scene.Walk().Single(o => o.Name == "SettingsArea");
        Assert.True(area.ActiveSelf);

        // The score tells whether the key went through: had it also pressed the overlay's button
        // under the area, a new game would have set 40 to 0.
        game.PressKey(key);
        game.Steps(60);

        Assert.False(area.ActiveSelf);
        Assert.Equal(40, board.Store.GetInt(StoreKeys.Score));
        // Once the area is gone the overlay's button answers again.
        game.PressKey(Key.Enter);
        game.Step();
        Assert.Equal(0, board.Store.GetInt(StoreKeys.Score));
    }

    // Each key reaches its place from the board with nothing open, and from the open settings area
    // but for the mode switch, which the area covers; Esc there closes the area instead.
    [Theory]
    [InlineData(Key.Escape, false, "settings")]
    [InlineData(Key.Escape, true, "closed")]
    [InlineData(Key.M, false, "Tilora(6x6)")]
    [InlineData(Key.M, true, "settings")]
    [InlineData(Key.T, false, "Tutorial")]
    [InlineData(Key.T, true, "Tutorial")]
    [InlineData(Key.G, false, "GridManager")]
    [InlineData(Key.G, true, "GridManager")]
    [InlineData(Key.R, false, "leaderboard")]
    [InlineData(Key.R, true, "leaderboard")]
    public void The_settings_the_mode_switch_the_tutorial_the_grid_board_and_the_leaderboard_each_have_a_key(Key key, bool settingsOpen, string reached)
    {
        using var board = BoardFixture.Open(Scored);
        var game = board.Game;
        var area = game.Scene.Walk().Single(o => o.Name == "SettingsArea");
        game.Steps(30);
        if (settingsOpen)
        {
            // Escape on the bare board opens the area. The assertion after it keeps a settingsOpen
            // row from running with the area closed.
            game.PressKey(Key.Escape);
            game.Steps(30);
            Assert.True(area.ActiveSelf);
        }

        game.PressKey(key);
        game.Steps(60);

        // The order decides: a leaderboard request is looked for first, then a change of scene,
        // and only on the unchanged 4x4 scene does the area count. M with the area open does
        // neither of the first two, so it reads "settings".
        var at = game.GamesService.Calls.Any(c => c.StartsWith("ShowLeaderboard")) ? "leaderboard"
            : game.Scene.Name != Board4x4Scene.Name ? game.Scene.Name
            : area.ActiveSelf ? "settings" : "closed";
        Assert.Equal(reached, at, ignoreCase: true);
        // A key swipes nothing.
        if (at is "settings" or "closed") Assert.Equal(Scored, board.Layout());
    }

    /// <summary>
    /// Taken from the store and not from the tiles on screen, so two games can be compared as plain
    /// strings.
    /// </summary>
    private static string Record(HeadlessGame game) =>
        game.Store.GetString(StoreKeys.DataBool) + game.Store.GetString(StoreKeys.DataNumber) + game.Store.GetInt(StoreKeys.Score);
}
