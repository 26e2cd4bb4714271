/*
 * Checks the rules of the grid-manager board: start and reset, swipes by touch and key, merging,
 * scoring, tile placement and the end of the game. Most tests open a GridFixture and put a known
 * layout on the board, which also sets the state to WaitingForInput. A swipe that moves something
 * takes two frames: the first slides and merges and leaves CheckingMatches, the second places the
 * new tile and ends in WaitingForInput or GameOver. That is why the result of a swipe is read
 * right after Press, and the new tile or the end of the game after one more Step.
 */
using System.Numerics;
using Tilora.GridManagerBoard;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Scenes;

namespace Tilora.Tests.Grid;

public class GridManagerTests
{
    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    [Fact]
    public void The_first_frame_and_the_frame_after_a_reset_place_two_tiles_and_wait_for_input()
    {
        using var grid = GridFixture.Open();
        AssertFreshGame(grid);

        grid.Press(Key.Left);
        grid.Press(Key.Up);
        grid.Manager.Reset();
        // Reset only empties the board and sets Loaded; the tiles come with the next frame, as
        // they do when the scene opens.
        Assert.Equal(State.Loaded, grid.Manager.state);
        Assert.Empty(grid.Manager.tiles);
        grid.Game.Step();
        AssertFreshGame(grid);
    }

    /// <summary>
    /// Reading the board through Layout also proves that the tiles sit on grid points and that no
    /// two share a slot.
    /// </summary>
    private static void AssertFreshGame(GridFixture grid)
    {
        var manager = grid.Manager;
        Assert.Equal(State.WaitingForInput, manager.state);
        var values = grid.Layout().Cast<int>().Where(v => v > 0).ToList();
        Assert.Equal(2, values.Count);
        Assert.All(values, v => Assert.True(v is 2 or 4));
        Assert.Equal(0, manager.points);
        Assert.Equal("0", manager.scoreText!.Text);
    }

    [Theory]
    [InlineData(State.Loaded)]
    [InlineData(State.CheckingMatches)]
    public void A_board_with_a_tile_to_place_asks_the_host_for_the_next_frame(State state)
    {
        using var grid = GridFixture.Open();
        // Long enough for the board to come to rest, so that the state set below is the sole
        // reason for asking for frames.
        grid.Game.Steps(60);
        Assert.False(grid.Game.Engine.NeedsFrames);
        grid.Manager.state = state;
        Assert.True(grid.Game.Engine.NeedsFrames);
    }

    [Fact]
    public void About_one_new_tile_in_eleven_is_a_4()
    {
        var fours = 0;
        const int games = 300;
        // Each game adds its two starting tiles to the sample. The seeds are fixed, so the count
        // is the same on each run.
        for (var seed = 1; seed <= games; seed++)
        {
            using var grid = GridFixture.Open(seed);
            fours += grid.Manager.tiles.Count(t => t.Require<Tile>().value == 4);
        }
        // 600 tiles: 54.5 fours expected; these bounds are more than four standard deviations wide.
        Assert.InRange(fours, 25, 85);
    }

    /// <summary>
    /// A swipe needs a length of at least 10, that bound included, and a direction within 30
    /// degrees of an axis, where the cosine is at least 0.866. (0.6, 0.8) lies about 37 degrees off
    /// the vertical and is refused; (0.4, 0.9165) lies about 24 degrees off and counts as up.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 0f, "none")]
    [InlineData(10f, 0f, "right")]
    [InlineData(-10f, 0f, "left")]
    [InlineData(0f, 10f, "up")]
    [InlineData(0f, -10f, "down")]
    [InlineData(0f, -9.9f, "none")]
    [InlineData(0.6f * 50, 0.8f * 50, "none")]
    [InlineData(-0.8f * 50, 0.6f * 50, "none")]
    [InlineData(0.4f * 50, 0.9165f * 50, "up")]
    [InlineData(0.9165f * 50, -0.4f * 50, "right")]
    [InlineData(-0.4f * 300, -0.9165f * 300, "down")]
    public void A_touch_swipes_by_its_two_end_points_when_long_enough_and_within_30_degrees_of_an_axis(float dx, float dy, string expected)
    {
        using var grid = GridFixture.Open();
        grid.SetLayout(LoneTile);
        var start = new Vector2(400, 700);
        grid.Touch(start, start + new Vector2(dx, dy));

        Assert.Equal(LoneTileAfter(expected), TileSlot(grid));
        // The state changes only when a tile moved, so a refused touch leaves the board waiting.
        Assert.Equal(expected == "none" ? State.WaitingForInput : State.CheckingMatches, grid.Manager.state);
    }

