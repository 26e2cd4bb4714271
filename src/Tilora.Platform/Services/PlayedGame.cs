namespace Tilora.Platform.Services;

/// <summary>
/// The game a score was made in, so that a service can play it again before it ranks it: the id
/// the service issued with its seed (null for a game on a seed of the game's own), the seed, its move
/// log, and whether a hint or the auto-play helped.
/// </summary>
public sealed record PlayedGame(string? GameId, ulong Seed, string Moves, bool Assisted);
