/*
 * Checks how the two board models map a slot (x, y) to an entry of their flat arrays, where Value
 * holds the occupied flags and GameGrid the tile objects. One test sets and clears single slots
 * against known entries, the other checks a new model as a whole.
 */
using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Tests.Board;

public class GridModelTests
{
    /// <summary>
    /// The 4x4 entries listed fit (x + 1) * (y + 11), as 2 * 13 = 26 for slot (1, 2); the 6x6 ones
    /// fit 6 * x + y. The 4x4 numbers therefore have gaps.
    /// </summary>
    public static TheoryData<string, int, int, int> Slots => new()
    {
        { "4x4", 0, 0, 11 },
        { "4x4", 2, 3, 42 },
        { "4x4", 3, 3, 56 },
        { "4x4", 1, 2, 26 },
        { "6x6", 0, 0, 0 },
        { "6x6", 1, 0, 6 },
        { "6x6", 0, 5, 5 },
        { "6x6", 5, 5, 35 },
    };

    private static GridModel Model(string board) => board == "4x4" ? new GameMatrix() : new GameMatrix6x6();

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slot_has_its_own_entry_of_the_board_index(string board, int x, int y, int entry)
    {
        var model = Model(board);
        var tile = TestObject();

        model.SetValue(x, y);
        model.SetGameObject(x, y, tile);

        // CheckValue answers 0 for an occupied slot and 1 for a free one, the reverse of the flag
        // in Value.
        Assert.Equal(0, model.CheckValue(x, y));
        Assert.True(model.Value[entry]);
        Assert.Same(tile, model.GameGrid[entry]);
        Assert.Equal(1, model.Value.Count(v => v));
        model.DeleteValue(x, y);
        model.DeleteGameObject(x, y);
        // Deleting a second time must leave the slot free, not toggle it or throw.
        model.DeleteValue(x, y);
        Assert.Equal(1, model.CheckValue(x, y));
        Assert.Null(model.GameGrid[entry]);
    }

    [Theory]
    [InlineData("4x4", 60)]
    [InlineData("6x6", 40)]
    public void A_new_model_has_every_slot_free_and_uses_only_n_squared_distinct_entries(string board, int entries)
    {
        var model = Model(board);
        var n = model.Board.N;
        Assert.Equal(entries, model.Value.Length);
        Assert.Equal(entries, model.GameGrid.Length);
        // The arrays are longer than the board needs, 60 entries for 16 slots and 40 for 36, so
        // the indexes themselves are checked: no two slots share one and none falls outside.
        var used = model.Board.Slots().Select(s => model.Board.Index(s.X, s.Y)).ToList();
        Assert.Equal(n * n, used.Distinct().Count());
        Assert.All(used, index => Assert.InRange(index, 0, entries - 1));
        Assert.All(model.Board.Slots(), s => Assert.Equal(1, model.CheckValue(s.X, s.Y)));
    }

    private static SceneObject TestObject()
    {
        SceneObject? made = null;
        // The object is made inside a scene, and the callback hands it out through the captured
        // variable when the scene opens.
        var engine = new Engine(new Platform.Scenes.SceneRegistry().Register("T", new Platform.Tests.TestScene(s => made = s.CreateObject("Tile"))),
            new EngineOptions());
        engine.Scenes.Open("T");
        return made!;
    }
}