    [Theory]
    [InlineData(Key.Up, "up")]
    [InlineData(Key.W, "up")]
    [InlineData(Key.K, "up")]
    [InlineData(Key.Down, "down")]
    [InlineData(Key.S, "down")]
    [InlineData(Key.J, "down")]
    [InlineData(Key.Left, "left")]
    [InlineData(Key.A, "left")]
    [InlineData(Key.H, "left")]
    [InlineData(Key.Right, "right")]
    [InlineData(Key.D, "right")]
    [InlineData(Key.L, "right")]
    public void Arrow_keys_wasd_and_hjkl_swipe_like_a_touch(Key key, string expected)
    {
        using var grid = GridFixture.Open();
        grid.SetLayout(LoneTile);
        grid.Press(key);
        Assert.Equal(LoneTileAfter(expected), TileSlot(grid));
    }

    [Fact]
    public void A_drag_of_the_pointer_reaches_the_board_as_the_first_touch_of_a_desktop_frame()
    {
        using var grid = GridFixture.Open();
        grid.SetLayout(LoneTile);
        // A quick click: its start and end come in one frame, as two entries of one finger.
        var input = grid.Game.Engine.Input;
        input.AddTouch(new Touch(0, TouchPhase.Began, new Vector2(500, 500)));
        // Screen y grows upwards, so an end point 200 above the start is a swipe up.
        input.AddTouch(new Touch(0, TouchPhase.Ended, new Vector2(500, 700)));
        grid.Game.Step();
        Assert.Equal(LoneTileAfter("up"), TileSlot(grid));
    }

    /// <summary>
    /// The tile sits one step from the top and left edges and two from the others, so each
    /// direction, and no move at all, ends on a slot of its own.
    /// </summary>
    private static readonly int[,] LoneTile =
    {
        { 0, 0, 0, 0 },
        { 0, 2, 0, 0 },
        { 0, 0, 0, 0 },
        { 0, 0, 0, 0 },
    };

    private static (int, int) LoneTileAfter(string direction) => direction switch
    {
        "up" => (1, 0),
        "down" => (1, 3),
        "left" => (0, 1),
        "right" => (3, 1),
        _ => (1, 1),
    };

    /// <summary>
    /// Single also fails when a second tile is on the board, so this has to be read before the
    /// frame that places the new one.
    /// </summary>
    private static (int, int) TileSlot(GridFixture grid) => GridFixture.SlotOf(Assert.Single(grid.Manager.tiles));

    /// <summary>
    /// A merged tile can merge again in the same swipe: 2 2 4 8 to the left becomes 4 4 8, then 8
    /// 8, then 16, for 4 + 8 + 16 = 28 points. 2 2 2 2 still ends as 4 4, because the third 2 meets
    /// a 4 and stays a partner for the fourth. Two 2048 tiles don't merge, so they just close up
    /// and score nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, new[] { 2, 2, 4, 8 }, new[] { 16, 0, 0, 0 }, 28)]
    [InlineData(Key.Left, new[] { 2, 2, 2, 2 }, new[] { 4, 4, 0, 0 }, 8)]
    [InlineData(Key.Left, new[] { 4, 2, 2, 0 }, new[] { 4, 4, 0, 0 }, 4)]
    [InlineData(Key.Right, new[] { 8, 4, 2, 2 }, new[] { 0, 0, 0, 16 }, 28)]
    [InlineData(Key.Right, new[] { 2, 0, 0, 2 }, new[] { 0, 0, 0, 4 }, 4)]
    [InlineData(Key.Up, new[] { 2, 2, 4, 8 }, new[] { 16, 0, 0, 0 }, 28)]
    [InlineData(Key.Down, new[] { 2, 2, 2, 2 }, new[] { 0, 0, 4, 4 }, 8)]
    [InlineData(Key.Down, new[] { 0, 8, 0, 4 }, new[] { 0, 0, 8, 4 }, 0)]
    [InlineData(Key.Left, new[] { 0, 2048, 0, 2048 }, new[] { 2048, 2048, 0, 0 }, 0)]
    [InlineData(Key.Right, new[] { 2048, 2048, 0, 0 }, new[] { 0, 0, 2048, 2048 }, 0)]
    [InlineData(Key.Left, new[] { 1024, 1024, 2048, 0 }, new[] { 2048, 2048, 0, 0 }, 2048)]
    public void A_swipe_slides_and_merges_a_line_and_a_merged_tile_merges_again(Key key, int[] line, int[] expected, int points)
    {
        using var grid = GridFixture.Open();
        grid.SetLayout(LineLayout(key, line));
        // Starting from 100 shows that the points of a swipe are added to the score and don't
        // replace it.
        grid.Manager.points = 100;
        grid.Press(key);

        Assert.Equal(LineLayout(key, expected), grid.Layout());
        Assert.Equal(100 + points, grid.Manager.points);
        // The 100 was written straight to the field, so the text is compared only when a merge has
        // scored.
        if (points > 0) Assert.Equal((100 + points).ToString(), grid.Manager.scoreText!.Text);
        Assert.Equal(State.CheckingMatches, grid.Manager.state);

        grid.Game.Step();
        // The next frame adds exactly one tile, even when the swipe merged nothing and only slid.
        Assert.Equal(expected.Count(v => v > 0) + 1, grid.Manager.tiles.Count);
        Assert.Equal(State.WaitingForInput, grid.Manager.state);
    }

