/*
 * Checks the shell's moving panels frame by frame against figures worked out by hand. The
 * animations cover a share of the remaining distance in each step, namely speed times frame time,
 * so a value after n steps follows from a power of what is left. The helpers build a small scene
 * and return the engine with the component, and the tests step the engine themselves. The last two
 * tests cover the privacy button and the safe area, which follow no such curve.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Services;
using Tilora.Platform.Tests;
using Tilora.Platform.Ui;
using Tilora.Shell;

namespace Tilora.Tests.Shell;

public class PanelAnimationTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A settings area (inactive) with its three parts, zooming at rate 5.</summary>
    private static (Engine Engine, SceneObject Area, SettingsAreaAnim Anim) SettingsArea()
    {
        // Filled in by the scene callback, which has run when Open returns. The area is switched
        // off only after its parts are attached, so a test starts with a closed area that is
        // complete.
        SettingsAreaAnim? anim = null;
        SceneObject? area = null;
        var engine = TestScene.Open(scene =>
        {
            area = scene.CreateObject("Settings");
            anim = area.Add(new SettingsAreaAnim
            {
                SpeedAnim = 5f,
                AreaTop = area.AddChild("Top"),
                Area = area.AddChild("Middle"),
                AreaBottom = area.AddChild("Bottom"),
            });
            area.SetActive(false);
        });
        engine.Step(Frame);
        return (engine, area!, anim!);
    }

    /// <summary>
    /// Top, middle, bottom, in that order; X stands for the whole scale.
    /// </summary>
    private static float[] Scales(SettingsAreaAnim anim) =>
        [anim.AreaTop!.Transform.LocalScale.X, anim.Area!.Transform.LocalScale.X, anim.AreaBottom!.Transform.LocalScale.X];

    [Fact]
    public void The_settings_area_opens_from_a_fifth_and_its_first_zoom_step_at_60_frames_is_0_2667()
    {
        var (engine, area, anim) = SettingsArea();

        area.SetActive(true);
        // Activation alone sets the scale, before a frame has run. The step after it covers 5/60
        // of the missing 0.8, which is 0.0667.
        Assert.All(Scales(anim), s => Assert.Equal(0.2f, s));
        engine.Step(Frame);

        Assert.All(Scales(anim), s => Assert.Equal(0.2f + 0.8f * 5f / 60f, s, 4));
        Assert.Equal(0.2667f, Scales(anim)[0], 4);
    }

    [Fact]
    public void Closing_from_full_size_hides_the_area_at_the_21st_step_with_the_top_at_0_2484_and_the_others_at_0_3287()
    {
        var (engine, area, anim) = SettingsArea();
        area.SetActive(true);
        // A frame long enough to reach the target lands exactly on it.
        engine.Step(0.2f);
        Assert.All(Scales(anim), s => Assert.Equal(1f, s));

        anim.CloseSettings();
        // The top closes 1.5 times as fast: it keeps 1 - 7.5/60 = 0.875 of its distance per step,
        // the others 11/12. After 20 steps the top is at 0.2554 and the area still shows; at
        // 0.2484 it is hidden, so the limit lies between the two.
        for (var step = 1; step <= 20; step++)
        {
            engine.Step(Frame);
            Assert.True(area.ActiveSelf, $"hidden after {step} steps");
            Assert.Equal(0.2f + 0.8f * MathF.Pow(0.875f, step), Scales(anim)[0], 4);
        }
        engine.Step(Frame);

        Assert.False(area.ActiveSelf);
        var scales = Scales(anim);
        Assert.Equal(0.2484f, scales[0], 4);
        Assert.Equal(0.3287f, scales[1], 4);
        Assert.Equal(0.3287f, scales[2], 4);
    }

    [Fact]
    public void A_long_closing_frame_takes_the_top_straight_to_a_fifth_and_opening_again_starts_from_a_fifth()
    {
        var (engine, area, anim) = SettingsArea();
        area.SetActive(true);
        engine.Step(0.5f);
        anim.CloseSettings();

        // 0.14 s x 5 x 1.5 > 1 for the top, < 1 for the others.
        engine.Step(0.14f);
        Assert.False(area.ActiveSelf);
        // The share of 1.05 is held to 1; without that the top would overshoot to 0.16. The others
        // cover 0.7 of the way and stop at 0.44, so opening again has to reset all three.
        Assert.Equal(0.2f, Scales(anim)[0]);
        Assert.True(Scales(anim)[1] > 0.2f);

        area.SetActive(true);
        Assert.All(Scales(anim), s => Assert.Equal(0.2f, s));
        engine.Step(Frame);
        // Opening must also end the closing, or the area would go on shrinking and hide itself
        // again.
        Assert.True(area.ActiveSelf);
        Assert.Equal(0.2667f, Scales(anim)[0], 4);
    }

    private static (Engine Engine, SceneObject Panel, SliderAnim Slider) Slider()
    {
        SliderAnim? slider = null;
        var engine = TestScene.Open(scene => slider = scene.CreateObject("Panel").Add(new SliderAnim { Speed = 5f }));
        return (engine, slider!.Object, slider);
    }

    [Fact]
    public void A_sliding_panel_starts_2000_to_the_right_and_rests_within_a_unit_after_88_steps()
    {
        var (engine, panel, _) = Slider();

        engine.Step(Frame);
        // One step at speed 5 covers 1/12 of the way from 2000 to 0, leaving 1833.33.
        Assert.Equal(2000f * 11f / 12f, panel.Transform.LocalPosition.X, 2);
        // Counts from 1 because one step is done. After 87 steps 1.03 units are left, after 88
        // only 0.95, so one step fewer would miss the range.
        for (var i = 1; i < 88; i++) engine.Step(Frame);

        Assert.InRange(panel.Transform.LocalPosition.X, 0f, 1f);
        Assert.Equal(0f, panel.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Exit_while_entering_sends_the_panel_from_where_it_is_to_the_left_and_it_stays_there_active()
    {
        var (engine, panel, slider) = Slider();
        for (var i = 0; i < 10; i++) engine.Step(Frame);
        // About 838 after ten steps. The first step of the exit covers 1/12 of the way from there
        // to -2000, to about 601, so a jump back to the centre first would fail.
        var from = panel.Transform.LocalPosition.X;

        slider.Exit();
        engine.Step(Frame);
        Assert.Equal(from + (-2000f - from) * 5f / 60f, panel.Transform.LocalPosition.X, 2);
        for (var i = 0; i < 200; i++) engine.Step(Frame);

        Assert.InRange(panel.Transform.LocalPosition.X, -2000f, -1999f);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void A_pop_in_panel_grows_from_nothing_every_time_it_is_shown()
    {
        AutoSize? pop = null;
        var engine = TestScene.Open(scene => pop = scene.CreateObject("Pop").Add(new AutoSize { Speed = 10f }));
        var panel = pop!.Object;
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        for (var i = 0; i < 30; i++) engine.Step(Frame);
        Assert.True(panel.Transform.LocalScale.X > 0.9f);

        // No frame runs between the two calls, so the reset to zero has to come from the
        // activation itself.
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        engine.Step(Frame);
        Assert.Equal(10f / 60f, panel.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_privacy_policy_button_hands_its_address_to_the_system_and_nothing_else()
    {
        var browser = new RecordingUrlOpener();
        var engine = new Engine(new Platform.Scenes.SceneRegistry(), new EngineOptions { Browser = browser });
        var policy = engine.Scenes.Open("P", new TestScene(scene => scene.CreateObject("Policy").Add(new PrivacyPolicy { Url = "https://tilora.example/privacy" })))
            .FindAll<PrivacyPolicy>().Single();

        policy.OnClick();

        Assert.Equal(["https://tilora.example/privacy"], browser.Opened);
    }

    [Fact]
    public void The_safe_area_fitter_lays_its_panel_over_the_safe_area_when_created_and_whenever_it_changes()
    {
        SafeAreaFitter? fitter = null;
        var engine = TestScene.Open(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.Add(new Canvas());
            var panel = canvas.AddChild("Panel");
            // Added before the fitter, which sizes this rect as soon as it is created; the first
            // assertions run without a step.
            panel.Add(new UiRect());
            fitter = panel.Add(new SafeAreaFitter());
        });
        var rect = fitter!.GetComponent<UiRect>()!;
        Assert.Equal((Vector2.Zero, Vector2.One), (fitter.AnchorMin, fitter.AnchorMax));
        Assert.Equal(new Vector2(1080, 1920), rect.Size);

        // A cut-out of 120 pixels at the top of the headless 1080 x 1920 screen.
        engine.Screen.SafeArea = new RectangleF(0, 0, 1080, 1800);
        engine.Step(Frame);

        // Y counts from the bottom, so a cut-out at the top lowers only the upper anchor, to
        // 0.9375. The panel then spans -960 to 840 around the canvas centre, which puts its own
        // centre at -60.
        Assert.Equal(new Vector2(1f, 1800f / 1920f), fitter.AnchorMax);
        Assert.Equal(new Vector2(1080, 1800), rect.Size);
        Assert.Equal(new Vector3(0, -60, 0), fitter.Transform.WorldPosition);
    }
}
