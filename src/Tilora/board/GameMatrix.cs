using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>
/// Which slots of the 4x4 board are taken and by which tile. The slot index (X + 1) * (Y + 11) is not
/// linear, so walks go over (X, Y) pairs; only 16 of the 60 entries are ever used.
/// </summary>
public sealed class GameMatrix : Component
{
    public const int N = 4;

    public bool[] Value = new bool[60];
    public SceneObject?[] GameGrid = new SceneObject?[60];

    public static int Index(int x, int y) => (x + 1) * (y + 11);

    /// <summary>The tile on a slot, or null.</summary>
    public SceneObject? TileAt(int x, int y) => GameGrid[Index(x, y)];

    /// <summary>The value of the tile on a slot, or null when the slot holds no tile that still exists.</summary>
    public int? ValueAt(int x, int y) => TileAt(x, y) is { Exists: true } tile ? tile.Require<CasellaController>().BoxValue : null;

    /// <summary>1 when the slot is free, 0 when taken.</summary>
    public int CheckValue(int x, int y) => Value[Index(x, y)] ? 0 : 1;

    public void SetValue(int x, int y) => Value[Index(x, y)] = true;

    public void DeleteValue(int x, int y) => Value[Index(x, y)] = false;

    public void SetGameObject(int x, int y, SceneObject obj) => GameGrid[Index(x, y)] = obj;

    public void DeleteGameObject(int x, int y) => GameGrid[Index(x, y)] = null;
}
