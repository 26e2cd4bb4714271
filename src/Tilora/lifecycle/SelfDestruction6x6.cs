using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The removal of a 6x6 tile.</summary>
public sealed class SelfDestruction6x6() : TileRemoval(Board6x6.Kind)
{
    /// <summary>True from creation on; nothing reads it.</summary>
    public bool IsNormal = true;
}
