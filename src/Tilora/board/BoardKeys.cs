namespace Tilora.Board;

/// <summary>
/// The stored keys of one board: its running and best score, its record, its two game-over flags,
/// and the state of its game's spawn generator and its move log, from which the game can be re-played.
/// </summary>
public sealed record BoardKeys(string Score, string BestScore, string DataBool, string DataNumber, string SpazioFinito, string CombinazioniFinite,
    string Spawns, string Moves);
