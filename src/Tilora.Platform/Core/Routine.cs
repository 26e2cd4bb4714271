namespace Tilora.Platform.Core;

/// <summary>A running timed routine: a sequence of steps separated by waits.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    internal long ResumeFrame { get; private set; }
    internal double ResumeTime { get; private set; }

    internal bool IsDue(GameTime time) => !IsFinished && time.Frame >= ResumeFrame && time.Now + 1e-9 >= ResumeTime;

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
        ResumeFrame = time.Frame + 1;
        ResumeTime = time.Now + Math.Max(0f, wait.Duration);
    }

    internal void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        steps.Dispose();
    }
}
