using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// Puts tiles on a board: rebuilds the stored game before the first frame, places two starting
/// tiles whenever the stored record is empty, and spawns the tile after every moving swipe.
/// </summary>
public abstract class BoardStarter : BoardComponent
{
    protected BoardStarter(BoardKind board)
        : base(board)
    {
        Xset = [.. new SceneObject?[board.N]];
        Yset = [.. new SceneObject?[board.N]];
    }

    public List<SceneObject?> Xset;
    public List<SceneObject?> Yset;
    public SceneObject? Canvas;
    public SceneObject? Box;
    public List<string> BoolSplit = [];
    public List<string> NumberSplit = [];

    protected override void Start()
    {
        if (Store.GetString(Board.Keys.DataBool) != "") ReloadSaveData();
    }

    protected override void Update()
    {
        if (Store.GetString(Board.Keys.DataBool) != "") return;
        CreateBox(false);
        CreateBox(false);
        Object.Require<GameOverWatch>().SaveData();
    }

    public void ReloadSaveData()
    {
        BoolSplit = BoardRecord.Split(Store.GetString(Board.Keys.DataBool), Board.N);
        NumberSplit = BoardRecord.Split(Store.GetString(Board.Keys.DataNumber), Board.N);
        foreach (var (x, y, value) in BoardRecord.Read(BoolSplit, NumberSplit, Board.N)) ReloadBox(value, x, y);
    }

    public void ReloadBox(int Numero, int X, int Y) => Place(X, Y, Numero);

    /// <summary>Spawns a 2 or a 4 on a random free slot. The argument has no effect.</summary>
    public void CreateBox(bool Ritardo)
    {
        if (FindFreeSlot(Board.SpawnDraws) is not { } slot) return;
        Place(slot.X, slot.Y, Random.Range(0, 6) < 3 ? 4 : 2);
    }

    protected (int X, int Y)? FindFreeSlot(int draws) =>
        FreeSlotSearch.Find(Random, Board.N, draws, Object.Require<GridModel>().CheckValue);

    /// <summary>Clones the template onto a slot, registers it, and activates it last; a null value keeps the template's.</summary>
    protected void Place(int x, int y, int? value)
    {
        var tile = TilePlacement.Clone(Scene, Box, Canvas, Xset[x], Yset[y]);
        var matrix = Object.Require<GridModel>();
        matrix.SetValue(x, y);
        matrix.SetGameObject(x, y, tile);
        var slot = tile.Require<TileSlot>();
        slot.Xpos = x;
        slot.Ypos = y;
        if (value is { } v) tile.Require<CasellaController>().BoxValue = v;
        tile.SetActive(true);
    }
}
