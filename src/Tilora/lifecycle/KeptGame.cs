using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// The way back from a new game pressed by accident. A new game over a game with points keeps that
/// game's record, score and game-over flags under keys of its own ("Kept" + the board's key, such as
/// "KeptDataBool6x6"), and the notice offers it back until the first swipe of the new game or for a
/// few seconds; taking it restores the stored game exactly. The kept game is stored, so a window
/// closed during the offer offers it again on the next start.
/// </summary>
public sealed class KeptGame(BoardKind board) : BoardComponent(board)
{
    public const float OfferSeconds = 8f;

    /// <summary>The notice with its button, shown while the offer lasts.</summary>
    public SceneObject? Notice;

    public UndoSnapshot? Undo;
    public SceneObject? GameController;

    private float offeredFor;
    private bool offering;

    private string[] RecordKeys => [Board.Keys.DataBool, Board.Keys.DataNumber, Board.Keys.Spawns, Board.Keys.Moves];
    private string[] NumberKeys => [Board.Keys.Score, Board.Keys.SpazioFinito, Board.Keys.CombinazioniFinite];

    /// <summary>Bound to every new-game button ahead of the new-game steps, while the old game is still stored.</summary>
    public void Keep()
    {
        var keys = Board.Keys;
        if (Store.GetInt(keys.Score) <= 0 || Store.GetString(keys.DataBool) == "") return;
        Copy(kept: false);
        Offer();
    }

    /// <summary>Restores the kept game: its tiles, score, record and flags as they were stored.</summary>
    public void BringBack()
    {
        var keys = Board.Keys;
        var (occupancy, values) = (Store.GetString(Kept(keys.DataBool)), Store.GetString(Kept(keys.DataNumber)));
        if (!offering || occupancy == "") return;
        TileRemoval.DissolveAll(Scene, Board);
        var starter = (GameController ?? throw new InvalidOperationException("KeptGame needs its board controller object.")).Require<BoardStarter>();
        foreach (var (x, y, value) in BoardRecord.Read(occupancy, values, Board.N)) starter.ReloadBox(value, x, y);
        Copy(kept: true);
        starter.ResumeStored();
        if (Undo is not null)
        {
            // The undo starts afresh on the game brought back, never reaching into the new one.
            Undo.Reset();
            (Undo.SlotBool, Undo.SlotNumbers, Undo.SlotBool2, Undo.SlotNumbers2) = (occupancy, values, occupancy, values);
        }
        EndOffer();
    }

    // The offer runs out by itself, so a resting window must still draw its end.
    protected override bool NeedsFrames => offering;

    protected override void Start()
    {
        if (Store.GetString(Kept(Board.Keys.DataBool)) != "") Offer();
    }

    protected override void Update()
    {
        if (!offering) return;
        offeredFor += Time.DeltaTime;
        if (offeredFor >= OfferSeconds || Undo is { Counter: > 0 }) EndOffer();
    }

    private void Offer()
    {
        offering = true;
        offeredFor = 0;
        Notice?.SetActive(true);
    }

    private void EndOffer()
    {
        offering = false;
        Notice?.SetActive(false);
        foreach (var key in RecordKeys) Store.SetString(Kept(key), "");
        foreach (var key in NumberKeys) Store.SetInt(Kept(key), 0);
    }

    private static string Kept(string key) => "Kept" + key;

    /// <summary>Copies the board's stored game into the kept keys, or back from them.</summary>
    private void Copy(bool kept)
    {
        string From(string key) => kept ? Kept(key) : key;
        string To(string key) => kept ? key : Kept(key);
        foreach (var key in RecordKeys) Store.SetString(To(key), Store.GetString(From(key)));
        foreach (var key in NumberKeys) Store.SetInt(To(key), Store.GetInt(From(key)));
    }
}
