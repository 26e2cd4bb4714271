using System.Numerics;
using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Solver;

/// <summary>
/// The solver of the board its object controls: reads the board, hands it to a worker thread and
/// keeps the answer only while the board stays as it was asked. A board that changes while the
/// worker thinks cancels the search. The frame only compares a few slots and polls.
/// </summary>
public sealed class BoardSolver : Component
{
    private SolverWorker? worker;
    private SolverJob? job;
    private int[,]? asked;
    private int[,]? answered;

    /// <summary>The worker is thinking about the board as it stands.</summary>
    public bool Thinking => job is not null;

    /// <summary>An answer is ready for the board as it stands.</summary>
    public bool HasAnswer => answered is not null && SameAsBoard(answered);

    /// <summary>The suggested swipe once <see cref="HasAnswer"/>; none when no swipe moves anything.</summary>
    public SwipeDirection? Answer { get; private set; }

    /// <summary>Starts thinking about the board as it stands, unless that is already done or under way.</summary>
    public void Think(TimeSpan budget)
    {
        if (!IsLive || HasAnswer || Thinking) return;
        worker ??= new SolverWorker();
        asked = ReadBoard();
        job = worker.Ask(asked, budget);
    }

    protected override void Update()
    {
        if (job is null || asked is null) return;
        if (!SameAsBoard(asked))
        {
            job.Cancel();
            job = null;
            return;
        }
        if (!job.IsDone) return;
        (answered, Answer, job) = (asked, job.Move, null);
    }

    protected override void OnDisable()
    {
        job?.Cancel();
        worker?.Dispose();
        (worker, job, asked, answered, Answer) = (null, null, null, null, null);
    }

    /// <summary>The board in tile exponents, rows from top to bottom; a value that is no power of two reads as too large to solve.</summary>
    private int[,] ReadBoard()
    {
        var matrix = Object.Require<GridModel>();
        var n = matrix.Board.N;
        var exponents = new int[n, n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                exponents[y, x] = Exponent(matrix.ValueAt(x, y));
        return exponents;
    }

    private bool SameAsBoard(int[,] board)
    {
        var matrix = Object.Require<GridModel>();
        var n = matrix.Board.N;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                if (board[y, x] != Exponent(matrix.ValueAt(x, y))) return false;
        return true;
    }

    private static int Exponent(int? value) => value switch
    {
        null => 0,
        > 1 when BitOperations.IsPow2(value.Value) => BitOperations.Log2((uint)value.Value),
        _ => int.MaxValue,
    };
}
