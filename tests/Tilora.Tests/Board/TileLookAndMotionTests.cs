/*
 * Checks how a tile of the 4x4 and 6x6 boards looks (number, background, doubling marks) and how
 * it grows, glides and eases back. Each board test opens a BoardFixture, which restores the layout
 * from a stored record and runs one frame, so the first assertions already see a drawn tile. A
 * swipe presses a key and runs one more frame; a value written straight into BoxValue needs a Step
 * before the look follows. Layout arrays are indexed [row, column], while TileAt takes x first,
 * then y. The last test needs no board and measures the theme colours by their contrast.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.Tests.Board;

public class TileLookAndMotionTests
{
    [Theory]
    [InlineData(4, false)]
    [InlineData(64, true)]
    [InlineData(128, false)]
    public void A_tile_shows_its_number_and_colours_from_its_first_frame(int value, bool darkNumber)
    {
        var layout = new int[4, 4];
        layout[0, 0] = value;
        using var board = BoardFixture.Open(layout);
        var tile = board.Matrix.TileAt(0, 0)!;
        var look = tile.Require<CasellaController>();

        Assert.Equal(value.ToString(), look.ValueBox!.Text);
        Assert.Equal(darkNumber ? Theme.DarkNumber : Platform.Core.Color.White, look.ValueBox.Color);
        var background = value switch { 4 => Theme.C4, 64 => Theme.C64, _ => Theme.C128 };
        Assert.Equal(background, tile.Require<Image>().Color);
    }

    [Theory]
    [InlineData(4096, true)]
    [InlineData(100, false)]
    public void A_value_outside_the_table_shows_its_number_and_above_2048_takes_the_2048_look(int value, bool looksLike2048)
    {
        // The tile starts as a 32, so a look that was left alone can be told from one that was
        // set: 100 has no entry and keeps C32, while 4096 changes to C2048.
        var layout = new int[4, 4];
        layout[0, 0] = 32;
        using var board = BoardFixture.Open(layout);
        var tile = board.Matrix.TileAt(0, 0)!;
        var look = tile.Require<CasellaController>();
        look.BoxValue = value;
        board.Game.Step();

        Assert.Equal(value.ToString(), look.ValueBox!.Text);
        Assert.Equal(looksLike2048 ? Theme.C2048 : Theme.C32, tile.Require<Image>().Color);
        Assert.Equal(Platform.Core.Color.White, look.ValueBox.Color);
    }

    /// <summary>
    /// The marks count the doublings past 2048 = 2^11: 8192 = 2^13 gives 2 and 131072 = 2^17 gives
    /// 6. 2^30 would give 19, but the row on the 6x6 board stops at 7.
    /// </summary>
    [Theory]
    [InlineData(4, 2048, 0)]
    [InlineData(4, 4096, 1)]
    [InlineData(6, 8192, 2)]
    [InlineData(6, 131072, 6)]
    [InlineData(6, 1 << 30, 7)]
    public void A_tile_above_2048_keeps_the_gold_and_shows_one_mark_more_for_each_doubling(int n, int value, int marks)
    {
        var layout = new int[n, n];
        layout[0, 0] = 1024;
        using var board = BoardFixture.Open(layout);
        var tile = board.Matrix.TileAt(0, 0)!;
        tile.Require<CasellaController>().BoxValue = value;
        board.Game.Step();

        var shown = tile.Require<DoublingMarks>().Marks.Where(m => m!.ActiveSelf).ToArray();
        Assert.Equal(marks, shown.Length);
        // A centred row: its middle is the tile's middle.
        if (marks > 0) Assert.Equal(0f, shown.Average(m => m!.Transform.LocalPosition.X), 3);
        Assert.Equal(Theme.C2048, tile.Require<Image>().Color);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_spawned_tile_shows_its_own_number_and_colour_in_the_frame_it_appears(int n)
    {
        for (var seed = 0; seed < 12; seed++)
        {
            var layout = new int[n, n];
            layout[0, 0] = 2;
            using var board = BoardFixture.Open(layout, seed);
            // The lone 2 slides along the top row to (n - 1, 0), so the one stored tile on another
            // slot is the spawned one. Its look is checked without a further step, in the frame of
            // the swipe itself.
            board.Swipe(SwipeDirection.Right);

            var spawned = Assert.Single(board.Stored(), t => (t.X, t.Y) != (n - 1, 0));
            AssertLooksLike(board.Matrix.TileAt(spawned.X, spawned.Y)!, spawned.Value);
        }
    }

    [Fact]
    public void A_tile_restored_by_the_undo_shows_its_own_number_and_colour_in_the_frame_it_appears()
    {
        using var board = BoardFixture.Open(new[,] { { 8, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 16 } });
        foreach (var direction in new[] { SwipeDirection.Right, SwipeDirection.Down, SwipeDirection.Left, SwipeDirection.Up }) board.Swipe(direction);
        var undo = board.Game.Find<UndoSnapshot>();
        // Inc tells which of the two undo slots the reload will use. The tiles are read into a
        // list before the reload, so the expectation can't shift with what the reload does to the
        // slots.
        var snapshot = BoardRecord.Read(undo.Inc ? undo.SlotBool : undo.SlotBool2, undo.Inc ? undo.SlotNumbers : undo.SlotNumbers2, 4).ToList();

        undo.ReloadSaveData();

        Assert.All(snapshot, t => AssertLooksLike(board.Matrix.TileAt(t.X, t.Y)!, t.Value));
    }

    [Theory]
    [InlineData(4096)]
    [InlineData(131072)]
    [InlineData(1048576)]
    public void A_6x6_tile_restored_above_2048_takes_the_2048_look_as_a_merged_one_keeps_it(int value)
    {
        var layout = new int[6, 6];
        // Row 2, column 3, which TileAt addresses as (3, 2). The two 1024 tiles share the top row
        // and merge at its right end, (5, 0).
        layout[2, 3] = value;
        layout[0, 0] = 1024;
        layout[0, 1] = 1024;
        using var board = BoardFixture.Open(layout);
        AssertLooksLike(board.Matrix.TileAt(3, 2)!, value);

        // The merged 2048 keeps its look as it grows on, and no win stops the game.
        board.Swipe(SwipeDirection.Right);
        var merged = board.Matrix.TileAt(5, 0)!;
        Assert.Equal(2048, merged.Require<CasellaController>().BoxValue);
        // The merge has already set BoxValue; this frame lets the tile's own update draw it.
        board.Game.Step();
        AssertLooksLike(merged, 2048);
        Assert.True(board.Game.Find<GridModel>().Object.ActiveSelf);
    }

    [Fact]
    public void A_tile_dissolving_in_the_frame_of_its_merge_keeps_the_look_of_its_new_value()
    {
        // The winning 1024 is made before the 2 below it, so the win dissolves that tile before its
        // own frame update has shown the 4 it just became.
        using var board = BoardFixture.Open(new[,] { { 1024, 1024, 0, 0 }, { 2, 2, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        // Taken before the swipe, because the left 2 is the tile that lives on as the 4.
        var four = board.Matrix.TileAt(0, 1)!;

        board.Swipe(SwipeDirection.Right);

        Assert.True(board.Game.Find<Win4x4>().Object.ActiveSelf);
        // With the controller switched off no later update can correct the look, so the right one
        // must already be there.
        Assert.False(four.Require<CasellaController>().Enabled);
        AssertLooksLike(four, 4);
    }

    /// <summary>
    /// Compares number, background and white text with the value. Only values listed in the switch
    /// are accepted: 32 or 64, for example, throws, so a test that reaches a new value must add its
    /// colour here, and 64 would also need the dark number.
    /// </summary>
    private static void AssertLooksLike(Platform.Core.SceneObject tile, int value)
    {
        var look = tile.Require<CasellaController>();
        Assert.Equal(value.ToString(), look.ValueBox!.Text);
        var background = value switch
        {
            2 => Theme.C2,
            4 => Theme.C4,
            8 => Theme.C8,
            16 => Theme.C16,
            1024 => Theme.C1024,
            >= 2048 => Theme.C2048,
            _ => throw new ArgumentOutOfRangeException(nameof(value)),
        };
        Assert.Equal(background, tile.Require<Image>().Color);
        Assert.Equal(Platform.Core.Color.White, look.ValueBox.Color);
    }

    [Fact]
    public void Tiles_grow_in_from_a_tenth_glide_to_their_slot_and_ease_back_after_a_pop()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var tile = board.Matrix.TileAt(0, 0)!;
        // The fixture stepped one frame at 1/60 s: 0.1 + 0.9 * 10/60.
        Assert.Equal(0.25f, tile.Transform.LocalScale.X, 4);

        var slot = tile.Require<BoxPosition>();
        var startX = tile.Transform.LocalPosition.X;
        board.Swipe(SwipeDirection.Right);
        var targetX = slot.Xset[3]!.Transform.LocalPosition.X;
        // The share of the way to column 3 covered in one frame of 1/60 s: SpeedAnim / 60, capped
        // at the whole way.
        var covered = (tile.Transform.LocalPosition.X - startX) / (targetX - startX);
        Assert.Equal(Math.Min(1f, slot.SpeedAnim / 60f), covered, 3);

        // Stands in for a pop. One frame takes back 10/60 of the surplus 0.5, leaving about
        // 1.4167; the following frame of 0.1 s covers 10 * 0.1 = 1, the whole rest, so scale and
        // position land exactly on their targets.
        tile.Transform.LocalScale = new Vector3(1.5f, 1.5f, 0);
        board.Game.Step();
        Assert.Equal(1.5f - 0.5f * 10f / 60f, tile.Transform.LocalScale.X, 4);
        board.Game.Step(0.1f);
        Assert.Equal(1f, tile.Transform.LocalScale.X);
        Assert.Equal(targetX, tile.Transform.LocalPosition.X);
        Assert.Equal(0f, tile.Transform.LocalScale.Z);
    }

    [Fact]
    public void A_slot_outside_the_board_keeps_the_last_valid_target()
    {
        using var board = BoardFixture.Open(new[,] { { 0, 2, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var slot = board.Matrix.TileAt(1, 0)!.Require<BoxPosition>();
        var before = slot.FinalPos;
        // Valid indexes run from 0 to 3, so this leaves the board past both ends, once on each
        // axis.
        slot.Xpos = 7;
        slot.Ypos = -1;
        board.Game.Step();
        Assert.Equal(before, slot.FinalPos);
    }

    [Fact]
    public void Every_tile_colour_but_the_64_reads_with_white_numbers()
    {
        var colours = new[] { Theme.C2, Theme.C4, Theme.C8, Theme.C16, Theme.C32, Theme.C128, Theme.C256, Theme.C512, Theme.C1024, Theme.C2048 };
        foreach (var colour in colours) Assert.True(Contrast(colour, Platform.Core.Color.White) >= 3.0, $"{colour} is too light for white numbers");
        Assert.True(Contrast(Theme.C64, Theme.DarkNumber) >= 4.5);
    }

    /// <summary>
    /// The WCAG contrast ratio, from 1 for equal colours to 21 for black on white: (1 + 0.05) / (0
    /// + 0.05). The lighter colour is put on top, so the order of the arguments doesn't matter.
    /// </summary>
    private static double Contrast(Platform.Core.Color a, Platform.Core.Color b)
    {
        // Undoes the sRGB gamma; luminance has to be summed from linear channels.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Platform.Core.Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
