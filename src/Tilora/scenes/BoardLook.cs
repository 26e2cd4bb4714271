namespace Tilora.Scenes;

/// <summary>The sizes of one board in canvas units: slot pitch, tile side and corner, and the number size per digit count.</summary>
public sealed record BoardLook(int N, float Pitch, float Tile, float TileRadius, float[] NumberSizes)
{
    /// <summary>Side of the board panel: the same for both boards, so the bands line up.</summary>
    public float Side => N * Pitch + 24;
}
