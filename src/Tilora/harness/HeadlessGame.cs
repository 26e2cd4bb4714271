using System.Diagnostics;
using System.Numerics;
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Audio;
using Tilora.Platform.Core;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Input;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;
using Tilora.Services;
using Tilora.Shell;

namespace Tilora.Harness;

/// <summary>
/// The whole game without a window, for tests, benchmarks and tools: step frames with a chosen frame
/// time, press, drag and release the pointer, press keys, and read the store and the log. The screen
/// is 1080 x 1920 pixels, so screen and canvas differ only by the centre offset. Its real-time clock
/// moves with the frames, and <see cref="Rest"/> lets real time pass without any, as a resting window does.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly IDisposable? storage;

    private HeadlessGame(Engine engine, ManualClock clock, RecordingGamesService games, RecordingAdvertising ads,
        RecordingUrlOpener browser, RecordingAudioOutput audio, GameStatistics statistics, IDisposable? storage)
    {
        Statistics = statistics;
        Engine = engine;
        Clock = clock;
        GamesService = games;
        Advertising = ads;
        Browser = browser;
        Audio = audio;
        this.storage = storage;
    }

    public Engine Engine { get; }
    public ManualClock Clock { get; }
    public RecordingGamesService GamesService { get; }
    public RecordingAdvertising Advertising { get; }
    public RecordingUrlOpener Browser { get; }
    public RecordingAudioOutput Audio { get; }
    public KeyValueStore Store => Engine.Store;

    /// <summary>The boards' statistics: in memory, or those of the data folder for a game made by <see cref="Open"/>.</summary>
    public GameStatistics Statistics { get; }

    /// <summary>The session on the data folder, for a game made by <see cref="Open"/>.</summary>
    public GameSession? Session => storage as GameSession;
    public DebugLog Log => Engine.Log;
    public Scene Scene => Engine.ActiveScene;

    /// <summary>
    /// A game with an in-memory store, optionally pre-filled, with a scene open in place of the
    /// start-up scene: the named one, or the board of the stored mode.
    /// </summary>
    public static HeadlessGame Create(int seed = 1, StoreSnapshot? store = null, string? scene = null)
    {
        var game = Launch(seed, store);
        game.Engine.Scenes.Open(scene ?? BoardOfStoredMode(game.Engine));
        return game;
    }

    /// <summary>A game with an in-memory store, optionally pre-filled, on the start-up scene, as a launch begins.</summary>
    public static HeadlessGame Launch(int seed = 1, StoreSnapshot? store = null)
    {
        var (games, ads, browser, audio) = Recorders();
        var clock = new ManualClock();
        var statistics = new GameStatistics(StatisticsDocument.Empty);
        var engine = TiloraApp.Create(new EngineOptions
        {
            Seed = seed,
            Clock = clock,
            GameSeeds = SeedsFrom(seed),
            InitialStore = store ?? StoreSnapshot.Empty,
            GamesService = games,
            Advertising = ads,
            Browser = browser,
            Audio = audio,
        }, statistics);
        return new HeadlessGame(engine, clock, games, ads, browser, audio, statistics, storage: null);
    }

    /// <summary>A game on a data folder as the desktop game opens it, with the board of the stored mode in place of the start-up scene.</summary>
    /// <param name="server">Play with the desktop's services, on this games server ("local": the service on this computer).</param>
    public static HeadlessGame Open(string dataFolder, int seed = 1, string? server = null)
    {
        var (games, ads, browser, audio) = Recorders();
        var clock = new ManualClock();
        var session = GameSession.Open(dataFolder, "tilora", o => o with
        {
            Seed = seed,
            Clock = clock,
            GameSeeds = SeedsFrom(seed),
            GamesService = games,
            Advertising = ads,
            Browser = browser,
            Audio = audio,
        }, localServices: server is not null, server: server);
        session.Engine.Scenes.Open(BoardOfStoredMode(session.Engine));
        return new HeadlessGame(session.Engine, clock, games, ads, browser, audio, session.Statistics, session);
    }

    /// <summary>The games of one harness seed are the same games every time.</summary>
    private static Func<ulong> SeedsFrom(int seed)
    {
        var seeds = new Random(seed);
        return () => (ulong)seeds.NextInt64(long.MinValue, long.MaxValue);
    }

    private static string BoardOfStoredMode(Engine engine) => SceneNames.BoardOfMode(engine.Store.GetInt(StoreKeys.Mode));

    private static (RecordingGamesService, RecordingAdvertising, RecordingUrlOpener, RecordingAudioOutput) Recorders() =>
        (new RecordingGamesService(), new RecordingAdvertising(), new RecordingUrlOpener(), new RecordingAudioOutput());

    public void Step(float deltaTime = FrameTime)
    {
        Clock.Advance(deltaTime);
        Engine.Step(deltaTime);
    }

    public void Steps(int frames, float deltaTime = FrameTime)
    {
        for (var i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Real time passes with no frame drawn, as while the window rests.</summary>
    public void Rest(double seconds) => Clock.Advance(seconds);

    /// <summary>Pointer input for the next frame, in screen pixels (y up).</summary>
    public void Press(float x, float y) => Engine.Input.PressPointer(new Vector2(x, y));

    public void Drag(float x, float y) => Engine.Input.MovePointer(new Vector2(x, y));

    public void Release(float x, float y) => Engine.Input.ReleasePointer(new Vector2(x, y));

    public void PressKey(Key key, bool ctrl = false, bool shift = false) => Engine.Input.PressKey(key, ctrl, shift);

    /// <summary>A press in one frame and a release in the next, at screen points.</summary>
    public void Gesture(Vector2 from, Vector2 to)
    {
        Press(from.X, from.Y);
        Step();
        Release(to.X, to.Y);
        Step();
    }

    /// <summary>Presses and releases at the screen point of a canvas point, across two frames.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        var screen = Engine.Screen.CanvasToScreen(canvasPoint);
        Gesture(screen, screen);
    }

    /// <summary>
    /// Signs in on the games server of a game made by <see cref="Open"/>: the first time, the name
    /// field comes up with a proposed name, which is replaced by this one as a player types it.
    /// Frames run, in real time, until the sign-in answers or the patience runs out.
    /// </summary>
    /// <returns>Null when signed in, else why not.</returns>
    public string? SignIn(string name, TimeSpan patience)
    {
        var online = Session?.Services?.Online ?? throw new InvalidOperationException("This game plays on no games server.");
        (bool Ok, string Error)? result = null;
        Engine.GamesService.Authenticate((ok, error) => result = (ok, error));
        Step();
        if (online.Entry is { } entry)
        {
            while (entry.Name.Length > 0)
            {
                PressKey(Key.Backspace);
                Step();
            }
            Engine.Input.TypeText(name);
            Step();
            PressKey(Key.Enter);
        }
        var watch = Stopwatch.StartNew();
        while (result is null && watch.Elapsed < patience)
        {
            Step();
            Thread.Sleep(5);
        }
        return result switch { null => "the sign-in never answered", (true, _) => null, (false, var error) => error };
    }

    /// <summary>Waits, in real time, until the games server's client holds its issued games for the leaderboard.</summary>
    public bool AwaitIssuedGames(string leaderboardId, TimeSpan patience)
    {
        var online = Session?.Services?.Online ?? throw new InvalidOperationException("This game plays on no games server.");
        var watch = Stopwatch.StartNew();
        while (online.InHand(leaderboardId) < ServerGamesService.GamesInHand)
        {
            if (watch.Elapsed > patience) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    public Scene LoadScene(string name) => Engine.Scenes.Open(name);

    public T Find<T>() where T : class =>
        Scene.FindAll<T>().FirstOrDefault() ?? throw new InvalidOperationException($"No live {typeof(T).Name} in \"{Scene.Name}\".");

    public List<T> FindAll<T>() where T : class => Scene.FindAll<T>();

    public void Dispose() => storage?.Dispose();
}
