/*
 * Checks when a scene change takes effect, for the three ways of asking an engine for one: Open,
 * LoadScene and LoadSceneAsync. The constructor, which xUnit runs anew for each test case, opens
 * Menu, steps one frame and empties the call log, so a test starts with Menu already running and a
 * log that holds only its own calls. Tests then ask for a scene, step frames, and read the log,
 * the active scene or the number of times Tutorial was built.
 */
using Tilora.Platform.Core;
using Tilora.Platform.Scenes;

namespace Tilora.Platform.Tests.Scenes;

/// <summary>Two registered scenes, "Tutorial" and "Menu", each with one spy labelled after it.</summary>
public class SceneLoadTests
{
    private readonly CallLog log = new();
    private readonly Engine engine;
    private int tutorialBuilds;

    public SceneLoadTests()
    {
        var registry = new SceneRegistry()
            .Register("Tutorial", new TestScene(scene =>
            {
                // Counts runs of the build function, which tells a scene that was really built
                // from one that was only asked for.
                tutorialBuilds++;
                scene.CreateObject("T").Add(new Spy().Watch(log, "Tutorial"));
            }))
            .Register("Menu", new TestScene(scene => scene.CreateObject("M").Add(new Spy().Watch(log, "Menu"))));
        engine = new Engine(registry, new EngineOptions { Seed = 1 });
        engine.Scenes.Open("Menu");
        engine.Step(TestScene.Frame);
        log.Take();
    }

    [Theory]
    [InlineData("Tutorial")]
    [InlineData("tutorial")]
    [InlineData("TUTORIAL")]
    public void Any_spelling_of_a_name_reaches_the_one_definition(string name)
    {
        engine.Scenes.Open(name);
        engine.Scenes.LoadScene(name);
        engine.Step(TestScene.Frame);
        var operation = engine.Scenes.LoadSceneAsync(name);
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);

        Assert.True(operation.IsDone);
        // Three requests give three builds: asking for the scene that is already active still
        // builds it afresh, and the LoadScene made before any frame does not swallow the Open
        // before it.
        Assert.Equal(3, tutorialBuilds);
    }

    [Fact]
    public void A_load_asked_for_during_an_update_replaces_the_scene_only_after_the_frame()
    {
        var menu = engine.ActiveScene;
        var later = menu.CreateObject("Later").Add(new Spy().Watch(log, "Later"));
        // Started in the frame before the measured one, so that the measured frame resumes the
        // routine past its yield and logs one tick.
        later.AtStart = s => s.StartRoutine(Tick(log));
        engine.Step(TestScene.Frame);
        var first = menu.FindAll<Spy>()[0];
        first.AtUpdate = _ => engine.Scenes.LoadScene("Tutorial");
        log.Take();

        engine.Step(TestScene.Frame);

        // Later.Update and the tick still come after the request made inside an Update, so the old
        // scene runs its frame out before it is disabled. Tutorial then wakes in the same step,
        // but its Start and Update wait for the next one.
        Assert.Equal(["Menu.Update", "Later.Update", "tick", "Menu.OnDisable", "Later.OnDisable", "Tutorial.Awake", "Tutorial.OnEnable"], log.Take());
        Assert.NotSame(menu, engine.ActiveScene);
        Assert.Equal("Tutorial", engine.ActiveScene.Name);
        Assert.False(first.Object.Exists);
        engine.Step(TestScene.Frame);
        Assert.Equal(["Tutorial.Start", "Tutorial.Update"], log.Take());
    }

    private static IEnumerator<Wait> Tick(CallLog log)
    {
        while (true)
        {
            // The yield comes before the log call, so the run up to the first yield logs nothing
            // and each resume logs one tick.
            yield return Wait.NextFrame;
            log.Add("tick");
        }
    }

    [Fact]
    public void A_held_background_load_waits_at_nine_tenths_until_allowed_then_activates_at_the_end_of_the_next_frame()
    {
        var menu = engine.ActiveScene;
        var operation = engine.Scenes.LoadSceneAsync("Tutorial");
        // Must be set before the first step, or the load would not stop at 0.9.
        operation.AllowSceneActivation = false;
        Assert.Equal(0f, operation.Progress);

        engine.Step(TestScene.Frame);
        Assert.Equal((0.9f, false), (operation.Progress, operation.IsDone));
        for (var i = 0; i < 20; i++) engine.Step(TestScene.Frame);
        Assert.Equal((0.9f, false), (operation.Progress, operation.IsDone));
        Assert.Same(menu, engine.ActiveScene);
        // A progress of 0.9 does not mean a built scene: the build function has not run while
        // activation is held.
        Assert.Equal(0, tutorialBuilds);

        // Allowed from inside a frame: the scene changes at that frame's end.
        menu.FindAll<Spy>().Single().AtUpdate = _ => operation.AllowSceneActivation = true;
        engine.Step(TestScene.Frame);

        Assert.Equal((1f, true), (operation.Progress, operation.IsDone));
        Assert.Equal("Tutorial", engine.ActiveScene.Name);
        Assert.Equal(1, tutorialBuilds);
    }

    public enum Entry { Open, LoadScene, LoadSceneAsync }

    [Theory]
    [InlineData(Entry.Open)]
    [InlineData(Entry.LoadScene)]
    [InlineData(Entry.LoadSceneAsync)]
    public void An_unknown_name_throws_at_once_naming_it_and_leaves_the_scene_alone(Entry entry)
    {
        var menu = engine.ActiveScene;
        // The calls are wrapped so that the throw must come from the call itself, before any
        // frame; for LoadSceneAsync too, rather than later through its operation.
        Action load = entry switch
        {
            Entry.Open => () => engine.Scenes.Open("Tutorail"),
            Entry.LoadScene => () => engine.Scenes.LoadScene("Tutorail"),
            _ => () => engine.Scenes.LoadSceneAsync("Tutorail"),
        };

        var error = Assert.Throws<ArgumentException>(load);
        // Two frames are what the first test gives a background load to finish, so a request
        // queued in spite of the throw would show here as a changed scene.
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);

        Assert.Contains("\"Tutorail\"", error.Message);
        Assert.Same(menu, engine.ActiveScene);
    }
}
