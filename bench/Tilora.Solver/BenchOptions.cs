using System.Globalization;

namespace Tilora.SolverBench;

/// <summary>The bench's command line.</summary>
public sealed record BenchOptions(int Size, int Games, double BudgetMs, int Seed, int GoalTile, int Parallel, bool Progress, double? FrameSeconds)
{
    public const string Usage = """
        usage: Tilora.Solver [--size 4|6] [--games N] [--budget-ms MS] [--seed S] [--goal TILE] [--parallel P] [--progress]
               Tilora.Solver --frames SECONDS [--size 4|6]

          --size 4|6       board size (4)
          --games N        seeded games to play (200)
          --budget-ms MS   thinking time per move (50)
          --seed S         seed of the first game; game i uses S + i (1)
          --goal TILE      a game stops when this tile appears (8192)
          --parallel P     games played side by side, one thread each (1)
          --progress       one line per finished game on stderr
          --frames SECONDS instead of games: the frame updates of the board scene in real
                           time, a player's keys against the auto-play
        """;

    public static BenchOptions? Parse(string[] args)
    {
        var options = new BenchOptions(4, 200, 50, 1, 8192, 1, false, null);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--progress")
            {
                options = options with { Progress = true };
                continue;
            }
            if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return null;
            var whole = (int)value;
            options = args[i] switch
            {
                "--size" when whole is 4 or 6 => options with { Size = whole },
                "--games" when whole > 0 => options with { Games = whole },
                "--budget-ms" when value > 0 => options with { BudgetMs = value },
                "--seed" => options with { Seed = whole },
                "--goal" when whole >= 4 => options with { GoalTile = whole },
                "--parallel" when whole > 0 => options with { Parallel = whole },
                "--frames" when value > 0 => options with { FrameSeconds = value },
                _ => null!,
            };
            if (options is null) return null;
            i++;
        }
        return options;
    }
}
