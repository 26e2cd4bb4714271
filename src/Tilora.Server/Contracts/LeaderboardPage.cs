namespace Tilora.Server.Contracts;

/// <summary>Rows in rank order; <see cref="Next"/> fetches the rows after them, null at the end.</summary>
public sealed record LeaderboardPage(string LeaderboardId, string Span, IReadOnlyList<RankedEntry> Rows, string? Next);
