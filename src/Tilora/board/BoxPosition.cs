namespace Tilora.Board;

/// <summary>The slot and motion of a 4x4 tile.</summary>
public sealed class BoxPosition() : TileSlot(Board4x4.Kind);
