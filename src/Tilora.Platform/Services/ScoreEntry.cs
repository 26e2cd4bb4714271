namespace Tilora.Platform.Services;

/// <summary>A score, when it was reported, and whether a hint or the auto-play helped make it.</summary>
public readonly record struct ScoreEntry(long Score, DateTimeOffset Date, bool Assisted = false);
