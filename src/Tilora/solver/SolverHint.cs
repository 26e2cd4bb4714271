using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Rules;

namespace Tilora.Solver;

/// <summary>
/// The hint: the button (or Tab) asks the board's solver, and its answer shows as an arrow over the
/// board for a second. Nothing on the board moves; a swipe meanwhile drops the question or the
/// arrow. The asking and the showing run in a timed routine, which keeps the frames coming.
/// </summary>
public sealed class SolverHint : Component
{
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(150);

    public BoardSolver? Solver;
    public SceneObject? Arrow;
    public TextLabel? ArrowText;
    public float ShowFor = 1f;

    private Routine? asking;

    /// <summary>Bound to the hint button.</summary>
    public void OnClick()
    {
        if (Solver is not { IsLive: true } || asking is { IsFinished: false }) return;
        asking = StartRoutine(Ask(Solver));
    }

    protected override void OnDisable() => Arrow?.SetActive(false);

    private IEnumerator<Wait> Ask(BoardSolver solver)
    {
        solver.Think(Budget);
        while (!solver.HasAnswer)
        {
            // The board changed and the question with it.
            if (!solver.Thinking) yield break;
            yield return Wait.NextFrame;
        }
        if (solver.Answer is not { } move) yield break;
        if (ArrowText is not null) ArrowText.Text = Glyph(move);
        Arrow?.SetActive(true);
        // A game in which a hint was shown is told apart from one played alone.
        solver.GetComponent<BoardStarter>()?.Replay?.Add(new MoveEntry(MoveKind.HintShown));
        for (var shown = 0f; shown < ShowFor && solver.HasAnswer; shown += Time.DeltaTime) yield return Wait.NextFrame;
        Arrow?.SetActive(false);
    }

    public static string Glyph(SwipeDirection move) => move switch
    {
        SwipeDirection.Right => "\u2192",
        SwipeDirection.Left => "\u2190",
        SwipeDirection.Up => "\u2191",
        _ => "\u2193",
    };
}
