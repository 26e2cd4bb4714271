using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The board starter of the 6x6 board, with a probe spawn that a scene may bind.</summary>
public sealed class GameStart6x6() : BoardStarter(Board6x6.Kind)
{
    private const int ProbeDraws = 20;

    /// <summary>
    /// Places a tile of the template's value on a free slot and stores in "SpazioFinito6x6" whether
    /// none was found. The argument has no effect.
    /// </summary>
    public void CreateBoxV(bool Ritardo)
    {
        Store.SetInt(Board.Keys.SpazioFinito, 0);
        if (FindFreeSlot(ProbeDraws) is not { } slot)
        {
            Store.SetInt(Board.Keys.SpazioFinito, 1);
            return;
        }
        Place(slot.X, slot.Y, null);
    }
}
