namespace Tilora.Platform.Services;

/// <summary>A game the games service issued: its id, and the seed its new tiles come from.</summary>
public readonly record struct IssuedGame(string GameId, ulong Seed);
