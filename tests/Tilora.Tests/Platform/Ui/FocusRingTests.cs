/*
 * Drives a small engine scene with simulated key presses and checks which button keyboard focus
 * lands on, what Enter and Space then press, and where the focus ring is drawn. Open builds the
 * scene and returns a list that the button callbacks append to, so a test reads the effect of a
 * key from that list. Press feeds one key and steps one frame, so each assertion sees the state
 * after that key was handled.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Tests.Ui;

public class FocusRingTests
{
    /// <summary>A scene with a panel of three buttons (built out of reading order) over a button of the board with a Tab shortcut.</summary>
    private static (Engine Engine, List<string> Clicks, SceneObject Panel) Open()
    {
        var clicks = new List<string>();
        // Filled in by the scene callback below, which must have run by the time TestScene.Open
        // returns.
        SceneObject? panel = null;
        var engine = TestScene.Open(scene =>
        {
            var canvas = TestUi.AddCanvas(scene, "Canvas");
            // This button lies outside the FocusScope, so "hint" in the list shows that Tab fell
            // through to a shortcut instead of moving focus.
            TestUi.AddButton(canvas, "Hint", new Vector2(0, -800), 100, () => clicks.Add("hint")).Shortcuts.Add(new KeyShortcut(Key.Tab));
            panel = canvas.AddChild("Panel");
            panel.Add(new FocusScope());
            TestUi.AddButton(panel, "Right", new Vector2(200, 0), 100, () => clicks.Add("right")).Shortcuts.Add(new KeyShortcut(Key.Enter));
            TestUi.AddButton(panel, "Left", new Vector2(-200, 0), 100, () => clicks.Add("left"));
            TestUi.AddButton(panel, "Top", new Vector2(0, 300), 100, () => clicks.Add("top"));
        });
        return (engine, clicks, panel!);
    }

    private static void Press(Engine engine, Key key, bool shift = false)
    {
        engine.Input.PressKey(key, shift: shift);
        engine.Step(TestScene.Frame);
    }

    [Fact]
    public void Tab_moves_in_reading_order_and_round_shift_tab_back_and_enter_presses_the_focused_button()
    {
        var (engine, clicks, _) = Open();
        engine.Step(TestScene.Frame);
        var seen = new List<string?>();
        // Three buttons and four presses, so the last one must wrap round to Top.
        for (var i = 0; i < 4; i++)
        {
            Press(engine, Key.Tab);
            seen.Add(engine.Focus.Focused?.Object.Name);
        }
        Assert.Equal(["Top", "Left", "Right", "Top"], seen);
        // Focus stands on Top, so going back wraps to Right and the second press reaches Left.
        Press(engine, Key.Tab, shift: true);
        Press(engine, Key.Tab, shift: true);
        Assert.Equal("Left", engine.Focus.Focused?.Object.Name);

        // Enter presses the focused button, not the one whose shortcut it is.
        Press(engine, Key.Enter);
        Press(engine, Key.Space);
        Assert.Equal(["left", "left"], clicks);
        // Left is centred on (-200, 0) and 100 wide, so its ring starts at -200 - 50 = -250 and 0
        // - 50 = -50.
        Assert.Equal(new RectangleF(-250, -50, 100, 100), engine.Focus.Ring(engine.Overlay));
    }

    [Fact]
    public void With_the_panel_gone_tab_is_the_board_shortcut_again_and_enter_its_own()
    {
        var (engine, clicks, panel) = Open();
        engine.Step(TestScene.Frame);
        Press(engine, Key.Tab);
        panel.SetActive(false);
        engine.Step(TestScene.Frame);
        Assert.Null(engine.Focus.Ring(engine.Overlay));

        Press(engine, Key.Tab);
        panel.SetActive(true);
        // Tab had focused Top before the panel went. Had that focus survived, Enter would add
        // "top"; "right" shows that the shortcut ran instead.
        Press(engine, Key.Enter);
        // The panel is back but nothing has focus until Tab is pressed in it again.
        Assert.Equal(["hint", "right"], clicks);
    }

    [Fact]
    public void A_modal_screen_takes_the_ring_and_in_a_text_field_space_is_text()
    {
        var (engine, clicks, _) = Open();
        // A marker that tells a callback not yet run from one run with null, which is what Cancel
        // passes.
        string? answer = "none";
        var entry = new NameEntry("Your name", "Ann", engine.Overlay.Style, name => answer = name);
        engine.Overlay.Show(entry);
        engine.Step(TestScene.Frame);
        Press(engine, Key.Tab);
        Assert.Equal(NameEntry.CancelButton, engine.Focus.Ring(engine.Overlay));
        Press(engine, Key.Tab);
        Assert.Equal(NameEntry.OkButton, engine.Focus.Ring(engine.Overlay));

        // The character comes from TypeText and the key press follows separately. With the ring on
        // OK, the press must not also confirm the entry.
        engine.Input.TypeText(" ");
        Press(engine, Key.Space);
        Assert.Equal("Ann ", entry.Name);
        Assert.Equal("none", answer);

        Press(engine, Key.Tab, shift: true);
        Press(engine, Key.Enter);
        Assert.Null(answer);
        Assert.Empty(clicks);
    }
}
