using System.Diagnostics;
using System.Globalization;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;
using Tilora.Scenes;

namespace Tilora.SolverBench;

/// <summary>
/// Frame updates of a board scene at 60 frames a second in real time: once with a player pressing
/// an arrow key every 0.15 s, once with the auto-play on. Both swipe at the same pace, so what
/// differs is the solver, which must cost the frame nothing.
/// </summary>
public static class FrameCheck
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(HeadlessGame.FrameTime);
    private static readonly Key[] PlayerKeys = [Key.Down, Key.Left, Key.Down, Key.Right];

    public static void Run(TextWriter output, int size, double seconds)
    {
        var frames = (int)(seconds / HeadlessGame.FrameTime);
        var player = Measure(size, frames, (game, frame) =>
        {
            if (frame % 9 == 0) game.PressKey(PlayerKeys[frame / 9 % PlayerKeys.Length]);
        });
        var auto = Measure(size, frames, (game, frame) =>
        {
            if (frame == 0) game.PressKey(Key.P);
        });
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"{size}x{size} board, {frames} frames at 60 per second"));
        output.WriteLine();
        output.WriteLine("| frame update | mean | 99th percentile | longest | swipes |");
        output.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var (name, (times, swipes)) in new[] { ("player's keys", player), ("auto-play", auto) })
        {
            var sorted = times.Order().ToArray();
            output.WriteLine(string.Create(c,
                $"| {name} | {sorted.Average():F3} ms | {sorted[(int)(sorted.Length * 0.99)]:F3} ms | {sorted[^1]:F3} ms | {swipes} |"));
        }
    }

    /// <summary>The time of each frame update in milliseconds, and the swipes the undo snapshot counted.</summary>
    private static (double[] Times, int Swipes) Measure(int size, int frames, Action<HeadlessGame, int> input)
    {
        var store = new StoreSnapshot(new Dictionary<string, int> { [StoreKeys.Mode] = size == 6 ? 1 : 0 }, new Dictionary<string, string>());
        using var game = HeadlessGame.Create(seed: 7, store);
        game.LoadScene(size == 6 ? Board6x6Scene.Name : Board4x4Scene.Name);
        game.Steps(30);
        var times = new double[frames];
        var clock = new Stopwatch();
        var pace = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            input(game, frame);
            clock.Restart();
            game.Step();
            times[frame] = clock.Elapsed.TotalMilliseconds;
            // The rest of the frame is the solver's time, as it would be in the window.
            var next = Frame * (frame + 1);
            if (pace.Elapsed < next) Thread.Sleep(next - pace.Elapsed);
        }
        return (times, game.Find<UndoSnapshot>().Counter);
    }
}
