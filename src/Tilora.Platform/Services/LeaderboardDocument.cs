/*
 * Converts leaderboards between the immutable LeaderboardData and the UTF-8 JSON that
 * LeaderboardFile saves and loads. Encode maps the whole data to Player and Entry records and
 * serializes it in one go. Decode walks the version and the tables by hand and gives the
 * serializer one player at a time through ReadPlayer, which confines a failure to that player.
 * Faults found in the top level throw, while damaged boards and players go to the caller's list
 * and the rest is returned. A change to the JSON shape has to be made on both paths.
 */
using System.Collections.Immutable;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Services;

/// <summary>
/// The JSON form of the leaderboards:
/// <c>{ "version": 1, "leaderboards": { id: { player: { "name", "best", "date", "assisted"?, "history": [ { "score", "date", "assisted"? } ] } } } }</c>.
/// </summary>
internal sealed partial record LeaderboardDocument(
    [property: JsonPropertyName("version")] int Version,
    [property: JsonPropertyName("leaderboards")] Dictionary<string, Dictionary<string, LeaderboardDocument.Player>> Leaderboards)
{
    /// <summary>
    /// Encode writes this number and Decode accepts no other, so raising it makes Decode refuse
    /// files already saved.
    /// </summary>
    public const int CurrentVersion = 1;

    /// <summary>
    /// Best, Date and Assisted are the parts of one ScoreEntry laid flat. Assisted is left out when
    /// false and its default fills it in on reading; the other values are required.
    /// </summary>
    internal sealed record Player(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("best")] long Best,
        [property: JsonPropertyName("date")] DateTimeOffset Date,
        [property: JsonPropertyName("history")] List<Entry> History,
        [property: JsonPropertyName("assisted"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] bool Assisted = false);

    internal sealed record Entry(
        [property: JsonPropertyName("score")] long Score,
        [property: JsonPropertyName("date")] DateTimeOffset Date,
        [property: JsonPropertyName("assisted"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] bool Assisted = false);

    /// <summary>
    /// The player identifier is written only as the key of the table, and Decode takes it back from
    /// there.
    /// </summary>
    public static byte[] Encode(LeaderboardData data)
    {
        var boards = data.Boards.ToDictionary(
            b => b.Key,
            b => b.Value.ToDictionary(
                p => p.Key,
                p => new Player(p.Value.Name, p.Value.Best.Score, p.Value.Best.Date,
                    p.Value.History.Select(h => new Entry(h.Score, h.Date, h.Assisted)).ToList(), p.Value.Best.Assisted)));
        return JsonSerializer.SerializeToUtf8Bytes(new LeaderboardDocument(CurrentVersion, boards), LeaderboardJson.Default.LeaderboardDocument);
    }

    /// <summary>
    /// Reads the leaderboards, keeping every player that can be used: a damaged entry is left out
    /// and named in <paramref name="dropped"/>, so one bad date never costs the other players.
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not leaderboards of this version; the message says what is wrong.</exception>
    public static LeaderboardData Decode(Stream utf8Json, List<string> dropped)
    {
        // The elements below read from this document, so what is kept is copied into records
        // before it is disposed on return.
        using var document = StoreDocument.Parse(utf8Json, "it is not valid leaderboards");
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it holds no leaderboards");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number))
            throw new InvalidDataException("it has no version number");
        if (number != CurrentVersion) throw new InvalidDataException($"it has version {version.GetRawText()}, this game reads version {CurrentVersion}");
        if (!root.TryGetProperty("leaderboards", out var leaderboards) || leaderboards.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("it has no table of leaderboards");

        var boards = ImmutableDictionary.CreateBuilder<string, ImmutableDictionary<string, PlayerStanding>>();
        foreach (var board in leaderboards.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Object)
            {
                // Encoding the name escapes quotes and line breaks, which keeps the message on one
                // line.
                dropped.Add($"the leaderboard \"{JsonEncodedText.Encode(board.Name)}\" (not a table of players)");
                continue;
            }
            var standings = ImmutableDictionary.CreateBuilder<string, PlayerStanding>();
            foreach (var entry in board.Value.EnumerateObject())
            {
                if (ReadPlayer(entry.Value) is { } player)
                {
                    var history = player.History.Select(h => new ScoreEntry(h.Score, h.Date, h.Assisted)).ToImmutableList();
                    // Assigning by key lets a repeated identifier replace the earlier entry, where
                    // Add could throw and lose the whole load.
                    standings[entry.Name] = new PlayerStanding(entry.Name, player.Name, new ScoreEntry(player.Best, player.Date, player.Assisted), history);
                }
                else dropped.Add($"the player \"{JsonEncodedText.Encode(entry.Name)}\" of the leaderboard \"{JsonEncodedText.Encode(board.Name)}\" (incomplete or damaged)");
            }
            // A board whose players were all dropped still stays, as an empty table.
            boards[board.Name] = standings.ToImmutable();
        }
        return new LeaderboardData(boards.ToImmutable());
    }

    /// <summary>The player's entry; null when it is damaged in any way.</summary>
    private static Player? ReadPlayer(JsonElement entry)
    {
        try
        {
            // An entry without "history", for example, throws JsonException here, becomes null and
            // ends up in Decode's dropped list. A JSON null gives a null player without throwing.
            var player = entry.Deserialize(LeaderboardJson.Default.Player);
            // The serializer checks the nullability of properties but not of list items.
            return player is null || player.History.Any(h => h is null) ? null : player;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    [JsonSourceGenerationOptions(WriteIndented = true, RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(LeaderboardDocument))]
    [JsonSerializable(typeof(Player))]
    private sealed partial class LeaderboardJson : JsonSerializerContext;
}
