using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The running-score label of the 4x4 board.</summary>
public sealed class Score() : ScoreLabel(Board4x4.Kind);
