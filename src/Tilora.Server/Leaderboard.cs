/*
 * Ties a leaderboard's id and shown name to its rules board.
 */
using Tilora.Rules;

namespace Tilora.Server;

public sealed record Leaderboard(string Id, string Name, RulesBoard Board);
