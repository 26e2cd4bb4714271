/*
 * Tests Engine.NeedsFrames, which says whether another frame is due without input, against scene
 * loads, routines, smoothing and open service calls. The constructor opens a scene with one idle
 * spy and steps it past its Start, so each test begins with an engine at rest and an empty log.
 * The last two tests also fix where in the frame a service answer runs and what it may do to the
 * scenes.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Platform.Services;

namespace Tilora.Platform.Tests.Core;

/// <summary>When the engine says the next frame can differ without input, and where service answers run.</summary>
public class FrameNeedTests
{
    private readonly CallLog log = new();
    /// <summary>
    /// Holds sign-ins open until CompleteSignIn is called, so a test decides when the answer comes.
    /// </summary>
    private readonly RecordingGamesService games = new() { HoldSignIns = true };
    private readonly Engine engine;
    private readonly Spy spy;

    public FrameNeedTests()
    {
        var registry = new SceneRegistry()
            .Register("Still", new TestScene(scene => scene.CreateObject("S").Add(new Spy { RecordsFixedSteps = true }.Watch(log, "S"))))
            .Register("Other", new TestScene(scene => scene.CreateObject("O").Add(new Spy().Watch(log, "O"))));
        engine = new Engine(registry, new EngineOptions { Seed = 1, GamesService = games });
        engine.Scenes.Open("Still");
        spy = engine.ActiveScene.FindAll<Spy>().Single();
        // Without this step the pending Start would itself ask for a frame, and no test would
        // begin at rest.
        engine.Step(TestScene.Frame);
        log.Take();
    }

    [Fact]
    public void A_still_scene_needs_no_frames_and_a_new_scene_needs_one_to_start()
    {
        Assert.False(engine.NeedsFrames);

        // Takes two frames: the first ends by bringing in the new scene, the second runs its Start
        // calls.
        engine.Scenes.LoadScene("Other");
        Assert.True(engine.NeedsFrames);
        engine.Step(TestScene.Frame);
        Assert.True(engine.NeedsFrames);
        engine.Step(TestScene.Frame);
        Assert.False(engine.NeedsFrames);
    }

    [Fact]
    public void A_timed_routine_keeps_frames_coming_until_it_ends()
    {
        spy.StartRoutine(Waits(0.1f));
        // Checks before each of six steps that the wait is still on. Nothing is asserted between
        // the sixth and the seventh, so the exact frame in which the routine ends is left open.
        for (var i = 0; i < 6; i++)
        {
            Assert.True(engine.NeedsFrames);
            engine.Step(TestScene.Frame);
        }
        engine.Step(TestScene.Frame);
        Assert.False(engine.NeedsFrames);
    }

    private static IEnumerator<Wait> Waits(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    [Fact]
    public void A_held_background_load_keeps_frames_coming_until_it_is_let_in()
    {
        var load = engine.Scenes.LoadSceneAsync("Other");
        // Loading may go on, but the scene is not let in, and the engine must keep asking for
        // frames meanwhile.
        load.AllowSceneActivation = false;
        for (var i = 0; i < 30; i++) engine.Step(TestScene.Frame);
        Assert.True(engine.NeedsFrames);

        load.AllowSceneActivation = true;
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);
        Assert.False(engine.NeedsFrames);
    }

    [Fact]
    public void A_smoothing_keeps_frames_coming_until_what_it_moves_has_visibly_settled()
    {
        // Each update covers a share of the distance left, so the steps shrink without an exact
        // end. The engine has to call it settled once the movement is too small to see.
        spy.AtUpdate = s => s.Transform.LocalPosition = Smooth.Lerp(s.Transform.LocalPosition, new Vector3(500, 0, 0), TestScene.Frame * 10f);
        var frames = 0;
        // The first step must run before the question is asked, since the scene is still at rest
        // until then. The limit of 1000 keeps a smoothing that never settles from hanging the
        // test.
        do
        {
            engine.Step(TestScene.Frame);
            frames++;
        } while (engine.NeedsFrames && frames < 1000);

        Assert.InRange(frames, 40, 100);
        Assert.InRange(spy.Transform.LocalPosition.X, 499.9f, 500f);
    }

    [Fact]
    public void An_awaited_service_answer_keeps_frames_coming_and_runs_before_the_fixed_steps_of_the_next_frame()
    {
        engine.GamesService.Authenticate((ok, _) => log.Add($"answer {ok}"));
        engine.Step(TestScene.Frame);
        Assert.True(engine.NeedsFrames);
        log.Take();

        // Clients may answer from their own thread; the answer waits for the frame.
        var answer = new Thread(() => games.CompleteSignIn(true));
        answer.Start();
        // Waits until the other thread has given its answer. The empty log then shows that the
        // callback did not run on that thread.
        answer.Join();
        Assert.Empty(log.Take());
        Assert.True(engine.NeedsFrames);
        engine.Step(0.01f);

        Assert.Equal(["answer True", "S.FixedUpdate", "S.Update"], log.Take());
        Assert.False(engine.NeedsFrames);
    }

    [Fact]
    public void A_load_asked_for_by_a_service_answer_waits_for_the_end_of_the_frame_and_opening_a_scene_mid_frame_is_refused()
    {
        var still = engine.ActiveScene;
        Exception? refused = null;
        engine.GamesService.Authenticate((_, _) =>
        {
            engine.Scenes.LoadScene("Other");
            // Caught here so that the refusal can be examined after the step and does not break
            // off the callback.
            refused = Record.Exception(() => engine.Scenes.Open("Other"));
        });
        games.CompleteSignIn(true);
        // The answer runs ahead of the updates, so this shows that the old scene is still active
        // after the load was asked for.
        spy.AtUpdate = _ => log.Add($"update in {engine.ActiveScene.Name}");

        engine.Step(TestScene.Frame);

        Assert.IsType<InvalidOperationException>(refused);
        Assert.Contains("update in Still", log.Take());
        Assert.NotSame(still, engine.ActiveScene);
        Assert.Equal("Other", engine.ActiveScene.Name);
    }
}
