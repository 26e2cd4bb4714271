namespace Tilora.Server.Contracts;

/// <summary>A name to create a player with, or to rename one to.</summary>
public sealed record NameRequest(string? Name);
