using BenchmarkDotNet.Attributes;
using Tilora.Rules;

namespace Tilora.Bench;

/// <summary>
/// Re-playing games as a server checks them: 10,000 swipes of 4x4 games and 100,000 of 6x6 games,
/// each game played to its end by a corner-keeping player (down, then left, right, up).
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private static readonly MoveKind[] Preference = [MoveKind.Down, MoveKind.Left, MoveKind.Right, MoveKind.Up];

    private readonly List<(ulong Seed, MoveLog Log)> games = [];

    [Params(RulesBoard.Board4x4, RulesBoard.Board6x6)]
    public RulesBoard Board;

    public int Swipes => Board == RulesBoard.Board4x4 ? 10_000 : 100_000;

    [GlobalSetup]
    public void Setup()
    {
        var total = 0;
        for (var seed = 1UL; total < Swipes; seed++)
        {
            var log = Play(seed, Swipes - total);
            games.Add((seed, log));
            total += log.Count;
        }
    }

    [Benchmark]
    public int Replay()
    {
        var score = 0;
        foreach (var (seed, log) in games) score += Replayer.Replay(Board, seed, log).Score;
        return score;
    }

    private MoveLog Play(ulong seed, int most)
    {
        var game = RulesGame.Start(Board, seed);
        var log = new MoveLog();
        while (!game.IsOver && log.Count < most)
        {
            var draws = game.Draws;
            foreach (var kind in Preference)
            {
                game.Apply(new MoveEntry(kind));
                log.Add(new MoveEntry(kind));
                if (game.Draws != draws || game.IsOver || log.Count >= most) break;
            }
        }
        return log;
    }
}
