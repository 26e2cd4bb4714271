using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Tests.Ui;

/// <summary>
/// One canvas: Back (side 400) at the centre with a small Icon image at canvas (150, 0), Front (side
/// 200) over its middle, and High (side 100) at canvas (0, 500). The screen is 1080 x 1920 pixels with
/// y up, so screen (540, 960) is the canvas centre.
/// </summary>
public class ButtonTests
{
    private readonly List<string> clicks = [];
    private Engine engine = null!;
    private Button back = null!, front = null!;

    private readonly ManualClock clock = new();

    private void Open(Action<Scene>? more = null)
    {
        engine = TestScene.Open(scene =>
        {
            more?.Invoke(scene);
            var canvas = TestUi.AddCanvas(scene, "Main");
            back = TestUi.AddButton(canvas, "Back", Vector2.Zero, 400, () => clicks.Add("Back"));
            back.Shortcuts = [new KeyShortcut(Key.Z, Ctrl: true)];
            TestUi.AddImage(back.Object, "Icon", new Vector2(150, 0), 50);
            front = TestUi.AddButton(canvas, "Front", Vector2.Zero, 200, () => clicks.Add("Front"));
            front.Shortcuts = [new KeyShortcut(Key.Escape)];
            TestUi.AddButton(canvas, "High", new Vector2(0, 500), 100, () => clicks.Add("High"));
        }, clock);
        engine.Step(TestScene.Frame);
    }

    [Theory]
    [InlineData(540f, 960f, 540f, 960f, "Front")]
    [InlineData(720f, 960f, 720f, 960f, "Back")]
    [InlineData(690f, 960f, 690f, 960f, "Back")]
    [InlineData(540f, 1460f, 540f, 1460f, "High")]
    [InlineData(540f, 460f, 540f, 460f, "")]
    [InlineData(540f, 960f, 720f, 960f, "")]
    [InlineData(720f, 960f, 540f, 960f, "")]
    [InlineData(540f, 960f, 1000f, 100f, "")]
    public void A_press_and_a_release_on_the_same_button_click_it_once(float pressX, float pressY, float releaseX, float releaseY, string clicked)
    {
        Open();
        engine.Input.PressPointer(new Vector2(pressX, pressY));
        engine.Step(TestScene.Frame);
        Assert.Equal(pressX == 540 && pressY == 960, front.IsHeld);
        engine.Step(TestScene.Frame);
        engine.Input.ReleasePointer(new Vector2(releaseX, releaseY));
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);

        Assert.Equal(clicked, string.Join(",", clicks));
        Assert.False(front.IsHeld);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_clicks_too()
    {
        Open();
        TestUi.Tap(engine, new Vector2(540, 1460));
        Assert.Equal(["High"], clicks);
    }

    [Theory]
    [InlineData(-1, "Front")]
    [InlineData(0, "Front")]
    [InlineData(1, "Popup")]
    public void The_press_lands_on_the_canvas_drawn_last_then_on_the_image_latest_in_the_hierarchy(int overlaySortOrder, string clicked)
    {
        // The overlay canvas is made first, so only its sort order can lift it over the main one.
        Open(scene => TestUi.AddButton(TestUi.AddCanvas(scene, "Overlay", overlaySortOrder), "Popup", Vector2.Zero, 100, () => clicks.Add("Popup")));

        TestUi.Tap(engine, new Vector2(540, 960));

        Assert.Equal([clicked], clicks);
    }

    public enum Change { None, FrontImageDisabled, FrontObjectInactive, FrontButtonDisabled, FrontImageTakesNoPresses, BackImageDisabled }

