using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The board starter of the 4x4 board.</summary>
public sealed class GameStart() : BoardStarter(Board4x4.Kind);
