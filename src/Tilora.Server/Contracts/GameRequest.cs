namespace Tilora.Server.Contracts;

/// <summary>A new game on a board, "4x4" or "6x6".</summary>
public sealed record GameRequest(string? Board);