    [Theory]
    [InlineData(Change.None, 540f, "Front")]
    [InlineData(Change.FrontImageDisabled, 540f, "Back")]
    [InlineData(Change.FrontObjectInactive, 540f, "Back")]
    [InlineData(Change.FrontImageTakesNoPresses, 540f, "Back")]
    // Its image still covers Back.
    [InlineData(Change.FrontButtonDisabled, 540f, "")]
    // On Back's own area and on its icon alike.
    [InlineData(Change.BackImageDisabled, 720f, "")]
    [InlineData(Change.BackImageDisabled, 690f, "")]
    [InlineData(Change.None, 690f, "Back")]
    public void Only_an_enabled_image_takes_a_press_and_only_a_button_with_its_own_enabled_image_can_be_pressed(Change change, float screenX, string clicked)
    {
        Open();
        Apply(change);

        TestUi.Tap(engine, new Vector2(screenX, 960));

        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Theory]
    [InlineData(Key.Z, true, Change.None, "Back")]
    [InlineData(Key.Z, false, Change.None, "")]
    [InlineData(Key.Escape, false, Change.None, "Front")]
    [InlineData(Key.Escape, true, Change.None, "")]
    [InlineData(Key.Z, true, Change.BackImageDisabled, "")]
    [InlineData(Key.Escape, false, Change.FrontImageDisabled, "")]
    [InlineData(Key.Escape, false, Change.FrontObjectInactive, "")]
    [InlineData(Key.Escape, false, Change.FrontButtonDisabled, "")]
    public void A_shortcut_presses_its_button_only_with_the_same_modifier_and_while_it_can_be_pressed(Key key, bool ctrl, Change change, string clicked)
    {
        Open();
        Apply(change);

        engine.Input.PressKey(key, ctrl);
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);

        Assert.Equal(clicked, string.Join(",", clicks));
    }

    public enum Between { Nothing, FrontGrows, FrontMoves, FrontGoesAway }

    // The time between the clicks is real time; frames drawn meanwhile (each a sixtieth of a second of
    // frame time) do not count, since a resting window draws none and frame time may run ahead.
    [Theory]
    [InlineData(Between.Nothing, 0.2, 12, 540f, "Front,Front")]
    [InlineData(Between.FrontGrows, 0.2, 12, 540f, "Front")]
    [InlineData(Between.FrontMoves, 0.2, 12, 540f, "Front")]
    // Back was under Front all along, but a double click never runs two different buttons.
    [InlineData(Between.FrontGoesAway, 0.2, 12, 540f, "Front")]
    [InlineData(Between.FrontGoesAway, 0.2, 60, 540f, "Front")]
    // After the double-click time, or away from the first click, every press counts again.
    [InlineData(Between.FrontGrows, 0.6, 36, 540f, "Front,Front")]
    [InlineData(Between.FrontGoesAway, 0.6, 36, 540f, "Front,Back")]
    [InlineData(Between.FrontGoesAway, 0.6, 1, 540f, "Front,Back")]
    [InlineData(Between.FrontGoesAway, 15, 1, 540f, "Front,Back")]
    [InlineData(Between.FrontGoesAway, 0.2, 12, 720f, "Front,Back")]
    public void The_second_press_of_a_double_click_is_not_taken_by_a_button_that_changed_under_it(Between change, double after, int frames, float secondX, string clicked)
    {
        Open();
        TestUi.Tap(engine, new Vector2(540, 960));
        switch (change)
        {
            case Between.FrontGrows: front.Object.Require<UiRect>().Size = new Vector2(260, 260); break;
            case Between.FrontMoves: front.Transform.LocalPosition = new Vector3(40, 0, 0); break;
            case Between.FrontGoesAway: front.Object.SetActive(false); break;
        }
        for (var i = 0; i < frames; i++) engine.Step(TestScene.Frame);
        clock.Advance(after);

        TestUi.Tap(engine, new Vector2(secondX, 960));

        Assert.Equal(clicked, string.Join(",", clicks));
    }

    private void Apply(Change change)
    {
        switch (change)
        {
            case Change.FrontImageDisabled: front.Object.Require<Image>().Enabled = false; break;
            case Change.FrontObjectInactive: front.Object.SetActive(false); break;
            case Change.FrontButtonDisabled: front.Enabled = false; break;
            case Change.FrontImageTakesNoPresses: front.Object.Require<Image>().RaycastTarget = false; break;
            case Change.BackImageDisabled: back.Object.Require<Image>().Enabled = false; break;
        }
    }
}
