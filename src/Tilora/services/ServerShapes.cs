/*
 * Declares the JSON bodies exchanged with the games server, and ServerJson, the source-generated
 * context that reads and writes them. Its web defaults write PlayerId as "playerId" and ignore
 * case when reading. Decoding throws a JsonException when a parameter without a default is
 * missing, or a non-nullable one is null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tilora.Services;

// The games server's requests and answers, as this client reads and writes them. The server leaves
// out what is null, so every field it may leave out has a default here.

internal sealed record NameBody(string Name);

internal sealed record PlayerCreatedBody(string PlayerId, string Secret, string Name);

internal sealed record SessionBody(string PlayerId, string Secret);

internal sealed record SessionCreatedBody(string Token, DateTimeOffset ExpiresAt);

internal sealed record GameBody(string Board);

internal sealed record GameCreatedBody(string GameId, string Board, string Seed);

internal sealed record ScoreBody(string GameId, string Moves, int Score);

internal sealed record ScoreAcceptedBody(long Rank, int Best);

/// <summary>
/// Needs no JsonSerializable line, as the context reaches it through the lists in PageBody and
/// StandingBody. Me is null when omitted, so compare it with true.
/// </summary>
internal sealed record RankedRowBody(long Rank, string Name, int Score, DateTimeOffset Date, bool? Me = null);

internal sealed record PageBody(List<RankedRowBody> Rows);

/// <summary>
/// {"rows":[]} decodes with Rank and Score null, while {} fails for want of rows.
/// </summary>
internal sealed record StandingBody(List<RankedRowBody> Rows, long? Rank = null, int? Score = null);

internal sealed record LeaderboardBody(string LeaderboardId, string Board);

internal sealed record LeaderboardListBody(List<LeaderboardBody> Leaderboards);

/// <summary>
/// Even {} decodes, giving two nulls, but text that is not JSON still throws.
/// </summary>
internal sealed record ProblemBody(string? Reason = null, string? Detail = null);

[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(NameBody))]
[JsonSerializable(typeof(PlayerCreatedBody))]
[JsonSerializable(typeof(SessionBody))]
[JsonSerializable(typeof(SessionCreatedBody))]
[JsonSerializable(typeof(GameBody))]
[JsonSerializable(typeof(GameCreatedBody))]
[JsonSerializable(typeof(ScoreBody))]
[JsonSerializable(typeof(ScoreAcceptedBody))]
[JsonSerializable(typeof(PageBody))]
[JsonSerializable(typeof(StandingBody))]
[JsonSerializable(typeof(LeaderboardListBody))]
[JsonSerializable(typeof(ProblemBody))]
internal sealed partial class ServerJson : JsonSerializerContext;
