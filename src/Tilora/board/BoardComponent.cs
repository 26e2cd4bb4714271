using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>A component of the board kit: one algorithm, run for the board it was made for.</summary>
public abstract class BoardComponent(BoardKind board) : Component
{
    public BoardKind Board { get; } = board;
}
