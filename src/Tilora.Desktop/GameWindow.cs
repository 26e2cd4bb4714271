using System.Diagnostics;
using Raylib_cs;
using Tilora.Desktop.Native;
using Tilora.Platform.Core;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>The window and its frame loop: input into the game, a frame step, drawing.</summary>
internal sealed class GameWindow(Engine engine, Options options, RaylibAudioOutput audio, DebugLog log)
{
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const int FramesPerSecond = 60;
    private const float StandardFrame = 1f / FramesPerSecond;

    // The game animates with frame time; a longer stall must not make tiles jump.
    private const float LongestFrame = 0.1f;

    // How often a resting window looks for input. raylib's own event waiting would use no time at
    // all, but a signal cannot wake it, and SIGTERM must end the game with its store written.
    private static readonly TimeSpan RestPoll = TimeSpan.FromMilliseconds(15);

    /// <summary>
    /// Opens the window while <paramref name="opening"/> opens the session on another thread, and plays once both are
    /// in: until the window is closed, a signal asks to quit, or the frame count is reached; returns the exit status.
    /// A session that cannot be opened ends it before the window shows; the caller says why.
    /// </summary>
    public static int Run(Task<GameSession> opening, Options options, RaylibAudioOutput audio, DebugLog log)
    {
        // raylib warns about glyphs taller than the line (such as "|"), which are drawn all the same,
        // so its warnings are held back until the fonts rasterised beside the window are loaded.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        FreedMemory.ReturnPromptly();
        // raylib's library is loaded now: the hooks' functions are looked up in its file while the
        // window opens.
        var setters = Task.Run(GlfwSetters.Locate);
        var firstFrame = opening.ContinueWith(session => PrepareFirstFrame(session.Result, log), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        // No multisampling: the shape shader smooths every edge itself, also in screenshots. Hidden
        // until the game is in, so that a data folder that cannot be used shows no window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Tilora");
        if (!Opens(opening))
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            return 1;
        }
        var (keeper, preparedFonts) = firstFrame.GetAwaiter().GetResult();
        return new GameWindow(opening.Result.Engine, options, audio, log).Run(keeper, preparedFonts, setters);
    }

    /// <summary>Waits for the session; false when it could not be opened.</summary>
    public static bool Opens(Task<GameSession> opening)
    {
        Task.WaitAny(opening);
        return opening.IsCompletedSuccessfully;
    }

    /// <summary>
    /// Reads the saved placement, and has fontconfig read its configuration and the atlases of the first frame's
    /// texts rasterised, while the window opens. Called on the thread that made the scene, before the frame thread takes it.
    /// </summary>
    private static (WindowKeeper Keeper, Task<FontSet.Prepared> Fonts) PrepareFirstFrame(GameSession session, DebugLog log)
    {
        var keeper = new WindowKeeper(Path.Combine(session.FolderPath, WindowPlacement.FileName), log);
        var firstTexts = keeper.OpeningSize(DefaultWidth, DefaultHeight) is var (width, height) ? FirstTexts(session.Engine, width, height) : [];
        return (keeper, FontSet.Prepare(firstTexts));
    }

