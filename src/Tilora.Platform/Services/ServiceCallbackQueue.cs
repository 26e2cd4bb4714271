using System.Collections.Concurrent;

namespace Tilora.Platform.Services;

/// <summary>
/// Brings the callbacks of the outside services onto the frame thread. A client may answer from any
/// thread and at any time; the answer waits here until the frame's service-callback phase runs it.
/// Until then the request counts as outstanding, so the engine keeps frames coming for it.
/// </summary>
public sealed class ServiceCallbackQueue
{
    private readonly ConcurrentQueue<Action> queued = new();
    private int awaited;

    /// <summary>No request is waiting for its answer and no answer is waiting to run.</summary>
    public bool IsIdle => Volatile.Read(ref awaited) == 0 && queued.IsEmpty;

    /// <summary>Wraps a callback for a client: counted as awaited until the client calls it, which queues it.</summary>
    public Action<T1, T2> Expect<T1, T2>(Action<T1, T2> callback)
    {
        Interlocked.Increment(ref awaited);
        var answered = 0;
        return (a, b) =>
        {
            // A client that answers twice is answered once: the callback writes the store and starts routines.
            if (Interlocked.Exchange(ref answered, 1) == 1) return;
            // Queued before the count drops, so the queue is never seen idle in between.
            queued.Enqueue(() => callback(a, b));
            Interlocked.Decrement(ref awaited);
        };
    }

    public Action<T> Expect<T>(Action<T> callback)
    {
        var wrapped = Expect<T, bool>((a, _) => callback(a));
        return a => wrapped(a, false);
    }

    /// <summary>Runs the answers that arrived before this call; answers that arrive meanwhile wait for the next frame.</summary>
    internal void RunQueued()
    {
        for (var n = queued.Count; n > 0 && queued.TryDequeue(out var callback); n--) callback();
    }
}
