using System.Diagnostics;
using System.Globalization;
using Tilora.Harness;
using Tilora.Platform.Input;

// Plays the whole game headless while its games server misbehaves (never answers, 500s, garbage,
// 10 MB answers) and prints how long its frames took, beside the same play on the service on this
// computer: the network must never show in a frame.
//
//   dotnet run -c Release --project bench/Tilora.ServiceBench [-- SECONDS [KIND...]]

// The first second's frames compile the game's code, with any service.
const int WarmUp = 60;
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
var kinds = args.Length > 1 ? args[1..] : [.. MisbehavingServer.Kinds];

Console.WriteLine($"{seconds:0} s of play per server, a swipe every 10 frames, 2 ms between frames; the first {WarmUp} frames left out");
Console.WriteLine($"{"server",-10} {"frames",7} {"median ms",10} {"p99 ms",8} {"max ms",8}");
Print("local", Play(null, seconds));
foreach (var kind in kinds)
{
    using var bad = new MisbehavingServer(kind);
    Print(kind, Play(bad, seconds));
}
return 0;

static List<double> Play(MisbehavingServer? server, double seconds)
{
    var folder = Directory.CreateTempSubdirectory("tilora-service-bench-").FullName;
    try
    {
        server?.PrepareFolder(folder);
        using var game = HeadlessGame.Open(folder, seed: 7, server: server?.Address.ToString() ?? "local");
        game.Engine.GamesService.Authenticate((_, _) => { });
        var keys = new[] { Key.Left, Key.Down, Key.Right, Key.Down };
        var frames = new List<double>();
        var watch = Stopwatch.StartNew();
        for (var frame = 0; watch.Elapsed.TotalSeconds < seconds; frame++)
        {
            if (frame % 10 == 0) game.PressKey(keys[frame / 10 % keys.Length]);
            var started = Stopwatch.GetTimestamp();
            game.Step();
            if (frame >= WarmUp) frames.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            Thread.Sleep(2);
        }
        return frames;
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}

static void Print(string name, List<double> frames)
{
    frames.Sort();
    double At(double share) => frames[Math.Min(frames.Count - 1, (int)(share * frames.Count))];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-10} {frames.Count,7} {At(0.5),10:F3} {At(0.99),8:F3} {frames[^1],8:F2}"));
}
