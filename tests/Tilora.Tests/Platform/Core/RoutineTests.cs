/*
 * Checks when the steps of a routine run and what ends it. The iterators Steps, HalfSecond and
 * Ticks are the routine bodies; a test starts one through a Spy, steps the engine a frame at a
 * time, and compares the log or the frame number in which the body resumed. Several tests start
 * the routine from a Spy hook, so its first step falls inside frame 1.
 */
using Tilora.Platform.Core;

namespace Tilora.Platform.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_one_frame_wait_resumes_in_the_next_frame()
    {
        var log = new CallLog();
        Routine routine = null!;
        var engine = TestScene.Open(scene =>
            scene.CreateObject("A").Add(new Spy().Watch(log, "A")).AtUpdate = s =>
            {
                // The hook runs in every update, so this guard keeps the routine from being
                // started again in later frames.
                if (s.Scene.Engine.Time.Frame != 1) return;
                routine = s.StartRoutine(Steps(log));
                log.Add("returned");
            });
        log.Take();

        engine.Step(TestScene.Frame);
        Assert.Equal(["A.Start", "A.Update", "step 1", "returned"], log.Take());
        engine.Step(TestScene.Frame);
        // A waiting routine resumes after the object's Update in the same frame, which fixes the
        // order of these two entries.
        Assert.Equal(["A.Update", "step 2"], log.Take());
        Assert.False(routine.IsFinished);
        engine.Step(TestScene.Frame);
        Assert.Equal(["A.Update", "step 3"], log.Take());
        // The routine counts as finished in the frame where the iterator runs off its end, with no
        // further frame needed.
        Assert.True(routine.IsFinished);
    }

    private static IEnumerator<Wait> Steps(CallLog log)
    {
        log.Add("step 1");
        yield return Wait.NextFrame;
        log.Add("step 2");
        yield return Wait.NextFrame;
        log.Add("step 3");
    }

    /// <summary>
    /// framesLater counts frames after frame 1, where the wait starts. At 0.3 a frame, one frame
    /// gives 0.3, too little, and two give 0.6, so the wait ends 2 frames later, in frame 3.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, false, 30)]
    // Fifty float hundredths add up to a hair under half a second.
    [InlineData(0.01f, false, 50)]
    [InlineData(0.1f, false, 5)]
    [InlineData(0.25f, false, 2)]
    [InlineData(0.3f, false, 2)]
    [InlineData(0.5f, false, 1)]
    [InlineData(0.7f, false, 1)]
    // Two quarter-second waits end where one half-second wait does, with no frame lost between them.
    [InlineData(0.1f, true, 5)]
    [InlineData(1f / 60f, true, 30)]
    public void Half_a_second_resumes_in_the_first_frame_whose_game_time_is_half_a_second_past_the_start(
        float frameTime, bool inTwoHalves, int framesLater)
    {
        long? resumedIn = null;
        var engine = TestScene.Open(scene =>
            scene.CreateObject("A").Add(new Spy()).AtStart = s => s.StartRoutine(HalfSecond(inTwoHalves, () => resumedIn = s.Scene.Engine.Time.Frame)));

        // Stops at the first resumption or at the expected frame. A late routine leaves resumedIn
        // null and an early one leaves a smaller number, so both fail the check below.
        for (var frame = 1; frame <= 1 + framesLater && resumedIn is null; frame++) engine.Step(frameTime);

        Assert.Equal(1 + framesLater, resumedIn);
    }

    private static IEnumerator<Wait> HalfSecond(bool inTwoHalves, Action resumed)
    {
        if (inTwoHalves)
        {
            // The second wait has to count from the moment the first was due, not from the frame
            // that noticed it. At 0.1 a frame the first ends at 0.3; counting from 0.25 gives 0.5
            // and 5 frames, counting from 0.3 would give 0.55 and 6.
            yield return Wait.Seconds(0.25f);
            yield return Wait.Seconds(0.25f);
        }
        else
        {
            yield return Wait.Seconds(0.5f);
        }
        resumed();
    }

    public enum Ending { Deactivated, ParentDeactivated, Destroyed, SceneReplaced }

    [Theory]
    [InlineData(Ending.Deactivated, 0)]
    [InlineData(Ending.ParentDeactivated, 0)]
    // Destroying and loading take effect at the end of the frame; the routine still runs in it.
    [InlineData(Ending.Destroyed, 1)]
    [InlineData(Ending.SceneReplaced, 1)]
    public void A_routine_ends_with_its_object_or_its_scene(Ending ending, int ticksAfter)
    {
        var log = new CallLog();
        SceneObject parent = null!, runner = null!;
        Routine routine = null!;
        var engine = TestScene.Open(scene =>
        {
            // Reloaded, the scene comes back empty.
            if (parent is not null) return;
            parent = scene.CreateObject("Parent");
            runner = parent.AddChild("Runner");
            // Started in Start, the routine ticks once in frame 1 and once in frame 2, which gives
            // the two entries checked before the ending is applied.
            runner.Add(new Spy()).AtStart = s => routine = s.StartRoutine(Ticks(log));
        });
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);
        Assert.Equal(["tick", "tick"], log.Take());

        switch (ending)
        {
            case Ending.Deactivated: runner.SetActive(false); break;
            case Ending.ParentDeactivated: parent.SetActive(false); break;
            case Ending.Destroyed: runner.Destroy(); break;
            case Ending.SceneReplaced: engine.Scenes.LoadScene("Test"); break;
        }
        engine.Step(TestScene.Frame);
        // Coming back does not bring the routine back.
        if (runner.Exists) parent.SetActive(true);
        // Both objects are switched on again, which undoes either kind of deactivation. After a
        // destroy or a scene load the runner no longer exists and is left alone.
        if (runner.Exists) runner.SetActive(true);
        engine.Step(TestScene.Frame);

        Assert.True(routine.IsFinished);
        // Deactivating leaves just "ended"; the two delayed endings leave one more "tick" before
        // it. Nothing may follow "ended", even after the extra frame.
        Assert.Equal([.. Enumerable.Repeat("tick", ticksAfter), "ended"], log.Take());
    }

    private static IEnumerator<Wait> Ticks(CallLog log)
    {
        try
        {
            while (true)
            {
                log.Add("tick");
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            // The loop has no exit, so this entry appears when the iterator is disposed from
            // outside. It shows that an ended routine gets to run its cleanup.
            log.Add("ended");
        }
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_never_runs_and_says_why()
    {
        var log = new CallLog();
        SceneObject off = null!;
        var engine = TestScene.Open(scene => off = scene.CreateObject("Off"));
        var spy = off.Add(new Spy());
        // The Spy is added while the object is still active, so the inactive state at the time of
        // StartRoutine is what is being tested.
        off.SetActive(false);

        var routine = spy.StartRoutine(Ticks(log));
        engine.Step(TestScene.Frame);

        Assert.True(routine.IsFinished);
        Assert.DoesNotContain("tick", log.Take());
        Assert.Contains(engine.Log.Lines, l => l.Contains("\"Off\"", StringComparison.Ordinal));
    }
}
