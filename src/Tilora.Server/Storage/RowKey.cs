namespace Tilora.Server.Storage;

/// <summary>A row's place in rank order: higher score first, then the earlier, then the older player.</summary>
public readonly record struct RowKey(int Score, long AchievedAt, long PlayerKey);
