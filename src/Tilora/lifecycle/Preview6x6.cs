using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The undo snapshot of the 6x6 board; the 6x6 after-swipe sequence calls its <see cref="UndoSnapshot.Save"/>.</summary>
public sealed class Preview6x6() : UndoSnapshot(Board6x6.Kind);
