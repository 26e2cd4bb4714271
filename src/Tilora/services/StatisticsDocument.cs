using System.Collections.Immutable;
using System.Text.Json.Serialization;

namespace Tilora.Services;

/// <summary>The content of statistics.json: one record per main board, by the board's name.</summary>
public sealed record StatisticsDocument(
    [property: JsonPropertyName("version")] int Version,
    [property: JsonPropertyName("boards")] ImmutableDictionary<string, BoardStatistics> Boards)
{
    public const int CurrentVersion = 1;
    public static readonly StatisticsDocument Empty = new(CurrentVersion, ImmutableDictionary<string, BoardStatistics>.Empty);

    public BoardStatistics Of(string board) => Boards.GetValueOrDefault(board) ?? BoardStatistics.Empty;
}
