using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Rules;

namespace Tilora.Lifecycle;

/// <summary>
/// A board's one-step undo: two board records in memory, written alternately after each swipe, and a
/// swipe count that makes the undo ready after more than three swipes. The snapshots end with the
/// scene; an undo restores the tiles only, not the score or the stored record.
/// </summary>
public abstract class UndoSnapshot(BoardKind board) : BoardComponent(board)
{
    public string SlotBool = "";
    public string SlotNumbers = "";
    public string SlotBool2 = "";
    public string SlotNumbers2 = "";
    public SceneObject? GameController;
    public SceneObject? PreCont;
    public int Counter;
    public bool Inc;
    public bool Altern;

    /// <summary>The undo is ready after more swipes than this.</summary>
    private const int SwipesBeforeReady = 3;

    protected override void Start() => SaveData(false);

    protected override void Update()
    {
        if (PreCont?.GetComponent<NewPrecAnim>() is { } anim) anim.PrecIsReady = Counter > SwipesBeforeReady;
    }

    /// <summary>Writes the current board into the pair selected by <see cref="Inc"/>; the argument has no effect.</summary>
    public void SaveData(bool inc) => Keep(BoardRecord.Write(Board.N, Controller().Require<GridModel>().ValueAt));

    /// <summary>The alternating snapshot step taken after every swipe, given the record of the swept board.</summary>
    public void Save((string Occupancy, string Values) swept)
    {
        var altern = Altern;
        Keep(swept);
        Inc = altern;
        Altern = !altern;
    }

    private void Keep((string Occupancy, string Values) record)
    {
        if (Inc) (SlotBool, SlotNumbers) = record;
        else (SlotBool2, SlotNumbers2) = record;
    }

    /// <summary>
    /// The undo: dissolves every tile and rebuilds the board of the selected pair. It acts only while
    /// it is ready and the game is not lost: a press in the frame after a losing swipe, before the
    /// board freezes, would otherwise restore a board that the game-over then dissolves.
    /// </summary>
    public void ReloadSaveData()
    {
        var (occupancy, values) = Inc ? (SlotBool, SlotNumbers) : (SlotBool2, SlotNumbers2);
        var keys = Board.Keys;
        var lost = Store.GetInt(keys.SpazioFinito) == 1 && Store.GetInt(keys.CombinazioniFinite) == 1;
        if (occupancy == "" || Counter <= SwipesBeforeReady || lost) return;
        TileRemoval.DissolveAll(Scene, Board);
        var starter = Controller().Require<BoardStarter>();
        foreach (var (x, y, value) in BoardRecord.Read(occupancy, values, Board.N)) starter.ReloadBox(value, x, y);
        starter.Replay?.Add(new MoveEntry(MoveKind.Undo));
    }

    public void ClickPrec() => Counter = 0;

    public void Reset() => Counter = 0;

    private SceneObject Controller() =>
        GameController ?? throw new InvalidOperationException($"{GetType().Name} needs its board controller object.");
}
