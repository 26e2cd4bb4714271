namespace Tilora.Platform.Core;

/// <summary>The timed routines of one scene, resumed once per frame after the updates.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];
    private readonly GameTime time;
    private readonly Diagnostics.DebugLog log;

    internal RoutineScheduler(GameTime time, Diagnostics.DebugLog log)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => routines.Count(r => !r.IsFinished);

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.Object.ActiveInHierarchy)
        {
            // Routines live only while their object is active.
            log.Write($"Routine not started: \"{owner.Object.Name}\" is inactive.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        routine.Advance(time);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.Owner.Object == obj) r.Stop();
    }

    internal void StopEverything()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void ResumeDue()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDue(time)) r.Advance(time);
        }
        routines.RemoveAll(r => r.IsFinished);
    }
}
