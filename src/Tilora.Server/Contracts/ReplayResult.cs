namespace Tilora.Server.Contracts;

/// <summary>A re-played game: tile values row by row (0 for a free slot) and where the game stands.</summary>
public sealed record ReplayResult(int[] Tiles, int Score, int Swipes, bool IsOver, bool IsWon, bool IsAssisted);
