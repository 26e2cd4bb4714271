/*
 * Gives the switch tests a running settings scene whose outside effects can be read back. The
 * constructor seeds the store, hands the recording clients to the engine and opens the scene,
 * which is laid out by Build with Fill wiring each switch. Tests then find a component by type,
 * advance time with Step and read the store, the clients or the sound object.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;
using Tilora.Platform.Tests;
using Tilora.Platform.Ui;

namespace Tilora.Tests.Services;

/// <summary>A scene with one switch of each kind, a leaderboard button and a sound object, over recording clients.</summary>
internal sealed class SwitchFixture
{
    /// <summary>
    /// Local positions of the Yes and No markers, 60 units to either side of the switch's centre.
    /// </summary>
    public static readonly Vector3 YesAt = new(60, 0, 0);
    public static readonly Vector3 NoAt = new(-60, 0, 0);
    public static readonly Color On = Color.FromHex("#00ff00");
    public static readonly Color Off = Color.FromHex("#ff0000");

    public SwitchFixture(Dictionary<string, int>? ints = null)
    {
        // Games and Ads are set by property initialisers, which run before this body, so they
        // exist here. A null ints gives a store without saved numbers.
        var options = new EngineOptions
        {
            Seed = 1,
            InitialStore = new StoreSnapshot(ints ?? [], new Dictionary<string, string>()),
            GamesService = Games,
            Advertising = Ads,
        };
        Engine = new Engine(new SceneRegistry().Register("Settings", new TestScene(Build)), options);
        Engine.Scenes.Open("Settings");
    }

    public RecordingGamesService Games { get; } = new();
    public RecordingAdvertising Ads { get; } = new();
    public Engine Engine { get; }
    public KeyValueStore Store => Engine.Store;
    /// <summary>
    /// Throws unless the active scene holds exactly one match, so a test can't pick the wrong one
    /// of two components unnoticed.
    /// </summary>
    public T Find<T>() where T : class => Engine.ActiveScene.FindAll<T>().Single();

    /// <summary>The object that carries the sound source.</summary>
    public SceneObject SoundObject { get; private set; } = null!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(TestScene.Frame);
    }

    private void Build(Scene scene)
    {
        var canvas = TestUi.AddCanvas(scene, "Canvas");
        Fill(canvas, "Sound", new Tilora.Services.SoundButtonController());
        Fill(canvas, "Service", new Tilora.Services.GooglePlayButtonController { LeaderBoardId = "board6", Is6x6 = true });
        canvas.AddChild("LeaderboardButton").Add(new Tilora.Services.ShowLeaderboard { LeaderBoardId = "board6" });
        // Created before the audio controller, which needs it for its SoundsEffects list.
        SoundObject = scene.CreateObject("SwipeEffect");
        SoundObject.Add(new Platform.Audio.AudioSource { Clip = "swipe" });
        scene.CreateObject("Audio").Add(new Tilora.Services.AudioController { SoundsEffects = [SoundObject] });
        scene.CreateObject("Banner").Add(new Tilora.Services.AdmobController());
    }

    /// <summary>
    /// Gives both kinds of switch the same parts, colours and speed. The control joins its object
    /// last, when its references are set, so start-up code can't meet a null one.
    /// </summary>
    private static void Fill(SceneObject canvas, string name, Tilora.Services.SettingSwitch control)
    {
        var root = canvas.AddChild(name);
        var background = TestUi.AddImage(root, "Background", Vector2.Zero, 200);
        var knob = TestUi.AddImage(root, "Knob", Vector2.Zero, 80);
        var yes = root.AddChild("Yes");
        yes.Transform.LocalPosition = YesAt;
        var no = root.AddChild("No");
        no.Transform.LocalPosition = NoAt;
        var label = root.AddChild("Label").Add(new TextLabel());
        control.BgImage = background;
        control.SliderImage = knob;
        control.BgYes = On;
        control.BgNo = Off;
        control.SliderYes = On;
        control.SliderNo = Off;
        control.Yes = yes;
        control.No = no;
        control.text = label;
        control.SpeedAnim = 10f;
        root.Add(control);
    }
}
