/*
 * Checks that the finished board can be looked at behind the end message. The tiles are gone by
 * then, so SeeBoard draws its own cells from the stored record, and V or its button shows them. A
 * key or a click hides them and brings the message parts back. The three endings differ in board
 * size and message but run through the same steps.
 */
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.Tests.Lifecycle;

public class SeeBoardTests
{
    public enum Ending { Win4x4, Lost4x4, Lost6x6 }

    [Theory]
    [InlineData(Ending.Win4x4)]
    [InlineData(Ending.Lost4x4)]
    [InlineData(Ending.Lost6x6)]
    public void See_board_shows_exactly_the_stored_board_until_a_key_or_click_brings_the_message_back(Ending ending)
    {
        using var board = Ended(ending);
        board.Game.Steps(60);
        var see = board.Game.Find<SeeBoard>();
        // With no tile objects left, the values seen below can come only from the record.
        Assert.Empty(board.Game.Scene.FindAllWithTag("Box"));
        var stored = Shown(board.Store.GetString(board.Keys.DataBool), board.Store.GetString(board.Keys.DataNumber), board.N);

        board.Game.PressKey(Key.V);
        board.Game.Step();
        Assert.True(see.Showing);
        Assert.All(see.Message, part => Assert.False(part!.ActiveSelf));
        // An inactive cell counts as 0, which matches the zeros that Shown leaves for free slots.
        var cells = see.Cells.Select(c => c!.Object.ActiveSelf ? c.BoxValue : 0).ToArray();
        Assert.Equal(stored, cells);
        // Drawn with the tiles' look: the number shows on every cell that holds a tile.
        board.Game.Step();
        Assert.All(see.Cells.Where(c => c!.Object.ActiveSelf), c => Assert.Equal(c!.BoxValue.ToString(), c.ValueBox!.Text));

        // A click anywhere brings the message back, and the button shows the board again.
        board.Game.Press(10, 10);
        board.Game.Release(10, 10);
        board.Game.Step();
        Assert.False(see.Showing);
        Assert.All(see.Message, part => Assert.True(part!.ActiveSelf));
        // The name alone may match more than one button, and Single fails on a second match, so
        // the search keeps to the one in an active branch of the scene.
        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "SeeBoardButton" && b.Object.ActiveInHierarchy).Click();
        board.Game.Step();
        Assert.True(see.Showing);
        board.Game.PressKey(Key.Other);
        board.Game.Step();
        Assert.False(see.Showing);
    }

    private static BoardFixture Ended(Ending ending)
    {
        if (ending == Ending.Win4x4)
        {
            // The swipe makes the winning 2048 and leaves other values and gaps, among them a
            // 4096, so the cells are compared on a mixed board.
            var won = BoardFixture.Open(new[,] { { 1024, 1024, 0, 0 }, { 0, 8, 0, 0 }, { 0, 0, 64, 0 }, { 2, 0, 0, 4096 } });
            won.Swipe(SwipeDirection.Right);
            return won;
        }
        var n = ending == Ending.Lost4x4 ? 4 : 6;
        var layout = new int[n, n];
        // Slots with an even x + y get 2, 4 or 8 by column, the others 64, 128 or 256 by row.
        // Neighbours differ in parity and the two ranges share no value, so nothing can merge. For
        // example x 2, y 0 gives 8 and x 1, y 0 gives 64.
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                layout[y, x] = (x + y) % 2 == 0 ? 2 << (x % 3) : 4 << (y % 3) << 4;
        var keys = BoardFixture.KindOf(n).Keys;
        return BoardFixture.Open(layout, ints: i => { i[keys.SpazioFinito] = 1; i[keys.CombinazioniFinite] = 1; });
    }

    private static int[] Shown(string occupancy, string values, int n)
    {
        var cells = new int[n * n];
        // Cells run down the columns, so x 3, y 0 on a 4x4 board is entry 12. The order must match
        // that of SeeBoard's cells, as the test compares the two arrays entry by entry.
        foreach (var (x, y, value) in BoardRecord.Read(occupancy, values, n)) cells[x * n + y] = value;
        Assert.Equal(n * n, cells.Length);
        // Guards against a record that reads as nothing, where two blank boards would compare as
        // equal.
        Assert.Contains(cells, v => v != 0);
        return cells;
    }
}
