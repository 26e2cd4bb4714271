using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// Puts tiles on the 4x4 board: rebuilds the stored game before the first frame, places two starting
/// tiles whenever the stored record is empty, and spawns the tile after every moving swipe.
/// </summary>
public sealed class GameStart : Component
{
    private const int N = GameMatrix.N;
    private const int SearchDraws = 60;

    public List<SceneObject?> Xset = [.. new SceneObject?[N]];
    public List<SceneObject?> Yset = [.. new SceneObject?[N]];
    public SceneObject? Canvas;
    public SceneObject? Box;
    public List<string> BoolSplit = [];
    public List<string> NumberSplit = [];

    protected override void Start()
    {
        if (Store.GetString(StoreKeys.DataBool) != "") ReloadSaveData();
    }

    protected override void Update()
    {
        if (Store.GetString(StoreKeys.DataBool) != "") return;
        CreateBox(false);
        CreateBox(false);
        Object.Require<GameOverController>().SaveData();
    }

    public void ReloadSaveData()
    {
        BoolSplit = BoardRecord.Split(Store.GetString(StoreKeys.DataBool), N);
        NumberSplit = BoardRecord.Split(Store.GetString(StoreKeys.DataNumber), N);
        foreach (var (x, y, value) in BoardRecord.Read(BoolSplit, NumberSplit, N)) ReloadBox(value, x, y);
    }

    public void ReloadBox(int Numero, int X, int Y) => Place(X, Y, Numero);

    /// <summary>Spawns a 2 or a 4 on a random free slot. The argument has no effect.</summary>
    public void CreateBox(bool Ritardo)
    {
        var matrix = Object.Require<GameMatrix>();
        if (FreeSlotSearch.Find(Random, N, SearchDraws, matrix.CheckValue) is not { } slot) return;
        Place(slot.X, slot.Y, Random.Range(0, 6) < 3 ? 4 : 2);
    }

    private void Place(int x, int y, int value)
    {
        var tile = TilePlacement.Clone(Scene, Box, Canvas, Xset[x], Yset[y]);
        var matrix = Object.Require<GameMatrix>();
        matrix.SetValue(x, y);
        matrix.SetGameObject(x, y, tile);
        var slot = tile.Require<BoxPosition>();
        slot.Xpos = x;
        slot.Ypos = y;
        tile.Require<CasellaController>().BoxValue = value;
        tile.SetActive(true);
    }
}
