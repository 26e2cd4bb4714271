/*
 * Works in two phases joined by a queue. The first signs up players, asks the server for games and
 * plays each seed locally with LongGame, keeping those that reach the full length; the second
 * drains the queue from concurrent workers and times each submission. Keeping the phases apart
 * leaves the cost of playing out of the measured rate.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Json;

namespace Tilora.ServerBench;

/// <summary>
/// Verified submissions: games of 2,000 swipes are prepared first (each on a seed the server
/// issued), then sent by C clients at once; the rate counts only answers of 200, each of which the
/// server committed before answering.
/// </summary>
public static class Submissions
{
    public static async Task<int> RunAsync(BenchArguments options)
    {
        var count = options.Number("games", 10_000);
        var concurrency = options.Number("concurrency", 64);
        var client = Client.For(options.Required("url"), concurrency);

        // At most 500 players are signed up, and larger runs share them: game 700 belongs to the
        // player at index 200.
        var tokens = await Task.WhenAll(Enumerable.Range(0, Math.Min(count, 500)).Select(i => client.SignUpAsync($"bench {i}")));
        var games = new ConcurrentQueue<(string Token, string GameId, string Moves, int Score)>();
        var prepared = Stopwatch.StartNew();
        await Parallel.ForAsync(0, Environment.ProcessorCount, async (worker, _) =>
        {
            // Each worker strides by the processor count, so with 4 processors worker 1 takes 1,
            // 5, 9 and no index is used twice. The loop watches the queue's length rather than i,
            // because seeds whose game ends early add nothing; workers finishing together can
            // leave the queue slightly over count.
            for (var i = worker; games.Count < count; i += Environment.ProcessorCount)
            {
                var token = tokens[i % tokens.Length];
                var (gameId, seed) = await client.NewGameAsync(token);
                if (LongGame.Play(seed) is { } game) games.Enqueue((token, gameId, game.Moves, game.Score));
            }
        });
        Console.WriteLine($"prepared {games.Count} games of {LongGame.Swipes} swipes in {prepared.Elapsed.TotalSeconds:F1} s");

        var latencies = new ConcurrentBag<double>();
        var accepted = 0;
        var refused = 0;
        var started = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(_ => Task.Run(async () =>
        {
            // An empty queue ends the worker, as nothing is added during this phase.
            while (games.TryDequeue(out var game))
            {
                var sent = Stopwatch.GetTimestamp();
                using var request = Client.Request(HttpMethod.Post, $"/v1/leaderboards/{Seeding.Leaderboard}/scores", game.Token,
                    new SubmitBody(game.GameId, game.Moves, game.Score));
                using var answer = await client.Http.SendAsync(request);
                // Recorded before the status is checked, so refused submissions count in the
                // percentiles too.
                latencies.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                // The counters are shared by the workers, hence Interlocked; it also makes exactly
                // one worker see the first refusal and print its text.
                if (answer.IsSuccessStatusCode) Interlocked.Increment(ref accepted);
                else if (Interlocked.Increment(ref refused) == 1) Console.WriteLine($"refused: {await answer.Content.ReadAsStringAsync()}");
            }
        })));
        var seconds = started.Elapsed.TotalSeconds;
        Console.WriteLine($"submissions: {accepted} accepted, {refused} refused in {seconds:F2} s = {accepted / seconds:F0}/s with {concurrency} clients; {Latencies.Describe([.. latencies])}");
        return refused == 0 ? 0 : 1;
    }

    /// <summary>
    /// JsonContent's web defaults write these names in camel case: gameId, moves, score.
    /// </summary>
    private sealed record SubmitBody(string GameId, string Moves, int Score);
}
