using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The game-over controller of the 6x6 board.</summary>
public sealed class GameOverController6x6() : GameOverWatch(Board6x6.Kind);
