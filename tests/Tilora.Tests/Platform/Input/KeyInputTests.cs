/*
 * Checks that key presses wait in a queue, reach the game one a frame in order, and carry the Ctrl
 * state they were pressed with. One test looks at the effect through a button shortcut, the other
 * through a component that records what each Update is given.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Tests.Input;

public class KeyInputTests
{
    [Fact]
    public void A_ctrl_pressed_before_a_key_stays_with_it_even_when_both_are_let_go_before_the_frame()
    {
        var clicks = new List<string>();
        var engine = TestScene.Open(scene =>
        {
            var button = TestUi.AddButton(TestUi.AddCanvas(scene, "Canvas"), "New", Vector2.Zero, 100, () => clicks.Add("New"));
            button.Shortcuts.Add(new KeyShortcut(Key.Enter, Ctrl: true));
        });
        engine.Step(TestScene.Frame);

        engine.Input.PressCtrl();
        engine.Input.PressKey(Key.Enter);
        // Ctrl is already up when the frame runs, so the shortcut can match only if the press
        // itself remembered it.
        engine.Input.ReleaseCtrl();
        engine.Step(TestScene.Frame);
        Assert.Equal(["New"], clicks);

        // Once Ctrl is up, a plain Enter is only Enter.
        engine.Input.PressKey(Key.Enter);
        engine.Step(TestScene.Frame);
        Assert.Equal(["New"], clicks);
    }

    [Fact]
    public void Keys_pressed_between_two_frames_are_all_taken_one_a_frame_in_order()
    {
        var seen = new List<KeyPress>();
        var engine = TestScene.Open(scene => scene.CreateObject("Reader").Add(new KeyReader(seen)));
        engine.Step(TestScene.Frame);

        engine.Input.PressKey(Key.Left);
        engine.Input.PressCtrl();
        engine.Input.PressKey(Key.Z);
        engine.Input.ReleaseCtrl();
        engine.Input.PressKey(Key.Up);
        // Three keys take three frames; the fourth must add nothing to the list.
        for (var frame = 0; frame < 4; frame++) engine.Step(TestScene.Frame);

        Assert.Equal([new KeyPress(Key.Left), new KeyPress(Key.Z, Ctrl: true), new KeyPress(Key.Up)], seen);
        Assert.False(engine.Input.KeysWaiting);
    }

    private sealed class KeyReader(List<KeyPress> seen) : Component
    {
        protected internal override void Update()
        {
            var keys = Scene.Engine.Input.KeysPressed;
            // Checked in every frame, because the collected list alone would not show two keys
            // arriving together.
            Assert.True(keys.Count <= 1);
            seen.AddRange(keys);
        }
    }
}
