/*
 * Fixes the order in which the engine calls components: Awake and OnEnable when they become live,
 * Start before their first update, and the passes within a frame. Spies log their calls under a
 * label into one CallLog, and their At callbacks let a test act in the middle of a pass. Take
 * empties the log, so a test calls it after set-up to drop what it does not examine. The expected
 * lists are exact, so an extra, missing or displaced call fails.
 */
using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Building_holds_awake_until_the_whole_scene_exists_and_start_waits_for_the_first_frame()
    {
        var log = new CallLog();
        var engine = TestScene.Open(scene =>
        {
            var a = scene.CreateObject("A").Add(new Spy().Watch(log, "A"));
            // B does not exist yet when this is set, and the link is assigned last of all. Logging
            // both shows that Awake waited for the end of the build.
            a.AtAwake = s => log.Add($"A links {s.Link?.Name ?? "nothing"}, B has {s.Link?.GetComponent<Spy>()?.Label ?? "no spy"}");
            var b = scene.CreateObject("B");
            b.Add(new Spy().Watch(log, "B"));
            a.Link = b;
        });

        Assert.Equal(["A.Awake", "A links B, B has B", "A.OnEnable", "B.Awake", "B.OnEnable"], log.Take());
        engine.Step(TestScene.Frame);
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update"], log.Take());
        engine.Step(TestScene.Frame);
        Assert.Equal(["A.Update", "B.Update"], log.Take());
    }

    [Fact]
    public void Activation_and_enabling_run_their_calls_inside_the_call_and_awake_only_once()
    {
        var log = new CallLog();
        SceneObject parent = null!, child = null!;
        Spy childSpy = null!;
        var engine = TestScene.Open(scene =>
        {
            // The child is switched on under an inactive parent, while its sibling is switched off
            // itself. Waking the parent may therefore wake the child alone.
            parent = scene.CreateObject("Parent");
            parent.SetActive(false);
            child = parent.AddChild("Child");
            childSpy = child.Add(new Spy().Watch(log, "C"));
            var switchedOff = parent.AddChild("Off");
            switchedOff.Add(new Spy().Watch(log, "Off"));
            switchedOff.SetActive(false);
        });
        Assert.Empty(log.Take());

        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], log.Take());
        parent.SetActive(false);
        Assert.Equal(["C.OnDisable"], log.Take());
        // The second activation brings OnEnable without another Awake.
        parent.SetActive(true);
        Assert.Equal(["C.OnEnable"], log.Take());

        childSpy.Enabled = false;
        Assert.Equal(["C.OnDisable"], log.Take());
        // With the component disabled, switching its object off and on makes no calls, as its live
        // state does not change.
        child.SetActive(false);
        child.SetActive(true);
        Assert.Empty(log.Take());
        childSpy.Enabled = true;
        Assert.Equal(["C.OnEnable"], log.Take());

        engine.Step(TestScene.Frame);
        Assert.Equal(["C.Start", "C.Update"], log.Take());
    }

    /// <summary>
    /// Awake runs even for a component left disabled, but OnEnable does not. No OnDisable is
    /// expected in either case, because the switch is thrown before the component has ever been
    /// enabled.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "S.Awake", "Later exists" })]
    [InlineData(true, new[] { "S.Awake", "Later exists", "S.OnEnable" })]
    public void A_component_switched_by_its_scene_definition_wakes_with_the_scene_and_is_never_switched_off_before(
        bool switchedBackOn, string[] calls)
    {
        var log = new CallLog();
        Spy spy = null!;
        var engine = TestScene.Open(scene =>
        {
            spy = scene.CreateObject("S").Add(new Spy().Watch(log, "S"));
            spy.AtAwake = s => log.Add($"Later {(s.Scene.Roots.Any(o => o.Name == "Later") ? "exists" : "missing")}");
            spy.Enabled = false;
            if (switchedBackOn) spy.Enabled = true;
            scene.CreateObject("Later");
        });
        Assert.Equal(calls, log.Take());

        // Where the component is already on, setting it again must not log a second OnEnable.
        spy.Enabled = true;
        engine.Step(TestScene.Frame);
        Assert.Equal(switchedBackOn ? ["S.Start", "S.Update"] : ["S.OnEnable", "S.Start", "S.Update"], log.Take());
    }

    /// <summary>
    /// The two ways in which one component's Awake can bring another to life.
    /// </summary>
    public enum Wake { ActivatesItsObject, EnablesIt }

    [Theory]
    [InlineData(Wake.ActivatesItsObject)]
    [InlineData(Wake.EnablesIt)]
    public void A_component_woken_by_another_awake_while_the_scene_opens_is_enabled_once(Wake how)
    {
        var log = new CallLog();
        TestScene.Open(scene =>
        {
            // Created first, so its Awake runs while the later one has not been reached. The
            // wake-up is nested inside that call, which puts both of the later one's calls before
            // First.OnEnable. When the opening then gets to the later one, it must not wake it
            // again.
            var first = scene.CreateObject("First").Add(new Spy().Watch(log, "First"));
            var later = scene.CreateObject("Later");
            var spy = later.Add(new Spy().Watch(log, "Later"));
            if (how == Wake.ActivatesItsObject)
            {
                later.SetActive(false);
                first.AtAwake = _ => later.SetActive(true);
            }
            else
            {
                spy.Enabled = false;
                first.AtAwake = _ => spy.Enabled = true;
            }
        });

        Assert.Equal(["First.Awake", "Later.Awake", "Later.OnEnable", "First.OnEnable"], log.Take());
    }

    public enum Moment { DuringStart, DuringUpdate, DuringButtonPress, EnabledDuringUpdate }

    /// <summary>
    /// Each case gives the calls of the first frame, then those of the second. A component made
    /// live by a button press or during the Start pass still starts and updates in that frame. One
    /// made live during the updates is too late, and its Start comes first in the next frame.
    /// </summary>
    public static TheoryData<Moment, string[], string[]> NewComponentCases => new()
    {
        { Moment.DuringStart, ["A.Start", "N.Awake", "N.OnEnable", "N.Start", "A.Update", "N.Update"], ["A.Update", "N.Update"] },
        { Moment.DuringButtonPress, ["N.Awake", "N.OnEnable", "A.Start", "N.Start", "A.Update", "N.Update"], ["A.Update", "N.Update"] },
        { Moment.DuringUpdate, ["A.Start", "A.Update", "N.Awake", "N.OnEnable"], ["N.Start", "A.Update", "N.Update"] },
        { Moment.EnabledDuringUpdate, ["A.Start", "A.Update", "N.OnEnable"], ["N.Start", "A.Update", "N.Update"] },
    };

    [Theory]
    [MemberData(nameof(NewComponentCases))]
    public void A_component_made_live_inside_the_frame_starts_in_this_frame_or_the_next_by_when(
        Moment when, string[] firstFrame, string[] secondFrame)
    {
        var log = new CallLog();
        var made = false;
        Spy? disabled = null;
        void Make(Scene scene)
        {
            // The update callback comes back each frame, and without this guard each frame would
            // add another component.
            if (made) return;
            made = true;
            if (disabled is not null) disabled.Enabled = true;
            else scene.CreateObject("New").Add(new Spy().Watch(log, "N"));
        }

        var engine = TestScene.Open(scene =>
        {
            var a = scene.CreateObject("A").Add(new Spy().Watch(log, "A"));
            if (when == Moment.DuringStart) a.AtStart = s => Make(s.Scene);
            if (when is Moment.DuringUpdate or Moment.EnabledDuringUpdate) a.AtUpdate = s => Make(s.Scene);
            // This component already woke when the scene opened, and the log is emptied
            // afterwards. That is why its case expects OnEnable without Awake.
            if (when == Moment.EnabledDuringUpdate)
            {
                disabled = scene.CreateObject("New").Add(new Spy().Watch(log, "N"));
                disabled.Enabled = false;
            }
            var canvas = TestUi.AddCanvas(scene, "Canvas");
            TestUi.AddButton(canvas, "Make", Vector2.Zero, 100, () => Make(scene));
        });
        log.Take();

        // The tap runs a frame of its own, so both branches leave one frame in the log. The point
        // falls on the button placed at zero.
        if (when == Moment.DuringButtonPress) TestUi.Tap(engine, new Vector2(540, 960));
        else engine.Step(TestScene.Frame);
        Assert.Equal(firstFrame, log.Take());
        engine.Step(TestScene.Frame);
        Assert.Equal(secondFrame, log.Take());
    }

    // The frame's passes take the live components from a list kept between changes: one switched on
    // or off by an earlier component's update must still be updated or passed over in that frame.
    [Fact]
    public void A_started_component_switched_by_an_earlier_update_follows_the_switch_in_the_same_frame()
    {
        var log = new CallLog();
        SceneObject later = null!, last = null!;
        var switching = false;
        var engine = TestScene.Open(scene =>
        {
            var first = scene.CreateObject("A").Add(new Spy().Watch(log, "A"));
            later = scene.CreateObject("B");
            later.Add(new Spy().Watch(log, "B"));
            last = scene.CreateObject("C");
            last.Add(new Spy().Watch(log, "C"));
            first.AtUpdate = _ =>
            {
                if (!switching) return;
                later.SetActive(true);
                last.SetActive(false);
            };
        });
        // The first step starts all three. The second runs with B switched off, so the kept list
        // lacks B and holds C when the switch comes.
        engine.Step(TestScene.Frame);
        later.SetActive(false);
        engine.Step(TestScene.Frame);
        log.Take();

        switching = true;
        engine.Step(TestScene.Frame);
        // B is updated without a new Start, and C, switched off before its turn, gets no update.
        Assert.Equal(["A.Update", "B.OnEnable", "C.OnDisable", "B.Update"], log.Take());
    }

    [Fact]
    public void Starts_and_updates_follow_creation_order_not_hierarchy_order()
    {
        var log = new CallLog();
        var engine = TestScene.Open(scene =>
        {
            // The parent object comes first but gets its component last. The labels number the
            // order in which components are added, and that order must win over the place in the
            // hierarchy.
            var parent = scene.CreateObject("Parent");
            scene.CreateObject("Sibling").Add(new Spy().Watch(log, "1"));
            parent.AddChild("Child").Add(new Spy().Watch(log, "2"));
            parent.Add(new Spy().Watch(log, "3"));
        });
        log.Take();

        engine.Step(TestScene.Frame);
        Assert.Equal(["1.Start", "2.Start", "3.Start", "1.Update", "2.Update", "3.Update"], log.Take());
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_button_presses_then_updates_then_routines_then_destroys()
    {
        var log = new CallLog();
        SceneObject doomed = null!;
        var engine = TestScene.Open(scene =>
        {
            var spy = scene.CreateObject("A").Add(new Spy { RecordsFixedSteps = true }.Watch(log, "A"));
            doomed = scene.CreateObject("Doomed");
            doomed.Add(new Spy { RecordsFixedSteps = true }.Watch(log, "D"));
            var canvas = TestUi.AddCanvas(scene, "Canvas");
            TestUi.AddButton(canvas, "Button", Vector2.Zero, 100, () => log.Add("click"));
            spy.AtStart = s => s.StartRoutine(Ticks(log));
            spy.AtUpdate = s => { if (s.Scene.Engine.Time.Frame == 2) doomed.Destroy(); };
        });
        // A frame of no length runs the Start calls, and with them starts the routine, without any
        // fixed step.
        engine.Step(0);
        log.Take();

        // Press and release are both queued before the step, so the whole click falls into one
        // frame.
        engine.Input.PressPointer(new Vector2(540, 960));
        engine.Input.ReleasePointer(new Vector2(540, 960));
        // Two hundredths of a second give two fixed steps, each going through both objects before
        // the next. This is frame 2, in which the object is destroyed: it still gets its update
        // and is disabled after the routine's tick.
        engine.Step(0.02f);

        Assert.Equal(
            ["A.FixedUpdate", "D.FixedUpdate", "A.FixedUpdate", "D.FixedUpdate", "click", "A.Update", "D.Update", "tick", "D.OnDisable"],
            log.Take());
    }

    /// <summary>
    /// Yields before it logs, so an entry stands for a resumption by the engine and not for the
    /// start of the routine.
    /// </summary>
    private static IEnumerator<Wait> Ticks(CallLog log)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            log.Add("tick");
        }
    }
}
