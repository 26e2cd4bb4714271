using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tilora.Server.Contracts;

/// <summary>Every shape the API reads or writes, serialised by generated code (with the options of Program.cs).</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(NameRequest))]
[JsonSerializable(typeof(PlayerCreated))]
[JsonSerializable(typeof(PlayerInfo))]
[JsonSerializable(typeof(SessionRequest))]
[JsonSerializable(typeof(SessionCreated))]
[JsonSerializable(typeof(GameRequest))]
[JsonSerializable(typeof(GameCreated))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(ScoreAccepted))]
[JsonSerializable(typeof(LeaderboardPage))]
[JsonSerializable(typeof(PlayerStanding))]
[JsonSerializable(typeof(ReplayRequest))]
[JsonSerializable(typeof(ReplayResult))]
[JsonSerializable(typeof(LeaderboardList))]
[JsonSerializable(typeof(HealthReport))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
public sealed partial class ServerJsonContext : JsonSerializerContext;
