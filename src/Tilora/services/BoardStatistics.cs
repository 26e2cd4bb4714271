using System.Collections.Immutable;
using System.Text.Json.Serialization;

namespace Tilora.Services;

/// <summary>
/// What the statistics hold for one main board. A game is counted once, by its key: ending again
/// (played on past its win, or brought back after a new game) updates its entry instead of adding
/// one. Swipes and time count as they are played.
/// </summary>
public sealed record BoardStatistics(
    [property: JsonPropertyName("played")] int Played,
    [property: JsonPropertyName("assisted")] int Assisted,
    [property: JsonPropertyName("won")] int Won,
    [property: JsonPropertyName("bestScore")] long BestScore,
    [property: JsonPropertyName("bestTile")] int BestTile,
    [property: JsonPropertyName("swipes")] long Swipes,
    [property: JsonPropertyName("seconds")] double Seconds,
    [property: JsonPropertyName("run")] int Run,
    [property: JsonPropertyName("longestRun")] int LongestRun,
    [property: JsonPropertyName("recent")] ImmutableList<CountedGame> Recent,
    [property: JsonPropertyName("tiles")] ImmutableDictionary<int, int> Tiles)
{
    /// <summary>The games the average and the score chart look back on.</summary>
    public const int RecentGames = 100;

    public static readonly BoardStatistics Empty = new(0, 0, 0, 0, 0, 0, 0, 0, 0, [], ImmutableDictionary<int, int>.Empty);

    // Worked out from the counts, so not stored: a file edited by hand, or by an older game, cannot
    // disagree with itself.
    [JsonIgnore]
    public bool IsEmpty => Played == 0;

    [JsonIgnore]
    public double AverageScore => Recent.IsEmpty ? 0 : Recent.Average(g => (double)g.Score);

    public BoardStatistics Count(FinishedGame game)
    {
        var held = Recent.FindIndex(g => g.Key == game.Key);
        if (held < 0) return Add(game);
        var old = Recent[held];
        var now = new CountedGame(game.Key, game.Score, game.HighestTile, old.Won || game.Won, old.Assisted || game.Assisted);
        var won = now.Won && !old.Won;
        var recent = Recent.SetItem(held, now);
        // Only the newest game can join the run it ended; the run before it is read from the recent games.
        var run = won && held == Recent.Count - 1 ? Math.Max(Run + 1, TrailingWins(recent)) : Run;
        return this with
        {
            Won = Won + (won ? 1 : 0),
            Assisted = Assisted + (now.Assisted && !old.Assisted ? 1 : 0),
            BestScore = Math.Max(BestScore, game.Score),
            BestTile = Math.Max(BestTile, game.HighestTile),
            Run = run,
            LongestRun = Math.Max(LongestRun, run),
            Recent = recent,
            Tiles = Tally(Tally(Tiles, old.HighestTile, -1), now.HighestTile, 1),
        };
    }

    public BoardStatistics Spent(int swipes, double seconds) => this with { Swipes = Swipes + swipes, Seconds = Seconds + seconds };

    private BoardStatistics Add(FinishedGame game)
    {
        var run = game.Won ? Run + 1 : 0;
        var recent = Recent.Add(new CountedGame(game.Key, game.Score, game.HighestTile, game.Won, game.Assisted));
        return this with
        {
            Played = Played + 1,
            Won = Won + (game.Won ? 1 : 0),
            Assisted = Assisted + (game.Assisted ? 1 : 0),
            BestScore = Math.Max(BestScore, game.Score),
            BestTile = Math.Max(BestTile, game.HighestTile),
            Run = run,
            LongestRun = Math.Max(LongestRun, run),
            Recent = recent.Count > RecentGames ? recent.RemoveRange(0, recent.Count - RecentGames) : recent,
            Tiles = Tally(Tiles, game.HighestTile, 1),
        };
    }

    private static int TrailingWins(ImmutableList<CountedGame> recent)
    {
        var wins = 0;
        for (var i = recent.Count - 1; i >= 0 && recent[i].Won; i--) wins++;
        return wins;
    }

    private static ImmutableDictionary<int, int> Tally(ImmutableDictionary<int, int> tiles, int tile, int change)
    {
        var count = tiles.GetValueOrDefault(tile) + change;
        return count > 0 ? tiles.SetItem(tile, count) : tiles.Remove(tile);
    }
}
