namespace Tilora.Board;

/// <summary>
/// The stored keys of one board: its running and best score, its record, its two game-over flags,
/// the state of its game's spawn generator and its move log, from which the game can be re-played, and
/// the id the games service issued for the game, and whether the player played on past its win.
/// </summary>
public sealed record BoardKeys(string Score, string BestScore, string DataBool, string DataNumber, string SpazioFinito, string CombinazioniFinite,
    string Spawns, string Moves, string GameId, string KeepGoing);
