using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The undo snapshot of the 4x4 board.</summary>
public sealed class Preview() : UndoSnapshot(Board4x4.Kind);
