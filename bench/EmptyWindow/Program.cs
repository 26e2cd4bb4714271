using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game: the same window, flags and frame cap, a cleared background and one
// line of text, then quits after the frames asked for. Prints what bench/compare.sh reads.
var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "EmptyWindow");
Raylib.SetTargetFPS(60);

long firstFrameAt = 0;
var cpuAtFirstFrame = TimeSpan.Zero;
for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(250, 248, 239, 255));
    Raylib.DrawText("An empty window", 40, 40, 40, new Color(60, 60, 60, 255));
    Raylib.EndDrawing();
    if (frame == 1)
    {
        firstFrameAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        cpuAtFirstFrame = Process.GetCurrentProcess().TotalProcessorTime;
    }
}
var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtFirstFrame;
Raylib.CloseWindow();
Console.WriteLine($"first frame at {firstFrameAt} ms; {frames - 1} frames after it took {cpu.TotalMilliseconds:F0} ms of CPU");
