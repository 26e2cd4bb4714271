/*
 * Puts questions to a SolverWorker, waits until each returned job reports done, then reads the
 * move it holds. The tests pin that a newer question ends the older one, that a tile value of 16
 * yields no move, and that disposing the worker finishes jobs already asked.
 */
using Tilora.Board;
using Tilora.Solver;

namespace Tilora.Tests.Solver;

public class SolverWorkerTests
{
    /// <summary>
    /// Only a ceiling for a job that never finishes; WaitFor returns as soon as IsDone turns true.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_new_question_cancels_the_one_before_it()
    {
        using var worker = new SolverWorker();
        var open = new int[6, 6];
        open[2, 3] = 1;
        open[5, 0] = 2;

        // Five minutes outlasts the 20 seconds of Patience, so slow has to end early for the wait
        // below to succeed.
        var slow = worker.Ask(open, TimeSpan.FromMinutes(5));
        var quick = worker.Ask(Rows4(), TimeSpan.FromMilliseconds(20));

        Assert.True(WaitFor(slow) && WaitFor(quick));
        Assert.Null(slow.Move);
        Assert.Equal(SwipeDirection.Right, quick.Move);
    }

    [Fact]
    public void A_tile_past_the_model_gets_no_answer()
    {
        using var worker = new SolverWorker();
        var rows = Rows4();
        rows[1, 1] = 16;

        var job = worker.Ask(rows, TimeSpan.FromSeconds(1));

        Assert.True(WaitFor(job));
        Assert.Null(job.Move);
    }

    [Fact]
    public void Closing_the_worker_ends_a_question_still_waiting()
    {
        var worker = new SolverWorker();
        var first = worker.Ask(Rows4(), TimeSpan.FromMinutes(5));
        var second = worker.Ask(Rows4(), TimeSpan.FromMinutes(5));

        worker.Dispose();

        Assert.True(WaitFor(first) && WaitFor(second));
        Assert.Throws<ObjectDisposedException>(() => worker.Ask(Rows4(), TimeSpan.Zero));
    }

    /// <summary>The board of the search test where only Right keeps the game going.</summary>
    private static int[,] Rows4() => new[,] { { 1, 3, 4, 4 }, { 2, 5, 6, 7 }, { 3, 4, 3, 4 }, { 1, 2, 1, 2 } };

    private static bool WaitFor(SolverJob job) => SpinWait.SpinUntil(() => job.IsDone, Patience);
}
