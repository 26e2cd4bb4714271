/*
 * Tests the two helpers that use the solver, the hint arrow and auto-play, through keys and clicks
 * on a real board. The solver answers from its own thread, so tests that wait for it go through
 * StepUntil, which pauses between frames; a plain Steps could run out before an answer arrives.
 * Layouts are chosen so that the sensible swipe is known beforehand. Snapshots of the store show
 * whether a helper left the game alone or changed it just as a player would.
 */
using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;
using Tilora.Scenes;
using Tilora.Solver;

namespace Tilora.Tests.Solver;

public class HintAndAutoPlayTests
{
    // Left and Right both merge the 16s; only after Right can the new tile still merge.
    private static readonly int[,] OneSafeSwipe = { { 2, 8, 16, 16 }, { 4, 32, 64, 128 }, { 8, 16, 8, 16 }, { 2, 4, 2, 4 } };

    // Both swipes that move merge the 16s, and after either the board is full with nothing to merge.
    private static readonly int[,] LastSwipe = { { 8, 2, 16, 16 }, { 32, 64, 128, 8 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } };

    /// <summary>
    /// Pairs a layout with the arrows accepted for it. With two 512s side by side left and right
    /// merge them equally well, so either will do; the first layout accepts only right.
    /// </summary>
    public static TheoryData<int[,], string[]> HintBoards => new()
    {
        { OneSafeSwipe, ["\u2192"] },
        { TwoBigTiles(4), ["\u2190", "\u2192"] },
        { TwoBigTiles(6), ["\u2190", "\u2192"] },
    };

    [Theory]
    [MemberData(nameof(HintBoards))]
    public void Tab_shows_the_suggested_swipe_as_an_arrow_for_a_second_and_moves_nothing(int[,] layout, string[] arrows)
    {
        using var board = BoardFixture.Open(layout);
        var hint = board.Game.Find<SolverHint>();
        // Taken before the key, so the comparison at the end also catches a change that is stored
        // but not seen on the board.
        var stored = board.Store.TakeSnapshot();

        board.Game.PressKey(Key.Tab);
        Assert.True(StepUntil(board, () => hint.Arrow!.ActiveSelf), "the arrow never showed");

        Assert.Contains(hint.ArrowText!.Text, arrows);
        Assert.Equal(layout, board.Layout());
        // The arrow must last through 30 frames, about half a second, and be gone after 70, a
        // little over one.
        board.Game.Steps(30);
        Assert.True(hint.Arrow!.ActiveSelf);
        board.Game.Steps(40);
        Assert.False(hint.Arrow!.ActiveSelf);
        Assert.Equal(layout, board.Layout());
        Assert.Equivalent(stored, board.Store.TakeSnapshot());
    }

