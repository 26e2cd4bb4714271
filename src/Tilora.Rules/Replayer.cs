namespace Tilora.Rules;

/// <summary>Re-plays a game from its board kind, its seed and its move log.</summary>
public static class Replayer
{
    public static ReplayOutcome Replay(RulesBoard board, ulong seed, MoveLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var game = RulesGame.Start(board, seed);
        for (var i = 0; i < log.Count; i++)
            if (game.Apply(log[i]) is { } refusal) return ReplayOutcome.Of(game, i, refusal);
        return ReplayOutcome.Of(game);
    }

    /// <summary>Re-plays a log given as its text; text that is not a log is refused like a wrong move.</summary>
    public static ReplayOutcome Replay(RulesBoard board, ulong seed, string logText)
    {
        if (MoveLog.TryParse(logText, out var log, out var error, out var position)) return Replay(board, seed, log!);
        return ReplayOutcome.Of(RulesGame.Start(board, seed), position, error);
    }
}
