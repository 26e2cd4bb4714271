/*
 * Summarises a non-empty list of timings as one line of text, sorting the caller's list in place.
 */
using System.Globalization;

namespace Tilora.ServerBench;

/// <summary>Percentiles of a set of timings, in milliseconds.</summary>
public static class Latencies
{
    public static string Describe(List<double> milliseconds)
    {
        milliseconds.Sort();
        // Takes the value at a rank without interpolating: with 200 timings, p99 is index 198, the
        // second largest.
        double At(double p) => milliseconds[Math.Min(milliseconds.Count - 1, (int)(p * milliseconds.Count))];
        return string.Create(CultureInfo.InvariantCulture, $"p50 {At(0.5):F2} ms, p90 {At(0.9):F2} ms, p99 {At(0.99):F2} ms, max {milliseconds[^1]:F2} ms");
    }
}
