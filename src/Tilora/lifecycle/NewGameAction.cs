using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// A board's new-game action. It does not build the new board: it dissolves every tile and empties
/// the stored game, and the board starter places two tiles at its next frame.
/// </summary>
public abstract class NewGameAction(BoardKind board) : BoardComponent(board)
{
    public SceneObject? Controller;
    public SceneObject? GameOver;

    /// <summary>Hides the overlay, wakes the board, dissolves the tiles and resets the stored game, but not the score.</summary>
    protected void ClearGame()
    {
        GameOver?.SetActive(false);
        Controller?.SetActive(true);
        TileRemoval.DissolveAll(Scene, Board);
        var keys = Board.Keys;
        Store.SetString(keys.DataBool, "");
        Store.SetString(keys.DataNumber, "");
        Store.SetInt(keys.CombinazioniFinite, 0);
        Store.SetInt(keys.SpazioFinito, 0);
    }
}
