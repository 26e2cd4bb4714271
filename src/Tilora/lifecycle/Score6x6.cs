using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The running-score label of the 6x6 board; its <see cref="ScoreLabel.Reset"/> is the only way the 6x6 score returns to 0.</summary>
public sealed class Score6x6() : ScoreLabel(Board6x6.Kind);