    /// <summary>A row (left to right) for a sideways swipe, a column (top to bottom) otherwise.</summary>
    private static int[,] LineLayout(Key key, int[] line)
    {
        var layout = new int[GridFixture.N, GridFixture.N];
        for (var i = 0; i < GridFixture.N; i++)
        {
            // The line lies in row 1 or column 2 and the rest stays empty, so comparing whole
            // layouts also catches a tile that strays from its line.
            if (key is Key.Left or Key.Right) layout[1, i] = line[i];
            else layout[i, 2] = line[i];
        }
        return layout;
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Up)]
    public void A_swipe_that_moves_nothing_places_no_tile_and_keeps_waiting(Key key)
    {
        using var grid = GridFixture.Open();
        // The tiles are packed against both the left and the top edge with no equal neighbours, so
        // neither swipe can slide or merge anything.
        int[,] layout =
        {
            { 2, 4, 8, 0 },
            { 4, 0, 0, 0 },
            { 0, 0, 0, 0 },
            { 0, 0, 0, 0 },
        };
        grid.SetLayout(layout);
        grid.Press(key);
        // A few frames more, so that a tile placed late would show up too.
        grid.Game.Steps(3);
        Assert.Equal(State.WaitingForInput, grid.Manager.state);
        Assert.Equal(layout, grid.Layout());
    }

    // One free slot, bottom right; a swipe right moves the 512 into it and the new tile lands on the
    // bottom-left slot, whose neighbours are neither 2 nor 4, filling the board.
    private static int[,] AlmostFull(int first, int second) => new[,]
    {
        { first, second, 8, 16 },
        { 32, 64, 128, 256 },
        { 8, 16, 32, 64 },
        { 128, 256, 512, 0 },
    };

    [Fact]
    public void A_board_filled_without_equal_neighbours_shows_the_panel_every_frame_until_a_reset_restarts()
    {
        using var grid = GridFixture.Open();
        grid.SetLayout(AlmostFull(2, 4));
        var panel = grid.Manager.gameOverPanel!;
        grid.Press(Key.Right);
        // This frame places the sixteenth tile and finds no merge left. The panel follows one
        // frame later.
        grid.Game.Step();
        Assert.Equal(State.GameOver, grid.Manager.state);
        Assert.Equal(16, grid.Manager.tiles.Count);

        grid.Game.Step();
        Assert.True(panel.ActiveSelf);
        // Hidden by hand to show that the game-over state switches the panel on again in the next
        // frame.
        panel.SetActive(false);
        grid.Game.Step();
        Assert.True(panel.ActiveSelf);

        // Swipes do nothing while the game is over.
        grid.Press(Key.Left);
        Assert.Equal(State.GameOver, grid.Manager.state);

        // The tap hits the button that restarts the game. By the time it returns, the two new
        // tiles are already placed.
        grid.Game.Tap(new Vector2(0, Theme.BoardY - 110));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(State.WaitingForInput, grid.Manager.state);
        Assert.Equal(2, grid.Manager.tiles.Count);
        Assert.Equal("0", grid.Manager.scoreText!.Text);
        // The tiles of the finished game remain in the pool and must be inactive, or they would
        // show through the new board.
        Assert.All(grid.TileObjects().Where(t => !grid.Manager.tiles.Contains(t)), t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void Two_neighbouring_2048_tiles_never_merge_so_a_board_held_only_by_them_is_over()
    {
        using var grid = GridFixture.Open();
        // The two 2048 tiles are the only equal neighbours, so the game ends only if the check for
        // a possible merge leaves them out.
        grid.SetLayout(AlmostFull(2048, 2048));
        grid.Press(Key.Right);
        grid.Game.Step();
        Assert.Equal(State.GameOver, grid.Manager.state);
        Assert.Equal(2, grid.Manager.tiles.Count(t => t.Require<Tile>().value == 2048));
    }

    [Fact]
    public void The_free_slot_scan_wraps_from_the_last_slot_to_the_first()
    {
        // The seed whose third draw of a slot, after the two starting tiles, is (3, 3).
        var seed = Enumerable.Range(1, 10_000).First(s =>
        {
            var random = new GameRandom(s);
            for (var tile = 0; tile < 2; tile++) Draw(random);
            return Draw(random) == (3, 3);
        });
        using var grid = GridFixture.Open(seed);
        var layout = Full();
        // The only free slot is the first, while the draw points at the last, so the scan has to
        // run over the end to find it.
        layout[0, 0] = 0;
        grid.SetLayout(layout);

        grid.Manager.GenerateRandomTile();

        Assert.NotEqual(0, grid.Layout()[0, 0]);
        Assert.Equal(16, grid.Manager.tiles.Count);
    }

    /// <summary>
    /// Repeats the random calls behind one new tile: a number for its value, then the column, then
    /// the row. The calls must keep the same order and count as in the board's own placement, or
    /// the seed found here would lead to another slot.
    /// </summary>
    private static (int X, int Y) Draw(GameRandom random)
    {
        random.Range(0f, 0.99f);
        var x = random.Range(0, GridManager.cols);
        return (x, random.Range(0, GridManager.rows));
    }

    [Fact]
    public void A_new_tile_on_a_full_board_is_refused_with_a_log_line_and_the_game_goes_on()
    {
        using var grid = GridFixture.Open();
        var layout = Full();
        grid.SetLayout(layout);

        grid.Manager.GenerateRandomTile();

        // Comparing the whole filtered list shows that the refusal is logged once, not just at
        // least once.
        Assert.Equal([GridManager.GridFullError], grid.Game.Log.Lines.Where(l => l.Contains("grid")));
        Assert.Equal(layout, grid.Layout());
        Assert.Equal(State.WaitingForInput, grid.Manager.state);
        // The 2 2 in the first row can still merge, so this swipe proves that the refusal hasn't
        // blocked the game.
        grid.Press(Key.Left);
        Assert.Equal(State.CheckingMatches, grid.Manager.state);
    }

    /// <summary>A full board whose first row can still merge.</summary>
    private static int[,] Full() => new[,]
    {
        { 2, 2, 4, 8 },
        { 16, 32, 64, 128 },
        { 256, 512, 1024, 2048 },
        { 4, 8, 16, 32 },
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seeded_game_swiped_at_random_ends_on_the_game_over_panel_with_no_merge_left(int seed)
    {
        using var grid = GridFixture.Open(seed);
        var manager = grid.Manager;
        // A generator of its own, so choosing moves takes no numbers from the game's random
        // sequence.
        var moves = new Random(seed);
        // The limit turns a game that would not end into a failed assertion below instead of an
        // endless loop.
        for (var swipe = 0; swipe < 5000 && manager.state != State.GameOver; swipe++)
        {
            grid.Press(Arrows[moves.Next(4)]);
            // Runs the frame that places the new tile, so the next key meets a board that is
            // waiting again.
            grid.Game.Step();
            // The list holds exactly the tiles on the board.
            Assert.Equal(grid.TileObjects().Where(t => t.ActiveInHierarchy).ToHashSet(), manager.tiles.ToHashSet());
        }
        Assert.Equal(State.GameOver, manager.state);
        grid.Game.Step();
        Assert.True(manager.gameOverPanel!.ActiveSelf);

        var layout = grid.Layout();
        for (var y = 0; y < GridFixture.N; y++)
        {
            for (var x = 0; x < GridFixture.N; x++)
            {
                Assert.NotEqual(0, layout[y, x]);
                // Looking right and down is enough to compare each pair of neighbours once.
                if (x + 1 < GridFixture.N) Assert.NotEqual(layout[y, x], layout[y, x + 1]);
                if (y + 1 < GridFixture.N) Assert.NotEqual(layout[y, x], layout[y + 1, x]);
            }
        }
        Assert.True(manager.points > 0);
        // The board was never asked for a tile it had no room for during the whole game.
        Assert.DoesNotContain(GridManager.GridFullError, grid.Game.Log.Lines);
    }
}
