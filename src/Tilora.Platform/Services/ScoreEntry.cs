namespace Tilora.Platform.Services;

/// <summary>A score and when it was reported.</summary>
public readonly record struct ScoreEntry(long Score, DateTimeOffset Date);
