namespace Tilora.Server;

/// <summary>One leaderboard: the identifier the game reports to, a name to show, and its board.</summary>
public sealed class LeaderboardOptions
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    /// <summary>"4x4" or "6x6".</summary>
    public string Board { get; set; } = "";

    /// <summary>The game's two leaderboards, one per main board.</summary>
    public static List<LeaderboardOptions> Defaults() =>
    [
        new() { Id = "tilora-lb-4x4-01", Name = "4x4", Board = "4x4" },
        new() { Id = "tilora-lb-6x6-01", Name = "6x6", Board = "6x6" },
    ];
}
