using System.Globalization;
using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Services;

namespace Tilora.Lifecycle;

/// <summary>
/// Counts a board's games into the statistics: a game when its win or game-over overlay shows, or
/// when a new game is started over it while it has points; and the swipes and playing time as they
/// happen. A game is known by its seed (or, for a game that cannot be re-played, by its record), so
/// that one shown again at a launch, played on past its win or brought back is counted once.
/// </summary>
public sealed class GameCount(BoardKind board) : BoardComponent(board)
{
    /// <summary>A pause longer than this between two swipes is not counted as time played.</summary>
    public const float LongestPause = 30f;

    public GameStatistics? Statistics;
    public BoardStarter? Starter;

    /// <summary>The overlays that show when the game ends.</summary>
    public List<SceneObject?> EndOverlays = [];

    public string Name => $"{Board.N}x{Board.N}";

    private Rules.MoveLog? seenLog;
    private int seenMoves;
    private float sincePlay;
    private bool endShown;

    /// <summary>Bound to every new-game button ahead of the new-game steps, while the old game is still stored.</summary>
    public void CountEnded()
    {
        if (Store.GetInt(Board.Keys.Score) > 0 && Store.GetString(Board.Keys.DataBool) != "") Count();
    }

    protected override void Update()
    {
        CountSwipes();
        var shown = EndOverlays.Exists(o => o is { ActiveInHierarchy: true });
        if (shown && !endShown) Count();
        endShown = shown;
    }

    private void CountSwipes()
    {
        sincePlay += Time.DeltaTime;
        if (Starter?.Replay?.Moves is not { } log) return;
        if (!ReferenceEquals(log, seenLog)) (seenLog, seenMoves) = (log, log.Count);
        var swipes = 0;
        for (; seenMoves < log.Count; seenMoves++)
            if (log[seenMoves].IsSwipe) swipes++;
        if (swipes == 0) return;
        Statistics?.Played(Name, swipes, Math.Min(sincePlay, LongestPause));
        sincePlay = 0;
    }

    private void Count()
    {
        var keys = Board.Keys;
        var (occupancy, values) = (Store.GetString(keys.DataBool), Store.GetString(keys.DataNumber));
        var highest = BoardRecord.Read(occupancy, values, Board.N).Select(t => t.Value).DefaultIfEmpty(0).Max();
        var key = GameReplay.TryParseSpawns(Store.GetString(keys.Spawns), out var seed, out _)
            ? seed.ToString("x16", CultureInfo.InvariantCulture)
            : $"{occupancy}/{values}";
        var won = Board.WinValue is { } win && highest >= win;
        var assisted = GameReplay.Played(Store, keys)?.Assisted ?? false;
        Statistics?.Count(Name, new FinishedGame(key, Store.GetInt(keys.Score), highest, won, assisted));
    }
}
