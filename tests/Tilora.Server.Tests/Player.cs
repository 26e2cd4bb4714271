/*
 * Groups four strings about one player, compared by value as records are.
 */
namespace Tilora.Server.Tests;

public sealed record Player(string PlayerId, string Secret, string Token, string Name);
