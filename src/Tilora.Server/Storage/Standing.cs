namespace Tilora.Server.Storage;

/// <summary>A player's row on a board and the rows around it, in rank order.</summary>
public sealed record Standing(BoardRow Player, IReadOnlyList<BoardRow> Rows);
