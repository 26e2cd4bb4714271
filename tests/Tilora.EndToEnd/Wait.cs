using System.Diagnostics;

namespace Tilora.EndToEnd;

/// <summary>
/// Waiting on what the game saves, prints or shows instead of on the clock: a look is taken again
/// and again until it holds, so a busy machine costs time but never a result.
/// </summary>
public static class Wait
{
    /// <summary>Between two looks: a few frames of the game.</summary>
    public static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(50);

    /// <summary>Reaching it means the awaited thing never came, not that it came slowly.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>Looks until what is seen passes the check, and returns it; throws, naming the last thing seen, past the limit.</summary>
    public static T For<T>(Func<T> look, Func<T, bool> check, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var seen = look();
            if (check(seen)) return seen;
            if (clock.Elapsed > Limit) throw new TimeoutException($"Waited {Limit.TotalSeconds:F0} s for {what}; last seen: {seen}");
            Thread.Sleep(Poll);
        }
    }

    /// <summary>Looks until the condition holds.</summary>
    public static void Until(Func<bool> condition, string what) => For(condition, holds => holds, what);
}
