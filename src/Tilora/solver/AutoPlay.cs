using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Solver;

/// <summary>
/// Auto-play: the button (or P) starts and stops it. About every <see cref="Interval"/> seconds it
/// hands the solver's swipe to the board's swipe controller through the gate a player's swipe
/// takes, so the undo, the scores and the stored game follow as they would. Any key, click or
/// touch of the player stops it, and so does the end of the game (the board freezes and this
/// object with it). It plays in a timed routine, which also keeps the frames coming while the
/// window would otherwise rest.
/// </summary>
public sealed class AutoPlay : Component
{
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(50);

    public BoardSolver? Solver;
    public SwipeController? Controller;
    public TextLabel? Caption;
    public float Interval = 0.15f;
    public string PlayCaption = "Auto";
    public string StopCaption = "Stop";

    public bool Playing { get; private set; }

    /// <summary>Bound to the auto-play button.</summary>
    public void OnClick()
    {
        if (!IsLive || Solver is null || Controller is null) return;
        SetPlaying(!Playing);
        if (Playing) StartRoutine(Play(Solver, Controller));
    }

    protected override void OnDisable() => SetPlaying(false);

    private IEnumerator<Wait> Play(BoardSolver solver, SwipeController controller)
    {
        var sinceSwipe = 0f;
        // The press that started it belongs to this frame; the player's own input counts from the next.
        yield return Wait.NextFrame;
        while (Playing)
        {
            if (PlayerActed())
            {
                SetPlaying(false);
                yield break;
            }
            sinceSwipe += Time.DeltaTime;
            solver.Think(Budget);
            if (sinceSwipe >= Interval && solver.HasAnswer)
            {
                if (solver.Answer is not { } move)
                {
                    SetPlaying(false);
                    yield break;
                }
                if (controller.Offer(move, auto: true)) sinceSwipe = 0;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// A key, or the end of a click, drag or touch (the host feeds touches to the pointer). A click
    /// on the auto-play button itself stops it through the button, whose press comes on release.
    /// </summary>
    private bool PlayerActed() => Input.KeysPressed.Count > 0 || Input.PointerUp;

    private void SetPlaying(bool playing)
    {
        Playing = playing;
        if (Caption is not null) Caption.Text = playing ? StopCaption : PlayCaption;
    }
}
