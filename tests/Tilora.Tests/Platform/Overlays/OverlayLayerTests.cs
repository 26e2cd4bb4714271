/*
 * Checks how overlays share pointer, keys and frames with the scene beneath them. Square records
 * the events it receives and Open supplies a scene whose buttons record their clicks, so comparing
 * the two lists shows who got each input. Fed stands for content arriving from another thread and
 * is used to check when a resting host is woken. The last tests cover the order of the layer and
 * its life across a scene load.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Scenes;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Tests.Overlays;

public class OverlayLayerTests
{
    // The headless screen is the canvas, so canvas (0, 0) is screen (540, 960).
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Corner = new(100, 100);

    /// <summary>An overlay square of 200 units round the centre that counts what reaches it.</summary>
    private sealed class Square(bool modal) : Overlay
    {
        /// <summary>
        /// Frame updates land in the same list as input, so tests about input filter them out.
        /// </summary>
        public readonly List<string> Events = [];

        public override bool IsModal => modal;

        /// <summary>
        /// The point arrives in canvas units with the centre at (0, 0), and the edges count as
        /// inside. The corner, at (-440, -860), is well outside.
        /// </summary>
        public override bool Contains(Vector2 point, ScreenInfo screen) => Math.Abs(point.X) <= 100 && Math.Abs(point.Y) <= 100;

        public override void PointerDown(Vector2 point, ScreenInfo screen) => Events.Add("down");

        public override void PointerUp(Vector2 point, ScreenInfo screen) => Events.Add("up");

        public override void KeyPressed(KeyPress key) => Events.Add(key.Key.ToString());

        public override void Update(float deltaTime) => Events.Add("update");

        public override void Draw(IOverlayPainter painter, ScreenInfo screen) { }
    }

    /// <summary>A scene with a button at the centre and one in the corner, clicked by a click or by Enter.</summary>
    private static (Engine Engine, List<string> Clicks) Open()
    {
        var clicks = new List<string>();
        var engine = TestScene.Open(scene =>
        {
            var canvas = TestUi.AddCanvas(scene, "Canvas");
            // At 300 units the button is larger than the overlay square and lies under it, so a
            // centre tap that leaked through would show up as a click.
            var centre = TestUi.AddButton(canvas, "CentreButton", Vector2.Zero, 300, () => clicks.Add("centre"));
            centre.Shortcuts.Add(new KeyShortcut(Key.Enter));
            // Corner is a screen point, and subtracting Centre turns it into the canvas position
            // (-440, -860), so a tap at Corner lands on this button.
            TestUi.AddButton(canvas, "CornerButton", Corner - Centre, 100, () => clicks.Add("corner"));
        });
        return (engine, clicks);
    }

    [Theory]
    [InlineData(false, "centre", "")]
    [InlineData(true, "centre", "")]
    [InlineData(false, "corner", "corner")]
    [InlineData(true, "corner", "")]
    public void A_press_on_an_overlay_or_anywhere_under_a_modal_one_never_reaches_the_scene(bool modal, string where, string clicked)
    {
        var (engine, clicks) = Open();
        var overlay = new Square(modal);
        engine.Overlay.Show(overlay);

        TestUi.Tap(engine, where == "centre" ? Centre : Corner);
        Assert.Equal(clicked, string.Join(",", clicks));
        // A modal overlay receives the press even at the corner, outside its Contains; a plain one
        // receives it only within its square.
        Assert.Equal(modal || where == "centre" ? ["down", "up"] : Array.Empty<string>(), overlay.Events.Where(e => e is "down" or "up"));

        // A press that went down on the overlay keeps its release from the scene even when the overlay
        // goes in between; the next press reaches the scene again.
        clicks.Clear();
        engine.Input.PressPointer(Centre);
        engine.Step(TestScene.Frame);
        // The overlay is gone when the release comes, and the centre button lies right under the
        // pointer. The release must still not count as a click, so "corner" from the later tap is
        // all that may be listed.
        engine.Overlay.Remove(overlay);
        engine.Input.ReleasePointer(Centre);
        engine.Step(TestScene.Frame);
        TestUi.Tap(engine, Corner);
        Assert.Equal("corner", string.Join(",", clicks));
    }

    /// <summary>An overlay whose content comes from another thread, as a table from a server does.</summary>
    private sealed class Fed : Overlay
    {
        /// <summary>
        /// 1 while fed content waits for a frame, 0 once Update has taken it. It is written on one
        /// thread and read on another, hence the Volatile access.
        /// </summary>
        private int fresh;

        public void Feed() => Volatile.Write(ref fresh, 1);

        public override bool NeedsFrames => Volatile.Read(ref fresh) == 1;

        public override bool Contains(Vector2 point, ScreenInfo screen) => false;

        public override void Update(float deltaTime) => Volatile.Write(ref fresh, 0);

        public override void Draw(IOverlayPainter painter, ScreenInfo screen) { }
    }

    [Fact]
    public async Task What_another_thread_feeds_an_overlay_or_queues_for_the_frame_wakes_a_resting_host()
    {
        var (engine, _) = Open();
        var fed = new Fed();
        engine.Overlay.Show(fed);
        // Runs a first frame so that the host is at rest before the feed; otherwise the later wake
        // could not be put down to it.
        engine.Step(TestScene.Frame);
        Assert.False(engine.WokenFromOutside);

        await Task.Run(fed.Feed);
        Assert.True(engine.WokenFromOutside);
        engine.Step(TestScene.Frame);
        Assert.False(engine.WokenFromOutside);

        var answer = engine.ServiceCallbacks.Expect<bool>(_ => { });
        // An expected answer keeps the host awake from the moment it is registered, before any
        // answer exists. The wake ends after the answer has come and a frame has run.
        Assert.True(engine.WokenFromOutside);
        await Task.Run(() => answer(true));
        engine.Step(TestScene.Frame);
        Assert.False(engine.WokenFromOutside);
    }

    [Fact]
    public void A_modal_overlay_takes_every_key_and_a_plain_one_none()
    {
        var (engine, clicks) = Open();
        var plain = new Square(modal: false);
        engine.Overlay.Show(plain);
        engine.Input.PressKey(Key.Enter);
        engine.Step(TestScene.Frame);
        // The plain overlay is showing, yet Enter still reaches the scene's shortcut.
        Assert.Equal(["centre"], clicks);

        var modal = new Square(modal: true);
        engine.Overlay.Show(modal);
        engine.Input.PressKey(Key.Enter);
        engine.Input.PressKey(Key.Escape);
        // Keys pressed between two frames come one a frame.
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);
        // Still the single click from before the modal overlay was shown, so neither later key got
        // through to the scene.
        Assert.Equal(["centre"], clicks);
        Assert.Equal(["Enter", "Escape"], modal.Events.Where(e => e != "update"));
        Assert.DoesNotContain("Enter", plain.Events);
    }

    [Fact]
    public void A_plain_overlay_shown_later_stays_under_a_modal_one()
    {
        var layer = new OverlayLayer();
        var modal = new Square(modal: true);
        var first = new Square(modal: false);
        var later = new Square(modal: false);
        layer.Show(first);
        layer.Show(modal);
        layer.Show(later);
        // Items runs from bottom to top. The later plain overlay goes above the first one but is
        // placed below the modal one shown before it.
        Assert.Equal([first, later, modal], layer.Items);
    }

    [Fact]
    public void The_layer_outlives_a_scene_load_and_its_overlays_move_on_every_frame()
    {
        var engine = new Engine(new SceneRegistry()
            .Register("A", new TestScene(_ => { }))
            .Register("B", new TestScene(_ => { })), new EngineOptions { Seed = 1 });
        engine.Scenes.Open("A");
        var overlay = new Square(modal: false);
        engine.Overlay.Show(overlay);
        // Showing the same overlay twice must list it once and update it once a frame: two frames
        // give two updates, not four.
        engine.Overlay.Show(overlay);

        // The load takes effect at the end of the next frame, so the two steps give one update on
        // each side of the scene change.
        engine.Scenes.LoadScene("B");
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);

        Assert.Equal("B", engine.ActiveScene.Name);
        Assert.Equal([overlay], engine.Overlay.Items);
        Assert.Equal(["update", "update"], overlay.Events);
    }
}
