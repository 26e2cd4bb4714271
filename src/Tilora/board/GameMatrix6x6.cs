namespace Tilora.Board;

/// <summary>The grid model of the 6x6 board: 40 entries, 0 to 35 used column by column.</summary>
public sealed class GameMatrix6x6() : GridModel(Board6x6.Kind);
