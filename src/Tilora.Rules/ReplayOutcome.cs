namespace Tilora.Rules;

/// <summary>
/// Where a replayed game stands. <see cref="Tiles"/> and <see cref="StoredTiles"/> are tile values
/// row-major (slot (X, Y) at Y * side + X), 0 for a free slot; they differ only right after an undo,
/// which the stored board takes in with the next swipe. <see cref="IsOver"/> means the game takes no
/// more moves (lost, or won on the 4x4 board); <see cref="IsWon"/> that it ended with the win;
/// <see cref="KeptGoing"/> that the player played on past the win. A log
/// the game could not have made gives Ok false, the position of the entry (or, for text that is not
/// a log, of the character) and why; the other fields then hold the game as it stood before it.
/// </summary>
public sealed record ReplayOutcome(
    bool Ok,
    int[] Tiles,
    int[] StoredTiles,
    int Score,
    bool IsOver,
    bool IsWon,
    bool IsAssisted,
    bool KeptGoing,
    int Swipes,
    long Draws,
    int? ErrorPosition,
    string? ErrorReason)
{
    internal static ReplayOutcome Of(RulesGame game, int? errorPosition = null, string? errorReason = null) => new(
        errorReason is null, game.Tiles(), game.StoredTiles(), game.Score, game.IsOver, game.IsWon, game.IsAssisted, game.KeptGoing,
        game.Swipes, game.Draws, errorPosition, errorReason);
}