    [Fact]
    public void A_swipe_takes_the_arrow_away()
    {
        using var board = BoardFixture.Open(TwoBigTiles(4));
        var hint = board.Game.Find<SolverHint>();
        board.Game.PressKey(Key.Tab);
        board.Game.Step();

        board.Swipe(SwipeDirection.Down);
        // The condition never holds, so this simply runs ten paced frames. They leave time for an
        // answer that was still being worked out at the swipe, which must not bring the arrow up.
        StepUntil(board, () => false, frames: 10);

        Assert.False(hint.Arrow!.ActiveSelf);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void P_plays_until_any_key_and_the_game_is_stored_as_a_players_would_be(int size)
    {
        var start = TwoBigTiles(size);
        List<SwipeDirection> played = [];
        StoreSnapshot afterAuto;
        using (var board = BoardFixture.Open(start))
        {
            var auto = board.Game.Find<AutoPlay>();
            var controller = board.Game.Find<SwipeController>();
            board.Game.PressKey(Key.P);
            Assert.True(StepUntil(board, () =>
            {
                // Reads the swipe that is waiting in the controller after each frame. The replay
                // below matches only if a swipe is seen after exactly one frame, neither missed
                // nor counted twice.
                if (Pending(controller) is { } move) played.Add(move);
                return played.Count == 12;
            }), "auto-play made fewer than 12 swipes");
            // The twelfth swipe has only been asked for at this point; this frame carries it out.
            board.Game.Step();
            Assert.True(auto.Playing);

            board.Game.PressKey(Key.Space);
            board.Game.Step();
            Assert.False(auto.Playing);
            var stopped = board.Layout();
            // Paced frames again, so a search still running when auto-play was stopped has time to
            // answer and must not move anything.
            StepUntil(board, () => false, frames: 30);
            Assert.Equal(stopped, board.Layout());
            afterAuto = board.Store.TakeSnapshot();
        }

        // The same layout, with the seed again left at its default. The snapshots can only agree
        // if both games then place the same new tiles.
        using var replay = BoardFixture.Open(start);
        foreach (var move in played) replay.Swipe(move);
        replay.Game.Step();
        Assert.Equivalent(afterAuto, replay.Store.TakeSnapshot());
    }

    [Fact]
    public void Auto_play_stops_at_the_end_of_the_game()
    {
        using var board = BoardFixture.Open(LastSwipe);
        var auto = board.Game.Find<AutoPlay>();
        var before = board.Stored();
        board.Game.PressKey(Key.P);
        board.Game.Step();
        Assert.True(auto.Playing);

        Assert.True(StepUntil(board, () => !auto.Playing), "auto-play went on after the game ended");

        // It made the last swipe (the board froze with a new tile on it) and no other.
        Assert.NotEqual(before, board.Stored());
        // Merging the 16s leaves 15 tiles and the new one fills the last slot, so 16 stored tiles
        // fit exactly one swipe.
        Assert.Equal(16, board.Stored().Count);
        board.Game.Steps(10);
        Assert.True(Named(board, "GameOverOverlay").ActiveSelf);
    }

    /// <summary>
    /// The ways of interrupting that the test below tries: a key the game uses, one it does not,
    /// and a click away from the buttons.
    /// </summary>
    public enum Act { GameKey, OtherKey, ClickOnTheBoard }

    // A key the game has no use for stops it too; the host hands every key but a modifier over as one.
    [Theory]
    [InlineData(Act.GameKey)]
    [InlineData(Act.OtherKey)]
    [InlineData(Act.ClickOnTheBoard)]
    public void Any_key_or_click_of_the_player_stops_auto_play(Act act)
    {
        using var board = BoardFixture.Open(TwoBigTiles(4));
        var auto = board.Game.Find<AutoPlay>();
        board.Game.PressKey(Key.P);
        board.Game.Steps(3);
        Assert.True(auto.Playing);

        switch (act)
        {
            case Act.GameKey: board.Game.PressKey(Key.Space); board.Game.Step(); break;
            case Act.OtherKey: board.Game.PressKey(Key.Other); board.Game.Step(); break;
            // Tap runs frames itself, so no Step follows as it does after the keys.
            case Act.ClickOnTheBoard: board.Game.Tap(new(0, Theme.BoardY)); break;
        }

        Assert.False(auto.Playing);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Hint_and_auto_hide_while_an_end_of_game_message_shows_and_come_back_with_a_new_game(int n)
    {
        // A chequerboard of 2s and 4s: full, and no two neighbours are equal, so no swipe is
        // possible.
        var full = new int[n, n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                full[y, x] = (x + y) % 2 == 0 ? 2 : 4;
        var keys = BoardFixture.KindOf(n).Keys;
        // Both flags are set in the store before the board opens, so it starts as a game that has
        // already ended.
        using var board = BoardFixture.Open(full, ints: i => (i[keys.SpazioFinito], i[keys.CombinazioniFinite]) = (1, 1));
        board.Game.Steps(120);
        var buttons = new[] { Named(board, "HintButton"), Named(board, "AutoPlayButton") };
        // Asks for the state in the hierarchy, so a button also counts as hidden when it is a
        // parent that was switched off.
        Assert.All(buttons, b => Assert.False(b.ActiveInHierarchy));
        // Their keys do nothing either.
        board.Game.PressKey(Key.P);
        board.Game.Step();
        // Walks the scene because Walk also reaches objects that are hidden, as the buttons are
        // here.
        Assert.DoesNotContain(board.Game.Scene.Walk(), o => o.GetComponent<AutoPlay>() is { Playing: true });

        board.Game.PressKey(Key.Enter);
        board.Game.Steps(2);
        Assert.All(buttons, b => Assert.True(b.ActiveInHierarchy));
    }

    [Fact]
    public void A_click_on_its_button_stops_auto_play()
    {
        using var board = BoardFixture.Open(TwoBigTiles(4));
        var auto = board.Game.Find<AutoPlay>();
        var button = Named(board, "AutoPlayButton").Transform.WorldPosition;

        board.Game.Tap(new(button.X, button.Y));
        Assert.True(auto.Playing);
        StepUntil(board, () => false, frames: 5);
        // This click both hits the button that starts auto-play and is a click that stops it. It
        // must end stopped, not stopped and started again.
        board.Game.Tap(new(button.X, button.Y));

        Assert.False(auto.Playing);
        Assert.Equal("Auto", auto.Caption!.Text);
    }

    /// <summary>Two 512s side by side in the top row, a 2 and a 4 below them: merging the 512s is plain.</summary>
    private static int[,] TwoBigTiles(int n)
    {
        var layout = new int[n, n];
        layout[0, 0] = layout[0, 1] = 512;
        layout[1, 0] = 2;
        layout[1, 1] = 4;
        return layout;
    }

    private static SceneObject Named(BoardFixture board, string name) => board.Game.Scene.Walk().First(o => o.Name == name);

    /// <summary>
    /// Gives the direction whose flag is up, or null when no swipe is waiting; if several were up,
    /// the first in this order would win.
    /// </summary>
    private static SwipeDirection? Pending(SwipeController c) =>
        c.Right ? SwipeDirection.Right : c.Left ? SwipeDirection.Left : c.Up ? SwipeDirection.Up : c.Down ? SwipeDirection.Down : null;

    /// <summary>Steps frames, giving the solver's thread a moment between them, until the condition holds.</summary>
    private static bool StepUntil(BoardFixture board, Func<bool> condition, int frames = 3000)
    {
        // The condition is checked after a frame, so at least one runs. Running out returns false
        // and does not throw, so callers that need the condition must assert the result. The
        // default limit sleeps for at least six seconds in all.
        for (var i = 0; i < frames; i++)
        {
            board.Game.Step();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }
}
