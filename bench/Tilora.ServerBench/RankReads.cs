/*
 * Times rank requests from several workers that share one client, one countdown and one bag of
 * latencies. Both passes send the full number of requests, and the bag, countdown and clock start
 * afresh for each, so the printed rate and percentiles come from the second pass alone. The tokens
 * are those Seeding wrote, one per line, and the board is the one it filled.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tilora.ServerBench;

/// <summary>A signed-in player's rank (GET .../me), for players picked at random among the seeded ones.</summary>
public static class RankReads
{
    public static async Task<int> RunAsync(BenchArguments options)
    {
        var tokens = await File.ReadAllLinesAsync(options.Required("tokens"));
        var requests = options.Number("requests", 20_000);
        var concurrency = options.Number("concurrency", 8);
        var client = Client.For(options.Required("url"), concurrency);
        var latencies = new ConcurrentBag<double>();
        var left = requests;
        var failed = 0;

        // A first pass warms the server up; only the second is counted.
        for (var pass = 0; pass < 2; pass++)
        {
            latencies.Clear();
            left = requests;
            var started = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, concurrency).Select(worker => Task.Run(async () =>
            {
                // Each worker gets a fixed seed of its own per pass, such as 1003 for worker 3 in
                // the second, so the picks repeat from run to run without workers sharing a
                // Random.
                var random = new Random(worker + pass * 1000);
                // Workers claim requests from the shared countdown: a result of 0 is the last one
                // to send, and a negative result ends the worker.
                while (Interlocked.Decrement(ref left) >= 0)
                {
                    var sent = Stopwatch.GetTimestamp();
                    using var request = Client.Request(HttpMethod.Get, $"/v1/leaderboards/{Seeding.Leaderboard}/me?around=0", tokens[random.Next(tokens.Length)]);
                    using var answer = await client.Http.SendAsync(request);
                    await answer.Content.ReadAsStringAsync();
                    latencies.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                    if (!answer.IsSuccessStatusCode) Interlocked.Increment(ref failed);
                }
            })));
            if (pass == 1)
                Console.WriteLine($"rank of a player: {requests} requests, {concurrency} clients, {requests / started.Elapsed.TotalSeconds:F0}/s; {Latencies.Describe([.. latencies])}; {failed} failed");
        }
        // The exit code reflects both passes, since failed is not reset between them.
        return failed == 0 ? 0 : 1;
    }
}
