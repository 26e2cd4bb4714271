namespace Tilora.Board;

/// <summary>The slot and motion of a 6x6 tile.</summary>
public sealed class BoxPosition6x6() : TileSlot(Board6x6.Kind);
