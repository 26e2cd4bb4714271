namespace Tilora.Server.Contracts;

/// <summary>A game issued by the server; the seed is a decimal 64-bit unsigned number, as text.</summary>
public sealed record GameCreated(string GameId, string Board, string Seed);
