using System.Numerics;
using Tilora.Platform.Audio;
using Tilora.Platform.Desktop;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Scenes;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Core;

/// <summary>Runs frames over the active scene and holds everything the components reach.</summary>
public sealed class Engine
{
    // A long stall (a dragged window, a debugger) must not replay seconds of fixed steps at once.
    private const float MaxFixedCatchUp = 0.25f;

    private readonly Action<StoreSnapshot>? saveStore;
    private readonly Func<string, IReadOnlyDictionary<string, string>, string?>? keepAside;
    private double fixedAccumulator;
    private readonly ClickGuard clickGuard = new();
    private readonly TimeProvider clock;
    private Button? heldButton;

    public Engine(SceneRegistry registry, EngineOptions options)
    {
        Store = new KeyValueStore(options.InitialStore);
        saveStore = options.SaveStore;
        keepAside = options.KeepAside;
        clock = options.Clock;
        Random = new GameRandom(options.Seed);
        GameSeeds = options.GameSeeds;
        Log = options.Log;
        GamesService = new FrameThreadGamesService(options.GamesService, ServiceCallbacks);
        Advertising = options.Advertising;
        Browser = options.Browser;
        Audio = options.Audio;
        Overlay = options.Overlay;
        Desktop = options.Desktop;
        Scenes = new SceneManager(this, registry);
    }

    public KeyValueStore Store { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }

