namespace Tilora.Board;

/// <summary>
/// The 6x6 board: slot index X * 6 + Y, column by column, so (X, 5) and (X + 1, 0) sit next to each
/// other in the arrays without being neighbours on the board. No tile value wins; the game goes on.
/// </summary>
public static class Board6x6
{
    public static readonly BoardKind Kind = new(
        n: 6,
        entries: 40,
        index: (x, y) => x * 6 + y,
        keys: new BoardKeys(StoreKeys.Score6x6, StoreKeys.BestScore6x6, StoreKeys.DataBool6x6, StoreKeys.DataNumber6x6,
            StoreKeys.SpazioFinito6x6, StoreKeys.CombinazioniFinite6x6, StoreKeys.Spawns6x6, StoreKeys.Moves6x6, StoreKeys.GameId6x6, StoreKeys.KeepGoing6x6),
        spawnDraws: 100,
        winValue: null);
}
