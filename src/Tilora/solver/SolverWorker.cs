using Tilora.Board;

namespace Tilora.Solver;

/// <summary>
/// Runs the solver on a thread of its own, one search at a time, so the frame thread only ever
/// hands over a board and polls the answer. A new question cancels the one before it.
/// </summary>
public sealed class SolverWorker : IDisposable
{
    private readonly object gate = new();
    // Made on the worker's thread when first needed: their tables take a moment to build.
    private Expectimax<Board4>? four;
    private Expectimax<Board6>? six;
    private SolverJob? waiting;
    private SolverJob? running;
    private bool stopped;

    public SolverWorker()
    {
        // Below the frame thread, so that on a busy machine the game keeps its frames.
        new Thread(Run) { IsBackground = true, Name = "Solver", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>Asks for the best swipe on a square board of tile exponents (4x4 or 6x6), rows from top to bottom.</summary>
    public SolverJob Ask(int[,] exponents, TimeSpan budget)
    {
        var size = exponents.GetLength(0);
        if (size is not (4 or 6) || exponents.GetLength(1) != size)
            throw new ArgumentException($"The solver plays 4x4 and 6x6 boards, not {size}x{exponents.GetLength(1)}.", nameof(exponents));
        var job = new SolverJob(exponents, budget);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopped, this);
            Drop(waiting);
            running?.Cancel();
            waiting = job;
            Monitor.Pulse(gate);
        }
        return job;
    }

    /// <summary>Cancels what is asked and lets the thread end by itself; never waits for it.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            Drop(waiting);
            waiting = null;
            running?.Cancel();
            Monitor.Pulse(gate);
        }
    }

    /// <summary>A question that never reached the thread ends unanswered.</summary>
    private static void Drop(SolverJob? job)
    {
        job?.Cancel();
        job?.Finish(null);
    }

    private void Run()
    {
        while (true)
        {
            SolverJob job;
            lock (gate)
            {
                running = null;
                while (waiting is null && !stopped) Monitor.Wait(gate);
                if (stopped) return;
                job = waiting!;
                waiting = null;
                running = job;
            }
            job.Finish(Search(job));
        }
    }

    private SwipeDirection? Search(SolverJob job) =>
        job.Exponents.GetLength(0) == 4 ? Search(four ??= new(), job) : Search(six ??= new(), job);

    private static SwipeDirection? Search<TBoard>(Expectimax<TBoard> search, SolverJob job) where TBoard : struct, ISolverBoard<TBoard>
    {
        // A tile past what the model holds: nothing to suggest.
        if (job.Exponents.Cast<int>().Any(e => e < 0 || e > TBoard.MaxExponent)) return null;
        return search.Search(TBoard.FromRows(job.Exponents), job.Budget, job.Token).Move;
    }
}
