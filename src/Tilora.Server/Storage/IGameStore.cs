using Tilora.Rules;

namespace Tilora.Server.Storage;

/// <summary>
/// Everything the server keeps. Times are Unix milliseconds. A call that cannot reach the database
/// throws <see cref="StorageUnavailableException"/>; every other failure is a fault.
/// </summary>
public interface IGameStore
{
    /// <summary>Applies the migrations the database has not recorded yet.</summary>
    Task MigrateAsync(CancellationToken cancel);

    Task PingAsync(CancellationToken cancel);

    Task CreatePlayerAsync(NewPlayer player, CancellationToken cancel);

    Task<PlayerSecret?> FindSecretAsync(string playerId, CancellationToken cancel);

    Task CreateSessionAsync(byte[] tokenHash, long playerKey, long expiresAt, CancellationToken cancel);

    Task<SessionPlayer?> FindSessionAsync(byte[] tokenHash, CancellationToken cancel);

    Task RenamePlayerAsync(long playerKey, string name, CancellationToken cancel);

    Task CreateGameAsync(string gameId, long playerKey, RulesBoard board, ulong seed, long createdAt, CancellationToken cancel);

    Task<StoredGame?> FindGameAsync(string gameId, CancellationToken cancel);

    /// <summary>
    /// Records a verified score and raises the player's bests, committed before it returns, with the
    /// player's all-time row after it.
    /// </summary>
    Task<RecordedScore> RecordScoreAsync(ScoreEntry entry, CancellationToken cancel);

    /// <summary>Rows in rank order after <paramref name="after"/> (from the top when null).</summary>
    Task<IReadOnlyList<BoardRow>> ReadPageAsync(BoardPeriod board, RowKey? after, int limit, CancellationToken cancel);

    /// <summary>The player's row and up to <paramref name="around"/> rows each side; null without a score.</summary>
    Task<Standing?> ReadStandingAsync(BoardPeriod board, long playerKey, int around, CancellationToken cancel);
}
