using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>
/// Which slots of a board are taken and by which tile. Writers keep the two arrays in step
/// themselves; the grid model only refers to tiles and owns none.
/// </summary>
public abstract class GridModel : BoardComponent
{
    protected GridModel(BoardKind board)
        : base(board)
    {
        Value = new bool[board.Entries];
        GameGrid = new SceneObject?[board.Entries];
    }

    public bool[] Value;
    public SceneObject?[] GameGrid;

    /// <summary>The tile on a slot, or null.</summary>
    public SceneObject? TileAt(int x, int y) => GameGrid[Board.Index(x, y)];

    /// <summary>The value of the tile on a slot, or null when the slot holds no tile that still exists.</summary>
    public int? ValueAt(int x, int y) => TileAt(x, y) is { Exists: true } tile ? tile.Require<CasellaController>().BoxValue : null;

    /// <summary>1 when the slot is free, 0 when taken.</summary>
    public int CheckValue(int x, int y) => Value[Board.Index(x, y)] ? 0 : 1;

    public void SetValue(int x, int y) => Value[Board.Index(x, y)] = true;

    public void DeleteValue(int x, int y) => Value[Board.Index(x, y)] = false;

    public void SetGameObject(int x, int y, SceneObject obj) => GameGrid[Board.Index(x, y)] = obj;

    public void DeleteGameObject(int x, int y) => GameGrid[Board.Index(x, y)] = null;
}
