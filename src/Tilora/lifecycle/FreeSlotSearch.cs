namespace Tilora.Lifecycle;

/// <summary>
/// Finds a free slot by random draws over the whole board. Every moving swipe must bring a tile, so
/// when all the draws miss, a free slot is chosen uniformly among the free ones instead.
/// </summary>
public static class FreeSlotSearch
{
    /// <param name="range">A uniform integer in [min, max): the game's spawn generator, or the engine's random numbers.</param>
    /// <param name="checkValue">1 when the slot is free.</param>
    public static (int X, int Y)? Find(Func<int, int, int> range, int n, int draws, Func<int, int, int> checkValue)
    {
        for (var i = 0; i < draws; i++)
        {
            var x = range(0, n);
            var y = range(0, n);
            if (checkValue(x, y) == 1) return (x, y);
        }
        var free = new List<(int X, int Y)>();
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                if (checkValue(x, y) == 1) free.Add((x, y));
        return free.Count == 0 ? null : free[range(0, free.Count)];
    }
}
