namespace Tilora.Board;

/// <summary>The values a tile can carry.</summary>
public static class TileValues
{
    /// <summary>
    /// The largest power of two a 32-bit value holds. Two tiles of it do not merge, so every tile
    /// value stays one that the record's reader takes back.
    /// </summary>
    public const int Largest = 1 << 30;
}
