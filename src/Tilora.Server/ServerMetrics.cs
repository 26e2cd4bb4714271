/*
 * Registers three Prometheus measures in the library's default registry, which the metrics
 * endpoint serves, and lets the refusal, scoring and replay code update them.
 */
using Prometheus;

namespace Tilora.Server;

/// <summary>The server's own measures, beside the request counts and durations of the HTTP middleware.</summary>
public sealed class ServerMetrics
{
    private readonly Counter refusals = Metrics.CreateCounter("tilora_refusals_total", "Requests refused, by reason.", "reason");
    private readonly Counter accepted = Metrics.CreateCounter("tilora_scores_accepted_total", "Scores accepted, by leaderboard.", "leaderboard");
    /// <summary>
    /// Sixteen bucket bounds, each double the last, run from 20 microseconds to about 0.66 seconds
    /// (0.00002 × 2^15); slower replays land in the overflow bucket.
    /// </summary>
    private readonly Histogram replay = Metrics.CreateHistogram("tilora_replay_seconds", "Time to re-play one submitted game.",
        new HistogramConfiguration { Buckets = Histogram.ExponentialBuckets(0.00002, 2, 16) });

    public void Refused(string reason) => refusals.WithLabels(reason).Inc();

    public void Accepted(string leaderboardId) => accepted.WithLabels(leaderboardId).Inc();

    public void Replayed(TimeSpan took) => replay.Observe(took.TotalSeconds);
}
