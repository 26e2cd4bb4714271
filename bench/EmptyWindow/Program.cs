using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game: the same window, flags and frame cap, a cleared background and one
// line of text, then quits after the frames asked for. Prints what bench/compare.sh reads.
//
//   EmptyWindow [FRAMES] [--bare] [--fullscreen]
//
// --bare only begins and ends each frame: what a window costs that draws nothing at all, the floor
// under a game that redraws only what moves. --fullscreen fills the screen once the window is open,
// the way the game does (F11, or a saved full-screen window).
var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 600;
var bare = args.Contains("--bare");
var fullscreen = args.Contains("--fullscreen");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "EmptyWindow");
if (fullscreen) Raylib.ToggleBorderlessWindowed();
Raylib.SetTargetFPS(60);

// The game's stats also count from this frame, once its start-up scene is behind it.
const int SteadyFrom = 200;
long firstFrameAt = 0;
var cpuAtFirstFrame = TimeSpan.Zero;
long compiledAtFirstFrame = 0;
var compilingAtFirstFrame = TimeSpan.Zero;
var cpuAtSteady = TimeSpan.Zero;
for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    if (!bare)
    {
        Raylib.ClearBackground(new Color(250, 248, 239, 255));
        Raylib.DrawText("An empty window", 40, 40, 40, new Color(60, 60, 60, 255));
    }
    Raylib.EndDrawing();
    if (frame == 1)
    {
        firstFrameAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        cpuAtFirstFrame = Process.GetCurrentProcess().TotalProcessorTime;
        compiledAtFirstFrame = System.Runtime.JitInfo.GetCompiledMethodCount();
        compilingAtFirstFrame = System.Runtime.JitInfo.GetCompilationTime();
    }
    if (frame == SteadyFrom) cpuAtSteady = Process.GetCurrentProcess().TotalProcessorTime;
}
var now = Process.GetCurrentProcess().TotalProcessorTime;
Raylib.CloseWindow();
Console.WriteLine($"first frame at {firstFrameAt} ms; {frames - 1} frames after it took {(now - cpuAtFirstFrame).TotalMilliseconds:F0} ms of CPU");
Console.WriteLine($"start: {cpuAtFirstFrame.TotalMilliseconds:F0} ms of CPU to the first frame, {compiledAtFirstFrame} methods compiled in {compilingAtFirstFrame.TotalMilliseconds:F0} ms");
if (frames > SteadyFrom) Console.WriteLine($"from frame {SteadyFrom}: {frames - SteadyFrom} frames after it took {(now - cpuAtSteady).TotalMilliseconds:F0} ms of CPU");
