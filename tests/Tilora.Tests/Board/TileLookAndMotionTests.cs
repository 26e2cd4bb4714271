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
        var covered = (tile.Transform.LocalPosition.X - startX) / (targetX - startX);
        Assert.Equal(Math.Min(1f, slot.SpeedAnim / 60f), covered, 3);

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

    private static double Contrast(Platform.Core.Color a, Platform.Core.Color b)
    {
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Platform.Core.Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
