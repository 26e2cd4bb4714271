using Microsoft.Extensions.Options;
using Tilora.Rules;
using Tilora.Server.Storage;

namespace Tilora.Server;

/// <summary>The configured leaderboards, checked once at start.</summary>
public sealed class Leaderboards
{
    private readonly Dictionary<string, Leaderboard> byId;

    public Leaderboards(IOptions<ServerOptions> options)
    {
        var configured = options.Value.Leaderboards is { Count: > 0 } some ? some : LeaderboardOptions.Defaults();
        All = configured.Select(Check).ToList();
        byId = All.ToDictionary(b => b.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<Leaderboard> All { get; }

    public Leaderboard? Find(string id) => byId.GetValueOrDefault(id);

    /// <summary>The boards a score made at <paramref name="at"/> counts on: all time, its day and its week.</summary>
    public static IReadOnlyList<BoardPeriod> PeriodsAt(string leaderboardId, DateTimeOffset at) =>
        [.. Enum.GetValues<LeaderboardSpan>().Select(span => PeriodOf(leaderboardId, span, at))];

    /// <summary>Days and weeks are UTC; a week starts on Monday.</summary>
    public static BoardPeriod PeriodOf(string leaderboardId, LeaderboardSpan span, DateTimeOffset at)
    {
        var day = at.ToUnixTimeSeconds() / 86_400;
        // 1 January 1970 was a Thursday: three days on, weeks line up with Mondays.
        var period = span switch { LeaderboardSpan.Day => day, LeaderboardSpan.Week => (day + 3) / 7, _ => 0 };
        return new BoardPeriod(leaderboardId, span, period);
    }

    private static Leaderboard Check(LeaderboardOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.Id)) throw new OptionsValidationException(nameof(ServerOptions.Leaderboards), typeof(LeaderboardOptions), ["a leaderboard has no Id"]);
        if (!BoardNames.TryParse(options.Board, out var board))
            throw new OptionsValidationException(nameof(ServerOptions.Leaderboards), typeof(LeaderboardOptions), [$"leaderboard {options.Id}: Board is \"4x4\" or \"6x6\""]);
        return new Leaderboard(options.Id, string.IsNullOrWhiteSpace(options.Name) ? options.Id : options.Name, board);
    }
}
