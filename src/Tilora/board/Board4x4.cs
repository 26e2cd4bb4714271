namespace Tilora.Board;

/// <summary>
/// The 4x4 board: its slot index (X + 1) * (Y + 11) is not linear, so walks go over (X, Y) pairs and
/// only 16 of the 60 entries are ever used. A 2048 wins.
/// </summary>
public static class Board4x4
{
    public static readonly BoardKind Kind = new(
        n: 4,
        entries: 60,
        index: (x, y) => (x + 1) * (y + 11),
        keys: new BoardKeys(StoreKeys.Score, StoreKeys.BestScore, StoreKeys.DataBool, StoreKeys.DataNumber,
            StoreKeys.SpazioFinito, StoreKeys.CombinazioniFinite, StoreKeys.Spawns, StoreKeys.Moves, StoreKeys.GameId, StoreKeys.KeepGoing),
        spawnDraws: 60,
        winValue: 2048);
}
