using Tilora.Board;
using Tilora.Platform.Audio;
using Tilora.Platform.Core;
using Tilora.Rules;

namespace Tilora.Lifecycle;

/// <summary>
/// Puts tiles on a board: rebuilds the stored game before the first frame, places two starting
/// tiles whenever the stored record is empty, and runs what follows every swipe, the spawn among it.
/// </summary>
public abstract class BoardStarter : BoardComponent, ISwipeFollower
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

    /// <summary>The leaderboard of this board, whose games the games service may issue; set by the scene.</summary>
    public string LeaderboardId = "";

    /// <summary>The running game's generator and log; null for a game stored before games kept them.</summary>
    public GameReplay? Replay { get; private set; }

    protected override void Start()
    {
        if (Store.GetString(Board.Keys.DataBool) == "") return;
        Replay = GameReplay.Load(Store, Board.Keys);
        ReloadSaveData();
        Replay?.Add(new MoveEntry(MoveKind.Resume));
    }

    protected override void Update()
    {
        if (Store.GetString(Board.Keys.DataBool) != "") return;
        // A game the service issued is one it can rank; without one in hand the game needs no wait.
        var issued = Store.GetInt(StoreKeys.GoogleService) == 0 ? GamesService.BeginGame(LeaderboardId) : null;
        Replay = GameReplay.Begin(Store, Board.Keys, issued, Engine.GameSeeds);
        // However the board came to be empty, a new game has its own win ahead of it.
        Store.SetInt(Board.Keys.KeepGoing, 0);
        CreateBox(false);
        CreateBox(false);
        Object.Require<GameOverWatch>().SaveData();
    }

    public void ReloadSaveData()
    {
        var occupancy = Store.GetString(Board.Keys.DataBool);
        var values = Store.GetString(Board.Keys.DataNumber);
        BoolSplit = BoardRecord.Split(occupancy, Board.N);
        NumberSplit = BoardRecord.Split(values, Board.N);
        var (tiles, stop) = BoardRecord.ReadWhole(BoolSplit, NumberSplit, Board.N);
        foreach (var (x, y, value) in tiles) ReloadBox(value, x, y);
        if (stop is not null || tiles.Count == 0) Rescue(occupancy, values, stop ?? "it holds no tile", tiles.Count);
    }

    public void ReloadBox(int Numero, int X, int Y) => Place(X, Y, Numero);

    /// <summary>The stored game came back in place of the one on the board: it goes on with its own generator and log.</summary>
    public void ResumeStored()
    {
        Replay = GameReplay.Load(Store, Board.Keys);
        Replay?.Add(new MoveEntry(MoveKind.Resume));
    }

    /// <summary>
    /// A damaged record must neither leave a board on which no swipe can bring a tile, nor be lost
    /// when the next save writes over it: it is kept aside, and the board plays on with the tiles
    /// read before the damage, or with a new game when there were none.
    /// </summary>
    private void Rescue(string occupancy, string values, string problem, int read)
    {
        var keys = Board.Keys;
        // The board no longer follows from its moves.
        Replay = null;
        GameReplay.Forget(Store, keys);
        var kept = DamagedRecord.KeepAside(Engine, keys.DataBool,
            new Dictionary<string, string> { [keys.DataBool] = occupancy, [keys.DataNumber] = values });
        string outcome;
        if (read > 0)
        {
            // The board as it stands now is what the store must hold from here on.
            Object.Require<GameOverWatch>().SaveData();
            outcome = read == 1 ? "the game goes on with the tile read before it" : $"the game goes on with the {read} tiles read before it";
        }
        else
        {
            Store.SetString(keys.DataBool, "");
            Store.SetString(keys.DataNumber, "");
            Store.SetInt(keys.Score, 0);
            Store.SetInt(keys.SpazioFinito, 0);
            Store.SetInt(keys.CombinazioniFinite, 0);
            outcome = "a new game starts";
        }
        Log.Warn($"The saved {Board.N}x{Board.N} board could not be read whole ({problem}); {outcome}. {kept}");
    }

    /// <summary>
    /// Takes the undo snapshot and counts the swipe, asks for the game-over check, and when something
    /// moved plays the sound, spawns the new tile and writes the board record.
    /// </summary>
    public void AfterSwipe(SceneObject? previewObject, AudioSource? sound, bool moved)
    {
        var watch = Object.Require<GameOverWatch>();
        // One record of the swept board serves the snapshot and, when nothing moved, the check's write.
        var swept = BoardRecord.Write(Board.N, Object.Require<GridModel>().ValueAt);
        var preview = previewObject?.Require<UndoSnapshot>();
        preview?.Save(swept);
        if (preview is not null) preview.Counter++;
        watch.AskCheck(swept);
        if (!moved) return;
        if (sound is not null)
        {
            sound.Pitch = Random.Range(0, 2) == 1 ? 1.8f : 1.0f;
            sound.Play();
        }
        CreateBox(true);
        watch.SaveData();
    }

    public void Swiped(SwipeDirection direction, bool auto) => Replay?.Add(new MoveEntry(direction switch
    {
        SwipeDirection.Right => MoveKind.Right,
        SwipeDirection.Left => MoveKind.Left,
        SwipeDirection.Up => MoveKind.Up,
        _ => MoveKind.Down,
    }, auto));

    /// <summary>Spawns a 2 or a 4 on a random free slot. The argument has no effect.</summary>
    public void CreateBox(bool Ritardo)
    {
        // A game's spawns come from its own generator, and nothing else draws from it.
        Func<int, int, int> range = Replay is { } replay ? replay.Generator.Range : Random.Range;
        var slot = FreeSlotSearch.Find(range, Board.N, Board.SpawnDraws, Object.Require<GridModel>().CheckValue);
        if (slot is { } free) Place(free.X, free.Y, range(0, 6) < 3 ? 4 : 2);
        Replay?.SaveDraws();
    }

    protected (int X, int Y)? FindFreeSlot(int draws) =>
        FreeSlotSearch.Find(Random.Range, Board.N, draws, Object.Require<GridModel>().CheckValue);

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
