using Tilora.Platform.Core;

namespace Tilora.GridManagerBoard;

/// <summary>The number on a grid-manager tile; set on each template and never changed, so pooled clones can be reused.</summary>
public sealed class Tile : Component
{
    public int value;

    /// <summary>The exponent of <see cref="value"/>: 1 for 2, 11 for 2048.</summary>
    public int power;
}
