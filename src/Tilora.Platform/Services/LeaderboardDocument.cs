using System.Collections.Immutable;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tilora.Platform.Services;

/// <summary>
/// The JSON form of the leaderboards:
/// <c>{ "version": 1, "leaderboards": { id: { player: { "name", "best", "date", "history": [ { "score", "date" } ] } } } }</c>.
/// </summary>
internal sealed partial record LeaderboardDocument(
    [property: JsonPropertyName("version")] int Version,
    [property: JsonPropertyName("leaderboards")] Dictionary<string, Dictionary<string, LeaderboardDocument.Player>> Leaderboards)
{
    public const int CurrentVersion = 1;

    internal sealed record Player(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("best")] long Best,
        [property: JsonPropertyName("date")] DateTimeOffset Date,
        [property: JsonPropertyName("history")] List<Entry> History);

    internal sealed record Entry(
        [property: JsonPropertyName("score")] long Score,
        [property: JsonPropertyName("date")] DateTimeOffset Date);

    public static byte[] Encode(LeaderboardData data)
    {
        var boards = data.Boards.ToDictionary(
            b => b.Key,
            b => b.Value.ToDictionary(
                p => p.Key,
                p => new Player(p.Value.Name, p.Value.Best.Score, p.Value.Best.Date,
                    p.Value.History.Select(h => new Entry(h.Score, h.Date)).ToList())));
        return JsonSerializer.SerializeToUtf8Bytes(new LeaderboardDocument(CurrentVersion, boards), LeaderboardJson.Default.LeaderboardDocument);
    }

    /// <exception cref="InvalidDataException">The text is not leaderboards of this version; the message says what is wrong.</exception>
    public static LeaderboardData Decode(Stream utf8Json)
    {
        LeaderboardDocument? document;
        try
        {
            document = JsonSerializer.Deserialize(utf8Json, LeaderboardJson.Default.LeaderboardDocument);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not valid leaderboards: {e.Message}", e);
        }
        if (document is null) throw new InvalidDataException("it holds null instead of leaderboards");
        if (document.Version != CurrentVersion)
            throw new InvalidDataException($"it has version {document.Version}, this game reads version {CurrentVersion}");

        var boards = ImmutableDictionary.CreateBuilder<string, ImmutableDictionary<string, PlayerStanding>>();
        foreach (var (id, players) in document.Leaderboards)
        {
            // The serializer checks the nullability of properties but not of dictionary values or list items.
            if (players is null) throw new InvalidDataException($"the leaderboard \"{id}\" is null");
            var standings = ImmutableDictionary.CreateBuilder<string, PlayerStanding>();
            foreach (var (playerId, player) in players)
            {
                if (player is null || player.History.Any(h => h is null))
                    throw new InvalidDataException($"the player \"{playerId}\" of the leaderboard \"{id}\" is incomplete");
                var history = player.History.Select(h => new ScoreEntry(h.Score, h.Date)).ToImmutableList();
                standings[playerId] = new PlayerStanding(playerId, player.Name, new ScoreEntry(player.Best, player.Date), history);
            }
            boards[id] = standings.ToImmutable();
        }
        return new LeaderboardData(boards.ToImmutable());
    }

    [JsonSourceGenerationOptions(WriteIndented = true, RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(LeaderboardDocument))]
    private sealed partial class LeaderboardJson : JsonSerializerContext;
}
