namespace Tilora.Server.Storage;

/// <summary>A verified score: the game it came from, and the boards (one per span) it counts on.</summary>
public sealed record ScoreEntry(string GameId, long PlayerKey, int Score, long At, IReadOnlyList<BoardPeriod> Boards);
