using System.Diagnostics;
using System.Globalization;
using Tilora.Solver;
using Tilora.SolverBench;

// Plays seeded games with the solver alone and prints how far they got. Each search runs on one
// thread; --parallel plays that many games side by side.
var options = BenchOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

if (options.FrameSeconds is { } seconds)
{
    FrameCheck.Run(Console.Out, options.Size, seconds);
    return 0;
}

var budget = options.Budget;
var outcomes = new GameOutcome[options.Games];
var clock = Stopwatch.StartNew();
var done = 0;
Parallel.For(0, options.Games, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, i =>
{
    var seed = options.Seed + i;
    outcomes[i] = options.Size == 4
        ? ModelGame.Play<Board4>(seed, budget, options.GoalTile)
        : ModelGame.Play<Board6>(seed, budget, options.GoalTile);
    var finished = Interlocked.Increment(ref done);
    if (options.Progress)
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[{finished}/{options.Games}] seed {seed}: {outcomes[i].HighestTile}, {outcomes[i].Moves} moves, {clock.Elapsed.TotalSeconds:F0} s"));
});
Report.Print(Console.Out, options, outcomes);
return 0;
