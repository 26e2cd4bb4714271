using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The game-over controller of the 4x4 board.</summary>
public sealed class GameOverController() : GameOverWatch(Board4x4.Kind);
