/*
 * Parses the solver bench's command line into an immutable record and turns the chosen limit into
 * the search budget and its wording for the report. Parse starts from the defaults and replaces
 * one property per option, returning null as soon as an argument is unknown, lacks its number or
 * is out of range. Budget and BudgetText make the same choice between nodes and time, so the
 * report names the limit the search really used.
 */
using System.Globalization;
using Tilora.Solver;

namespace Tilora.SolverBench;

/// <summary>The bench's command line.</summary>
public sealed record BenchOptions(int Size, int Games, double BudgetMs, long BudgetNodes, int Seed, int GoalTile, int Parallel, bool Progress, double? FrameSeconds)
{
    /// <summary>
    /// The defaults in brackets repeat those at the top of Parse, so the two must change together.
    /// </summary>
    public const string Usage = """
        usage: Tilora.Solver [--size 4|6] [--games N] [--budget-ms MS | --budget-nodes N] [--seed S] [--goal TILE] [--parallel P] [--progress]
               Tilora.Solver --frames SECONDS [--size 4|6]

          --size 4|6       board size (4)
          --games N        seeded games to play (200)
          --budget-ms MS   thinking time per move, the searching thread's processor time (50)
          --budget-nodes N instead of time, nodes searched per move: the games are the same
                           on every run, however busy the machine
          --seed S         seed of the first game; game i uses S + i (1)
          --goal TILE      a game stops when this tile appears (8192)
          --parallel P     games played side by side, one thread each (1)
          --progress       one line per finished game on stderr
          --frames SECONDS instead of games: the frame updates of the board scene in real
                           time, a player's keys against the auto-play
        """;

    /// <summary>
    /// Zero BudgetNodes means the time limit applies; a positive count takes precedence over
    /// BudgetMs, which keeps its value but goes unused.
    /// </summary>
    public SearchBudget Budget => BudgetNodes > 0 ? SearchBudget.OfNodes(BudgetNodes) : SearchBudget.Of(TimeSpan.FromMilliseconds(BudgetMs));

    /// <summary>The budget as the report names it.</summary>
    public string BudgetText => BudgetNodes > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{BudgetNodes} nodes per move")
        : string.Create(CultureInfo.InvariantCulture, $"{BudgetMs} ms per move");

    public static BenchOptions? Parse(string[] args)
    {
        // In order: size, games, milliseconds, nodes, seed, goal, parallel, progress, and null
        // frame seconds, meaning games are to be played.
        var options = new BenchOptions(4, 200, 50, 0, 1, 8192, 1, false, null);
        for (var i = 0; i < args.Length; i++)
        {
            // Handled first because it is the one option without a value; the check below would
            // demand a number after it.
            if (args[i] == "--progress")
            {
                options = options with { Progress = true };
                continue;
            }
            // Numbers are read with a point as decimal separator, whatever the machine's culture.
            if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return null;
            // Drops the fraction, so --games 0.5 becomes 0 and is rejected by its guard below.
            var whole = (int)value;
            // Of the two budget options the later one wins: --budget-ms sets the nodes back to 0,
            // and --budget-nodes overrides the time by being positive. A failed guard falls
            // through to the null arm, just like an unknown name.
            options = args[i] switch
            {
                "--size" when whole is 4 or 6 => options with { Size = whole },
                "--games" when whole > 0 => options with { Games = whole },
                "--budget-ms" when value > 0 => options with { BudgetMs = value, BudgetNodes = 0 },
                "--budget-nodes" when value >= 1 => options with { BudgetNodes = (long)value },
                "--seed" => options with { Seed = whole },
                "--goal" when whole >= 4 => options with { GoalTile = whole },
                "--parallel" when whole > 0 => options with { Parallel = whole },
                "--frames" when value > 0 => options with { FrameSeconds = value },
                _ => null!,
            };
            if (options is null) return null;
            // Skips the value just consumed; the loop's own increment then moves to the next
            // option.
            i++;
        }
        return options;
    }
}
