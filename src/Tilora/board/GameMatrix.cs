namespace Tilora.Board;

/// <summary>The grid model of the 4x4 board: 60 entries, of which the 16 of the slot index are used.</summary>
public sealed class GameMatrix() : GridModel(Board4x4.Kind);
