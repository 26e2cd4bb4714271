using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The removal of a 4x4 tile.</summary>
public sealed class SelfDestruction() : TileRemoval(Board4x4.Kind);