    private int Run(WindowKeeper keeper, Task<FontSet.Prepared> preparedFonts, Task<GlfwSetters> setters)
    {
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("tilora: the window could not be opened (is OpenGL 3.3 available?)");
            return 1;
        }
        try
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetWindowMinSize(360, 640);
            if (!keeper.Restore()) FitToMonitor();
            WindowIcon.Apply();
            // Vsync does not hold every display back (a virtual one never waits), so the frame loop
            // paces itself too (FramePacer): raylib's cap spins on the clock for the end of each wait.
            Raylib.SetTargetFPS(0);
            // Esc belongs to the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            using var fonts = FontSet.Load(preparedFonts, log);
            RaylibLog.Normal();
            using var shapes = new ShapePainter();
            using var layer = new StaticLayer();
            var renderer = new Renderer(new FramePainter(shapes, new TextPainter(fonts)), layer);
            var stats = options.FrameStats ? new FrameStats() : null;
            var presenter = new FramePresenter(BackBufferCopy.Find());
            Loop(renderer, presenter, keeper, setters.Result, stats);
            keeper.Save();
            if (stats is not null) Console.Out.WriteLine(stats.Report());
            return options.Screenshot is { } path ? SaveScreenshot(renderer, presenter, path) : 0;
        }
        finally
        {
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void Loop(Renderer renderer, FramePresenter presenter, WindowKeeper keeper, GlfwSetters setters, FrameStats? stats)
    {
        using var shutdown = new ShutdownSignal();
        var reader = new InputReader(MouseButtonHook.Install(setters, log));
        WindowDamageHook.Install(setters.WindowRefresh, log);
        var rest = new RestGate();
        var pacer = new FramePacer(FramesPerSecond);
        var closeSeen = false;
        // A counted run must take its frames at the normal pace, so it never rests.
        var mayRest = options.QuitAfterFrames is null;
        var settledAfter = RestGate.StillFramesBeforeRest + (mayRest ? 0 : StaticLayer.SettledFrames);
        var resting = false;
        var focused = Raylib.IsWindowFocused();
        var frames = 0;
        Scene? settled = null;
        // Wall time between steps; raylib's own frame time would count start-up and rests as one long frame.
        var sinceStep = new Stopwatch();
        while (true)
        {
            // Whatever the last poll brought (the one at the end of drawing, or a rest's) is read
            // before anything polls again: raylib's poll begins by dropping the keys and presses
            // that nobody read, which lost a key that came in the frame before a rest.
            var closing = shutdown.Requested || Raylib.WindowShouldClose() || closeSeen;
            closeSeen = false;
            var space = DrawSpace.OfWindow();
            var resized = space.FramebufferWidth != engine.Screen.Width || space.FramebufferHeight != engine.Screen.Height;
            if (resized) engine.Screen.Resize(space.FramebufferWidth, space.FramebufferHeight);
            var input = reader.Read(engine.Input, space);
            if (closing)
            {
                // Keys sent just before the close may still be on their way: one more poll, now
                // that the last one has been read, takes them too.
                Raylib.PollInputEvents();
                input = input with { Acted = input.Acted | reader.Read(engine.Input, space).Acted };
            }
            if (input.ToggleFullscreen && !closing) Raylib.ToggleBorderlessWindowed();
            keeper.Track();
            // Regaining focus often means the window was uncovered: draw it again.
            var nowFocused = Raylib.IsWindowFocused();
            var refocused = nowFocused && !focused;
            focused = nowFocused;
            var uncovered = WindowDamageHook.Take();
            // An answer or a table another thread brought counts as input: what it shows begins a new still spell.
            var woken = engine.WokenFromOutside;
            if (resting && !input.Acted && !resized && !refocused && !uncovered && !closing && !woken)
            {
                Thread.Sleep(RestPoll);
                Raylib.PollInputEvents();
                continue;
            }

            var frameTime = sinceStep.IsRunning && !resting ? (float)sinceStep.Elapsed.TotalSeconds : StandardFrame;
            sinceStep.Restart();
            // A key still queued plays in this frame as if it came now.
            var played = input.Acted || engine.Input.KeysWaiting || engine.Input.PointerHeld;
            stats?.BeginUpdate();
            engine.Step(Math.Min(frameTime, LongestFrame));
            stats?.EndUpdate();
            if (closing)
            {
                // A close asked for in the same frame as a key still plays that key first, and
                // the keys queued behind it, one a frame as always.
                while (engine.Input.KeysWaiting) engine.Step(StandardFrame);
                return;
            }
            resting = false;
            stats?.BeginDrawing();
            presenter.Prepare(space);
            Raylib.BeginDrawing();
            var same = renderer.Draw(engine, space, presenter.HoldsLastFrame);
            stats?.EndDrawing();
            presenter.Show(same, space);
            stats?.FrameShown(played);
            // The start-up scene plays no sound, and the device (or the search for one) takes a while.
            if (frames == 0) audio.Open();
            // The first frame of a scene is the one that made its atlases and shaders.
            if (engine.ActiveScene != settled)
            {
                settled = engine.ActiveScene;
                FreedMemory.Release();
            }

            if (++frames >= options.QuitAfterFrames) return;
            rest.Observe(input.Acted || woken || engine.Input.PointerHeld || engine.Input.KeysWaiting || engine.NeedsFrames);
            // Said once a still spell is long enough that the picture is final until the player acts:
            // a window that rests stops drawing, one that does not first lets the layer take it in.
            if (rest.StillFrames == settledAfter) log.Write($"scene {engine.ActiveScene.Name} settled");
            resting = mayRest && rest.ShouldRest;
            if (resting) continue;
            // The wait for the next frame ends in a poll, so that what comes meanwhile plays at once.
            // A poll drops what nobody read, the window's close among it, so the poll that ended the
            // frame is gathered first.
            reader.Gather();
            closeSeen = Raylib.WindowShouldClose();
            pacer.Wait();
            Raylib.PollInputEvents();
        }
    }

    /// <summary>The texts of the scene the game opens with, at their size in pixels in a window of this size.</summary>
    private static List<(bool Bold, float PixelSize, string Text)> FirstTexts(Engine engine, int width, int height)
    {
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        var texts = new List<(bool, float, string)>();
        foreach (var obj in UiTree.DrawOrder(engine.ActiveScene))
        {
            if (obj.GetComponent<TextLabel>() is not { IsLive: true } label || label.Text.Length == 0) continue;
            texts.Add((label.Bold, label.FontSize * Renderer.PixelsPerUnit(obj, screen.CanvasScale), label.Text));
        }
        return texts;
    }

    /// <summary>Shrinks the window, keeping its shape, on a screen too short for it (its panels need room too), and centres it.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        var room = screenHeight * 9 / 10;
        if (room <= 0 || room >= DefaultHeight) return;
        var width = room * DefaultWidth / DefaultHeight;
        Raylib.SetWindowMinSize(Math.Min(360, width), Math.Min(640, room));
        Raylib.SetWindowSize(width, room);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (screenWidth - width) / 2, (int)origin.Y + (screenHeight - room) / 2);
    }

    /// <summary>Draws the last frame once more and saves it; a frame cannot be read back once shown.</summary>
    private int SaveScreenshot(Renderer renderer, FramePresenter presenter, string path)
    {
        var fullPath = Path.GetFullPath(path);
        // The window may have been resized after the last frame.
        var space = DrawSpace.OfWindow();
        engine.Screen.Resize(space.FramebufferWidth, space.FramebufferHeight);
        presenter.Prepare(space);
        Raylib.BeginDrawing();
        try
        {
            renderer.Draw(engine, space);
            Screenshot.Save(fullPath);
            log.Write($"Screenshot saved to {fullPath}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tilora: cannot write the screenshot \"{fullPath}\": {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }
}
