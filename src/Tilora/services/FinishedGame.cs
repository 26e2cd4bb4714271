namespace Tilora.Services;

/// <summary>
/// A game as the statistics count it when it ends (or wins): which game it is, its final score and
/// highest tile, whether it reached the winning tile and whether a hint or auto-play helped.
/// </summary>
/// <param name="Key">Tells the game apart from every other, so that it is counted once however often it ends.</param>
public sealed record FinishedGame(string Key, long Score, int HighestTile, bool Won, bool Assisted);
