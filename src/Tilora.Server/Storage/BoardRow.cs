namespace Tilora.Server.Storage;

/// <summary>A ranked row; players with the same score share a rank.</summary>
public sealed record BoardRow(long Rank, string Name, int Score, long AchievedAt, long PlayerKey)
{
    public RowKey Key => new(Score, AchievedAt, PlayerKey);
}