    /// <summary>Where new games take their seeds, when the host chose; see <see cref="EngineOptions.GameSeeds"/>.</summary>
    public Func<ulong>? GameSeeds { get; }
    public DebugLog Log { get; }
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; }
    public ServiceCallbackQueue ServiceCallbacks { get; } = new();

    /// <summary>The games-service client; its answers run in the frame's service-callback phase.</summary>
    public IGamesServiceClient GamesService { get; }
    public IAdvertisingClient Advertising { get; }
    public IUrlOpener Browser { get; }
    public IAudioOutput Audio { get; }

    /// <summary>What the desktop prefers (colour scheme, less motion).</summary>
    public DesktopPreferences Desktop { get; }

    /// <summary>The services' screens above the scene; they outlive scene loads.</summary>
    public OverlayLayer Overlay { get; }

    public Scene ActiveScene => Scenes.Active;

    /// <summary>The keyboard focus over the controls of the topmost panel.</summary>
    public FocusRing Focus { get; } = new();

    /// <summary>
    /// Whether the next frame can differ from this one without input: something visible changed in
    /// the last frame (a smoothing not yet settled), a component has yet to start, a timed routine
    /// runs, a scene load is pending or held, a service answer is still to come or to run, or a
    /// component or an overlay says it is still changing. A host may rest while this is false.
    /// </summary>
    public bool NeedsFrames =>
        Scenes.HasPendingLoad || !ServiceCallbacks.IsIdle || Overlay.NeedsFrames || ActiveScene.NeedsFrames();

    /// <summary>
    /// What other threads can make need a frame while the host rests: an answer queued for the frame,
    /// or an overlay fed from outside (a table that came from a server). Cheap enough to ask at every
    /// look of a resting window.
    /// </summary>
    public bool WokenFromOutside => !ServiceCallbacks.IsIdle || Overlay.NeedsFrames;

    /// <summary>
    /// One frame, in this order: (1) the input is already written by the caller, and the overlay
    /// layer takes its share of it first and moves on; (2) service callbacks: the answers of outside
    /// services that arrived since the last frame; (3) fixed steps; (4) button presses; (5) Start of
    /// due components, then Update of all live ones; (6) timed routines whose wait is over; (7)
    /// destroyed objects leave, a pending scene load replaces the scene, the store is saved if it
    /// changed. The host draws afterwards: the scene, then the overlay layer.
    /// </summary>
    public void Step(float deltaTime)
    {
        deltaTime = Math.Max(0f, deltaTime);
        Time.Frame++;
        Time.DeltaTime = deltaTime;
        Time.Now += deltaTime;
        Input.BeginFrame();
        ActiveScene.Changed = false;
        Overlay.TakeInput(Input, Screen);
        Overlay.Update(deltaTime);

        InFrame = true;
        try
        {
            ServiceCallbacks.RunQueued();
            var scene = ActiveScene;
            RunFixedSteps(scene, deltaTime);
            DispatchButtons(scene);
            scene.RunStartsAndUpdates();
            scene.Routines.ResumeDue();
            scene.ApplyDestroys();
        }
        finally
        {
            InFrame = false;
        }

        // The end of the frame: only here may a load replace the scene.
        Scenes.ApplyPending();
        if (Store.HasChanges) saveStore?.Invoke(Store.TakeSnapshot());
        Input.EndFrame();
    }

    /// <summary>Between the start of a frame and its end, where a load must wait.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>Keeps damaged saved values where the player can recover them.</summary>
    /// <returns>Where they are kept, or null when the host keeps no files or could not write them.</returns>
    public string? KeepAside(string name, IReadOnlyDictionary<string, string> values) => keepAside?.Invoke(name, values);

    internal void OnSceneReplaced()
    {
        heldButton = null;
        clickGuard.Forget();
        Focus.Forget();
    }

    private void RunFixedSteps(Scene scene, float deltaTime)
    {
        fixedAccumulator += Math.Min(deltaTime, MaxFixedCatchUp);
        // The small tolerance keeps 0.01 s frames at exactly one step despite rounding.
        while (fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7)
        {
            fixedAccumulator -= GameTime.FixedDeltaTime;
            scene.RunFixedUpdates();
        }
    }

    /// <summary>Seconds of real time, from an arbitrary start.</summary>
    private double RealNow => clock.GetTimestamp() / (double)clock.TimestampFrequency;

    private void DispatchButtons(Scene scene)
    {
        var canvasPoint = Screen.ScreenToCanvas(Input.PointerPosition);
        var now = RealNow;
        if (Input.PointerDown)
        {
            if (heldButton is not null) heldButton.IsHeld = false;
            heldButton = ButtonUnder(scene, canvasPoint);
            if (heldButton is not null && !clickGuard.Takes(heldButton, canvasPoint, now)) heldButton = null;
            if (heldButton is not null) heldButton.IsHeld = true;
        }
        if (Input.PointerUp && heldButton is { } held)
        {
            heldButton = null;
            held.IsHeld = false;
            if (ButtonUnder(scene, canvasPoint) == held)
            {
                clickGuard.Clicked(held, canvasPoint, now);
                held.Click();
            }
        }
        Focus.ForgetClosed();
        foreach (var press in Input.KeysPressed)
            if (!Focus.TakeKey(scene, press)) PressKey(scene, new KeyShortcut(press.Key, press.Ctrl));
    }

    /// <summary>
    /// Presses only what took the key when it came, and is still live: a button the key opens may
    /// show another that takes the same key (Esc opens a panel whose close button answers Esc), and
    /// that one waits for the next press.
    /// </summary>
    private static void PressKey(Scene scene, KeyShortcut key)
    {
        var buttons = scene.FindAll<Button>().FindAll(b => b.CanBePressed && b.Shortcuts.Contains(key));
        var hotkeys = scene.FindAll<Hotkey>().FindAll(h => h.Target is not null && h.Shortcuts.Contains(key));
        foreach (var button in buttons)
            if (button.CanBePressed) button.Click();
        foreach (var hotkey in hotkeys)
            if (hotkey.IsLive) hotkey.Target!.Click();
    }

    private static Button? ButtonUnder(Scene scene, Vector2 canvasPoint) =>
        UiTree.ImageAt(scene, canvasPoint) is { } image && UiTree.ButtonOf(image) is { CanBePressed: true } button
            ? button
            : null;
}
