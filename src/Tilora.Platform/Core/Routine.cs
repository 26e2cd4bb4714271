namespace Tilora.Platform.Core;

/// <summary>A running timed routine: a sequence of steps separated by waits.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;
    private bool waitedForTime;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    internal long ResumeFrame { get; private set; }
    internal double ResumeTime { get; private set; }

    // Frame times are floats; without a little slack 50 frames of 0.01 s would fall short of 0.5 s.
    internal bool IsDue(GameTime time) => !IsFinished && time.Frame >= ResumeFrame && time.Now + 1e-5 >= ResumeTime;

    /// <summary>Runs steps up to the next wait and schedules the resumption.</summary>
    internal void Advance(GameTime time)
    {
        if (IsFinished) return;
        if (!steps.MoveNext())
        {
            Stop();
            return;
        }
        var wait = steps.Current;
        // Waits in a row count from the moment the previous one ended, not from the frame that
        // noticed it, so a sequence of waits does not drift by a frame each.
        var from = waitedForTime ? Math.Max(ResumeTime, time.Now - time.DeltaTime) : time.Now;
        waitedForTime = wait.Duration > 0f;
        ResumeFrame = time.Frame + 1;
        ResumeTime = from + Math.Max(0f, wait.Duration);
    }

    internal void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        steps.Dispose();
    }
}
