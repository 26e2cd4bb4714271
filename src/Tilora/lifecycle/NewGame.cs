using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The new-game action of the 4x4 board; it also sets the 4x4 score to 0.</summary>
public sealed class NewGame() : NewGameAction(Board4x4.Kind)
{
    public void OnClick()
    {
        ClearGame();
        Store.SetInt(StoreKeys.Score, 0);
    }
}
