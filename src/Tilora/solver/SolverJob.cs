using Tilora.Board;

namespace Tilora.Solver;

/// <summary>
/// One question to the solver's worker: the frame polls <see cref="IsDone"/> and never waits.
/// Cancelling stops the search at its next check of the clock and leaves no move.
/// </summary>
public sealed class SolverJob
{
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private SwipeDirection? move;

    internal SolverJob(int[,] exponents, TimeSpan budget)
    {
        Exponents = exponents;
        Budget = budget;
    }

    internal int[,] Exponents { get; }
    internal TimeSpan Budget { get; }
    internal CancellationToken Token => cancel.Token;

    public bool IsDone => done;

    /// <summary>The swipe to make once done; none when cancelled or when no swipe moves anything.</summary>
    public SwipeDirection? Move => done ? move : null;

    public void Cancel() => cancel.Cancel();

    internal void Finish(SwipeDirection? result)
    {
        move = cancel.IsCancellationRequested ? null : result;
        done = true;
    }
}
