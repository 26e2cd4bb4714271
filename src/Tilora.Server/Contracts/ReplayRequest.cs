/*
 * Input of a replay; null Moves count as none, null Seed is refused.
 */
namespace Tilora.Server.Contracts;

public sealed record ReplayRequest(string? Board, string? Seed, string? Moves);
