/*
 * A score sent for a game; any field left out arrives as null.
 */
namespace Tilora.Server.Contracts;

public sealed record ScoreRequest(string? GameId, string? Moves, int? Score);
