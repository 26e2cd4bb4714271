using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The new-game action of the 6x6 board. It leaves "Score6x6" alone: only <see cref="Score6x6"/> resets it.</summary>
public sealed class NewGame6x6() : NewGameAction(Board6x6.Kind)
{
    public void OnClick() => ClearGame();
}
