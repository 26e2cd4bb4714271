/*
 * Plays games through a BoardFixture to pin down the undo: which snapshot a swipe writes, when the
 * undo button can be pressed, and what the board, the store and the screen hold afterwards. A
 * swipe writes one of two snapshot pairs, picked by Inc, and the undo reads the pair Inc then
 * points at, which belongs to the swipe before the last. The usual course is to open a board,
 * swipe along Path, run frames until the button animation is over, and then act. Values to compare
 * with are taken before the undo, because it changes the board.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.Tests.Lifecycle;

public class UndoTests
{
    // A board where every swipe direction moves something for a good while: a 2 in the top left
    // corner and a 4 in the bottom right one.
    private static BoardFixture Open(int n = 4)
    {
        // Cells left at 0 are empty. The fixed seed makes the spawned tiles, and so the whole
        // game, the same on each run.
        var layout = new int[n, n];
        layout[0, 0] = 2;
        layout[n - 1, n - 1] = 4;
        return BoardFixture.Open(layout, seed: 21);
    }

    /// <summary>
    /// Single makes a missing or doubled button name fail here, not later as a puzzling assertion.
    /// </summary>
    private static Button ButtonNamed(BoardFixture board, string name) =>
        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == name);

    /// <summary>Four swipes, then the frames that let the undo button grow in.</summary>
    private static Button MakeUndoReady(BoardFixture board)
    {
        foreach (var direction in Path.Take(4)) board.Swipe(direction);
        board.Game.Steps(30);
        var undo = ButtonNamed(board, "UndoButton");
        // Callers go on to show that the button stops working, which would prove nothing had it
        // never been ready.
        Assert.True(undo.CanBePressed);
        return undo;
    }

    /// <summary>
    /// Tests take a prefix of this, so its order decides which snapshot pair a given swipe lands
    /// in.
    /// </summary>
    private static readonly SwipeDirection[] Path =
        [SwipeDirection.Right, SwipeDirection.Down, SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Right, SwipeDirection.Down];

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void The_two_pairs_alternate_and_an_undo_reads_the_snapshot_of_the_swipe_before_the_last(int n)
    {
        using var board = Open(n);
        var preview = board.Game.Find<UndoSnapshot>();
        // Both flags start false, which sends the first swipe to the second pair.
        Assert.Equal((false, false), (preview.Inc, preview.Altern));
        var afterMoves = new List<string>();

        // (pair written, Inc after, Altern after) for swipes 1 to 5.
        var expected = new[] { (2, false, true), (2, true, false), (1, false, true), (2, true, false), (1, false, true) };
        for (var i = 0; i < expected.Length; i++)
        {
            // Read before the swipe, because the swipe itself may flip Inc. Swipe 2 finds Inc
            // false, writes pair 2 over the record of swipe 1 and leaves Inc true, so swipe 3 goes
            // to pair 1.
            var writesPair1 = preview.Inc;
            board.Swipe(Path[i]);
            afterMoves.Add(writesPair1 ? preview.SlotBool + preview.SlotNumbers : preview.SlotBool2 + preview.SlotNumbers2);
            Assert.Equal(expected[i], (writesPair1 ? 1 : 2, preview.Inc, preview.Altern));
        }

        var scoreBefore = board.Store.GetInt(board.Keys.Score);
        var storedBefore = board.Store.GetString(board.Keys.DataBool);
        // After five swipes Inc is false, so the reload takes pair 2. Swipe 4 wrote that one,
        // hence index 3 below; swipe 5 went to pair 1.
        preview.ReloadSaveData();
        board.Game.Step();

        // Writes the live board in the snapshots' own text form, so that the two can be compared
        // as strings. The score and the stored record must still be those from before the reload.
        var (occupancy, values) = BoardRecord.Write(n, board.Matrix.ValueAt);
        Assert.Equal(afterMoves[3], occupancy + values);
        Assert.Equal(scoreBefore, board.Store.GetInt(board.Keys.Score));
        Assert.Equal(storedBefore, board.Store.GetString(board.Keys.DataBool));
    }

    // A full board on which no swipe moves a tile: a swipe's snapshot and the board's record are of
    // one board, so one record serves both, and the game-over check stores it as it is.
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_swipe_that_moves_nothing_writes_one_record_for_its_snapshot_and_the_store(int n)
    {
        // A checkerboard of 2 and 4: neighbours differ in the parity of x + y, so no two equal
        // tiles touch, and with no empty cell nothing can slide either.
        var layout = new int[n, n];
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                layout[x, y] = (x + y) % 2 == 0 ? 2 : 4;
        using var board = BoardFixture.Open(layout);
        var preview = board.Game.Find<UndoSnapshot>();

        board.Swipe(SwipeDirection.Left);

        Assert.Equal(layout, board.Layout());
        Assert.Equal(1, board.Store.GetInt(board.Keys.SpazioFinito));
        var (occupancy, values) = BoardRecord.Write(n, board.Matrix.ValueAt);
        // Equal text is not enough for the claim. The reference checks that follow show that the
        // snapshot and the store hold the very same string objects, so the record was built once.
        Assert.Equal((occupancy, values), (board.Store.GetString(board.Keys.DataBool), board.Store.GetString(board.Keys.DataNumber)));
        // The first swipe writes the second pair.
        Assert.Same(preview.SlotBool2, board.Store.GetString(board.Keys.DataBool));
        Assert.Same(preview.SlotNumbers2, board.Store.GetString(board.Keys.DataNumber));
    }

    /// <summary>
    /// The snapshot is taken after the tiles have moved but before the new one spawns. Here the 2
    /// and the 4 sit in different rows, so a swipe to the right merges nothing: the snapshot holds
    /// two tiles and the store three.
    /// </summary>
    [Fact]
    public void A_snapshot_never_holds_the_tile_its_own_swipe_spawned()
    {
        using var board = Open();
        var preview = board.Game.Find<Preview>();
        board.Swipe(SwipeDirection.Right);
        var snapshot = BoardRecord.Read(preview.SlotBool2, preview.SlotNumbers2, 4).ToList();
        var stored = BoardRecord.Read(board.Store.GetString(StoreKeys.DataBool), board.Store.GetString(StoreKeys.DataNumber), 4).ToList();

        Assert.Equal(stored.Count - 1, snapshot.Count);
        // With the counts one apart, finding each snapshot tile in the store leaves the spawned
        // tile as the sole difference.
        Assert.All(snapshot, t => Assert.Contains(t, stored));
    }

    [Fact]
    public void The_undo_button_appears_after_the_fourth_swipe_and_hides_again_after_an_undo()
    {
        using var board = Open();
        var undo = board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "UndoButton");
        for (var i = 0; i < 3; i++) board.Swipe(Path[i]);
        // Gives the button as many frames as it gets after the fourth swipe, so that it is hidden
        // for lack of swipes and not because it is still growing.
        board.Game.Steps(30);
        Assert.False(undo.CanBePressed);

        // Ctrl+Z goes through the button, so it does nothing while the button is hidden.
        var before = board.Layout();
        board.Game.PressKey(Key.Z, ctrl: true);
        board.Game.Step();
        Assert.Equal(before, board.Layout());

        board.Swipe(Path[3]);
        board.Game.Steps(30);
        Assert.True(undo.CanBePressed);
        Assert.Equal(1f, undo.Transform.LocalScale.X, 2);

        // The tap restores the snapshot of the swipe before the last one.
        var preview = board.Game.Find<Preview>();
        // Has to be read before the tap. Four swipes leave Inc true, so this is pair 1, written by
        // swipe 3.
        var snapshot = preview.Inc ? (preview.SlotBool, preview.SlotNumbers) : (preview.SlotBool2, preview.SlotNumbers2);
        board.Game.Tap(new Vector2(undo.Transform.WorldPosition.X, undo.Transform.WorldPosition.Y));
        board.Game.Steps(40);
        Assert.Equal(0, preview.Counter);
        Assert.False(undo.CanBePressed);
        Assert.Equal(snapshot, BoardRecord.Write(4, board.Matrix.ValueAt));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void After_a_new_game_the_undo_cannot_be_pressed_even_while_it_still_shrinks(int n)
    {
        using var board = Open(n);
        var undo = MakeUndoReady(board);

        ButtonNamed(board, "NewGameButton").Click();
        // The check comes before the step, so frame 0 looks at the button right after the click,
        // before any frame has run. Ctrl+Z is tried again in each frame to cover the whole
        // shrinking.
        for (var frame = 0; frame < 30; frame++)
        {
            Assert.False(undo.CanBePressed, $"frame {frame}");
            board.Game.PressKey(Key.Z, ctrl: true);
            board.Game.Step();
        }
        // A new game starts with two tiles. An undo that slipped through would bring back the old
        // tiles and change one of these counts.
        Assert.Equal(2, board.Stored().Count);
        Assert.Equal(2, board.Game.Scene.FindAllWithTag("Box").Count);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(6, false)]
    public void A_new_game_and_an_undo_in_one_frame_never_leave_a_board_of_two_games(int n, bool newGameFirst)
    {
        using var board = Open(n);
        MakeUndoReady(board);

        // Both shortcuts are queued before a single step, once in each order, so neither may rely
        // on being handled first.
        if (newGameFirst) board.Game.PressKey(Key.Enter, ctrl: true);
        board.Game.PressKey(Key.Z, ctrl: true);
        if (!newGameFirst) board.Game.PressKey(Key.Enter, ctrl: true);
        board.Game.Step();
        board.Game.Steps(30);

        // Only the two starting tiles of the new game, on the board, in the store and on screen.
        var tiles = board.Stored();
        Assert.Equal(2, tiles.Count);
        // Looks up each stored tile on the live board at its own position. An empty cell there
        // fails the test too, since its null has no Value.
        Assert.Equal(tiles.Select(t => t.Value), tiles.Select(t => board.Matrix.ValueAt(t.X, t.Y)!.Value));
        Assert.Equal(2, board.Game.Scene.FindAllWithTag("Box").Count);
        Assert.Equal(0, board.Game.Find<UndoSnapshot>().Counter);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_double_click_on_the_undo_does_not_start_a_new_game_under_the_second_click(int n)
    {
        using var board = Open(n);
        var undo = MakeUndoReady(board);
        var score = board.Store.GetInt(board.Keys.Score);
        // The pointer works in screen coordinates and the button's position is in canvas ones. The
        // point is fixed now, because the button shrinks once it is used and the second click must
        // hit the same spot.
        var at = board.Game.Engine.Screen.CanvasToScreen(new Vector2(undo.Transform.WorldPosition.X, undo.Transform.WorldPosition.Y));

        board.Game.Press(at.X, at.Y);
        board.Game.Release(at.X, at.Y);
        board.Game.Step();
        board.Game.Steps(6);
        // By now the new-game button has grown under the pointer.
        Assert.Same(ButtonNamed(board, "NewGameButton").Object, Platform.Ui.UiTree.ButtonOf(
            Platform.Ui.UiTree.ImageAt(board.Game.Scene, new Vector2(undo.Transform.WorldPosition.X, undo.Transform.WorldPosition.Y))!)!.Object);
        board.Game.Press(at.X, at.Y);
        board.Game.Release(at.X, at.Y);
        board.Game.Steps(30);

        // A new game would leave exactly two stored tiles, so more than two, with the old score,
        // means that the second click started none.
        Assert.True(board.Stored().Count > 2);
        Assert.Equal(score, board.Store.GetInt(board.Keys.Score));
    }

    [Fact]
    public void Four_more_swipes_after_an_undo_make_it_ready_again()
    {
        using var board = Open();
        var preview = board.Game.Find<Preview>();
        foreach (var direction in Path.Take(5)) board.Swipe(direction);
        // Calls the component directly, without the button, so no button animation has to be
        // waited for.
        preview.ReloadSaveData();
        preview.ClickPrec();
        board.Game.Step();
        var anim = board.Game.Find<NewPrecAnim>();
        Assert.False(anim.PrecIsReady);

        // The count starts over at the undo: the five swipes before it do not help, and four new
        // ones are needed.
        for (var i = 0; i < 4; i++) board.Swipe(Path[i]);
        board.Game.Step();
        Assert.True(anim.PrecIsReady);
    }

    [Fact]
    public void The_buttons_slide_to_the_row_positions()
    {
        using var board = Open();
        var anim = board.Game.Find<NewPrecAnim>();
        var preview = board.Game.Find<Preview>();
        // Sets the count of four swipes directly, so the layout is tested without playing. The 120
        // frames let the slide settle to within the one decimal compared.
        preview.Counter = 4;
        board.Game.Steps(120);
        Assert.Equal(90.6f, anim.New!.Transform.LocalPosition.X, 1);
        Assert.Equal(367.3f, anim.New.Require<UiRect>().Size.X, 1);

        // Back at no swipes the new-game button widens from 367.3 to 553.05 and the undo image is
        // switched off.
        preview.Reset();
        board.Game.Steps(120);
        Assert.Equal(183.48f, anim.New.Transform.LocalPosition.X, 1);
        Assert.Equal(553.05f, anim.New.Require<UiRect>().Size.X, 1);
        Assert.False(anim.Prec!.Require<Image>().Enabled);
    }
}
