using System.Globalization;
using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// The way back from a new game pressed by accident. A new game over a game with points keeps that
/// game's record, score and game-over flags under keys of its own ("Kept" + the board's key, such as
/// "KeptDataBool6x6"), and the notice offers it back until the first swipe of the new game or for a
/// few seconds; taking it restores the stored game exactly. The kept game is stored, so a window
/// closed during the offer offers it again on the next start. It is read as the board's own record
/// is: a damaged one is kept aside with a line in the log, and one that yields no tile is not offered.
/// </summary>
public sealed class KeptGame(BoardKind board) : BoardComponent(board)
{
    public const float OfferSeconds = 8f;

    /// <summary>The notice with its button, shown while the offer lasts.</summary>
    public SceneObject? Notice;

    public UndoSnapshot? Undo;
    public SceneObject? GameController;

    private float offeredFor;

    // The tiles of the game on offer; null while nothing is offered.
    private List<(int X, int Y, int Value)>? offered;

    private string[] RecordKeys => [Board.Keys.DataBool, Board.Keys.DataNumber, Board.Keys.Spawns, Board.Keys.Moves, Board.Keys.GameId];
    private string[] NumberKeys => [Board.Keys.Score, Board.Keys.SpazioFinito, Board.Keys.CombinazioniFinite, Board.Keys.KeepGoing];

    /// <summary>Bound to every new-game button ahead of the new-game steps, while the old game is still stored.</summary>
    public void Keep()
    {
        var keys = Board.Keys;
        if (Store.GetInt(keys.Score) <= 0 || Store.GetString(keys.DataBool) == "") return;
        Copy();
        Offer();
    }

    /// <summary>Restores the kept game: its tiles, score and flags, and the record of those tiles.</summary>
    public void BringBack()
    {
        if (offered is null) return;
        TileRemoval.DissolveAll(Scene, Board);
        var controller = GameController ?? throw new InvalidOperationException("KeptGame needs its board controller object.");
        var starter = controller.Require<BoardStarter>();
        foreach (var (x, y, value) in offered) starter.ReloadBox(value, x, y);
        // Written from the tiles brought back, so that what a damaged record lacked is not stored again.
        var watch = controller.Require<GameOverWatch>();
        watch.SaveData();
        foreach (var key in NumberKeys) Store.SetInt(key, Store.GetInt(Kept(key)));
        ComeBackReplayable(watch);
        starter.ResumeStored();
        if (Undo is not null)
        {
            // The undo starts afresh on the game brought back, never reaching into the new one.
            Undo.Reset();
            (Undo.SlotBool, Undo.SlotNumbers, Undo.SlotBool2, Undo.SlotNumbers2) = (watch.DataBool, watch.DataNumber, watch.DataBool, watch.DataNumber);
        }
        EndOffer();
    }

    // The offer runs out by itself, so a resting window must still draw its end.
    protected override bool NeedsFrames => offered is not null;

    protected override void Start()
    {
        if (Store.GetString(Kept(Board.Keys.DataBool)) != "") Offer();
    }

    protected override void Update()
    {
        if (offered is null) return;
        offeredFor += Time.DeltaTime;
        if (offeredFor >= OfferSeconds || Undo is { Counter: > 0 }) EndOffer();
    }

    private void Offer()
    {
        offered = ReadKept();
        if (offered is null)
        {
            EndOffer();
            return;
        }
        offeredFor = 0;
        Notice?.SetActive(true);
    }

    private void EndOffer()
    {
        offered = null;
        Notice?.SetActive(false);
        foreach (var key in RecordKeys) Store.SetString(Kept(key), "");
        foreach (var key in NumberKeys) Store.SetInt(Kept(key), 0);
    }

    /// <summary>
    /// The kept game's tiles, read by the board's own rules. Damage is logged and the kept game kept
    /// aside; a game can come back with the tiles read before the damage, but not without any tile,
    /// nor with a score that no game reaches.
    /// </summary>
    /// <returns>The tiles to bring back, or null when nothing can be.</returns>
    private List<(int X, int Y, int Value)>? ReadKept()
    {
        var keys = Board.Keys;
        var (occupancy, values) = (Store.GetString(Kept(keys.DataBool)), Store.GetString(Kept(keys.DataNumber)));
        var (tiles, stop) = BoardRecord.ReadWhole(BoardRecord.Split(occupancy, Board.N), BoardRecord.Split(values, Board.N), Board.N);
        var score = Store.GetInt(Kept(keys.Score));
        var problem = score < 0 ? $"its score is {score}" : stop ?? (tiles.Count == 0 ? "it holds no tile" : null);
        if (problem is null) return tiles;

        var usable = score >= 0 && tiles.Count > 0;
        var outcome = !usable ? "it is not offered back"
            : tiles.Count == 1 ? "it is offered back with the tile read before the damage"
            : $"it is offered back with the {tiles.Count} tiles read before the damage";
        var record = new Dictionary<string, string>();
        foreach (var key in RecordKeys) record[Kept(key)] = Store.GetString(Kept(key));
        foreach (var key in NumberKeys) record[Kept(key)] = Store.GetInt(Kept(key)).ToString(CultureInfo.InvariantCulture);
        var kept = DamagedRecord.KeepAside(Engine, Kept(keys.DataBool), record);
        Log.Warn($"The kept {Board.N}x{Board.N} game could not be read whole ({problem}); {outcome}. {kept}");
        return usable ? tiles : null;
    }

    private static string Kept(string key) => "Kept" + key;

    /// <summary>
    /// The game's generator and log come back with it when its record came back whole; a board
    /// rebuilt from part of a damaged record no longer follows from its moves.
    /// </summary>
    private void ComeBackReplayable(GameOverWatch watch)
    {
        var keys = Board.Keys;
        if (watch.DataBool == Store.GetString(Kept(keys.DataBool)) && watch.DataNumber == Store.GetString(Kept(keys.DataNumber)))
        {
            Store.SetString(keys.Spawns, Store.GetString(Kept(keys.Spawns)));
            Store.SetString(keys.Moves, Store.GetString(Kept(keys.Moves)));
            Store.SetString(keys.GameId, Store.GetString(Kept(keys.GameId)));
        }
        else
        {
            GameReplay.Forget(Store, keys);
        }
    }

    /// <summary>Copies the board's stored game into the kept keys.</summary>
    private void Copy()
    {
        foreach (var key in RecordKeys) Store.SetString(Kept(key), Store.GetString(key));
        foreach (var key in NumberKeys) Store.SetInt(Kept(key), Store.GetInt(key));
    }
}
