/*
 * Checks how a scene's object pool hands out, takes back and reuses clones of a template. The
 * constructor builds a scene with a template tile and a second parent, and each test then spawns
 * and despawns through the active scene's pool. A Spy on the template writes its callbacks to the
 * shared log, and taking the log empties it, so a test compares just what happened since the last
 * take.
 */
using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Tests.Core;

public class ObjectPoolTests
{
    private readonly CallLog log = new();
    private readonly Engine engine;
    private SceneObject template = null!;
    private SceneObject otherParent = null!;

    public ObjectPoolTests()
    {
        // The callback fills the null-initialised fields, so template and otherParent are usable
        // once Open has returned.
        engine = TestScene.Open(scene =>
        {
            var templates = scene.CreateObject("Templates");
            // The template sits under an inactive parent, so it is not itself live in the scene,
            // while its spawned clones are.
            templates.SetActive(false);
            template = templates.AddChild("Tile");
            template.Add(new Spy().Watch(log, "Tile"));
            otherParent = scene.CreateObject("Board");
            otherParent.Transform.LocalPosition = new Vector3(100, 0, 0);
        });
    }

    private ObjectPool Pool => engine.ActiveScene.Pool;

    private SceneObject Spawn(float x) => Pool.Spawn(template, new Vector3(x, 0, 0), Quaternion.Identity);

    [Fact]
    public void A_spawn_is_an_active_clone_at_the_position_already_there_when_it_wakes()
    {
        var template2 = engine.ActiveScene.CreateObject("Active template");
        template2.Add(new Spy().Watch(log, "A")).AtEnable = s => log.Add($"at {s.Transform.WorldPosition.X}");
        // The hook is set on the template but fires on the clone, and it reads the position inside
        // OnEnable, so a clone moved into place after waking would log the wrong x.
        template.Require<Spy>().AtEnable = s => log.Add($"at {s.Transform.WorldPosition.X}");
        // Drops what the setup logged, so that the final list holds the two spawns alone.
        log.Take();

        var tile = Spawn(5);
        var fromActive = Pool.Spawn(template2, new Vector3(6, 0, 0), Quaternion.Identity);

        Assert.True(tile.ActiveInHierarchy);
        Assert.NotSame(template, tile);
        Assert.Equal(new Vector3(5, 0, 0), tile.Transform.WorldPosition);
        Assert.Equal(new Vector3(6, 0, 0), fromActive.Transform.WorldPosition);
        Assert.Equal(["Tile.Awake", "Tile.OnEnable", "at 5", "A.Awake", "A.OnEnable", "at 6"], log.Take());
    }

    [Fact]
    public void Despawned_clones_come_back_last_in_first_out()
    {
        var a = Spawn(1);
        var b = Spawn(2);
        log.Take();

        Pool.Despawn(a);
        Pool.Despawn(b);
        Assert.Equal(["Tile.OnDisable", "Tile.OnDisable"], log.Take());
        Assert.False(a.ActiveSelf);

        // b went in last and comes out first, then a. The pool is then empty, so the third spawn
        // makes a new clone, the one that logs Awake; reused clones log OnEnable alone.
        Assert.Same(b, Spawn(3));
        Assert.Same(a, Spawn(4));
        var c = Spawn(5);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(["Tile.OnEnable", "Tile.OnEnable", "Tile.Awake", "Tile.OnEnable"], log.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_waiting_clone_destroyed_meanwhile_is_skipped(bool frameEndedSince)
    {
        var a = Spawn(1);
        var b = Spawn(2);
        Pool.Despawn(a);
        Pool.Despawn(b);

        // b is the next clone due. Without a frame its destruction is still pending, with one it
        // is complete; the pool must pass over it to a in both cases.
        b.Destroy();
        if (frameEndedSince) engine.Step(TestScene.Frame);

        Assert.Same(a, Spawn(3));
    }

    [Fact]
    public void A_clone_despawned_twice_is_still_handed_out_once()
    {
        var a = Spawn(1);
        Pool.Despawn(a);
        Pool.Despawn(a);

        // Had the second despawn stored the clone again, both of these spawns would return a.
        var first = Spawn(2);
        var second = Spawn(3);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_reused_clone_keeps_its_parent_scale_and_fields()
    {
        var a = Spawn(1);
        a.SetParent(otherParent);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        a.Require<Spy>().Counter = 5;
        Pool.Despawn(a);

        var again = Spawn(130);

        Assert.Same(a, again);
        Assert.Same(otherParent, again.Parent);
        Assert.Equal(new Vector3(2, 2, 1), again.Transform.LocalScale);
        Assert.Equal(5, again.Require<Spy>().Counter);
        Assert.Equal(new Vector3(130, 0, 0), again.Transform.WorldPosition);
        // The board stands at x 100, so world x 130 is local x 30: the spawn position is a world
        // position even under a kept parent.
        Assert.Equal(new Vector3(30, 0, 0), again.Transform.LocalPosition);
    }

    [Fact]
    public void Despawning_what_the_pool_did_not_make_destroys_it_and_says_so()
    {
        var stranger = engine.ActiveScene.Instantiate(template, null);

        Pool.Despawn(stranger);
        engine.Step(TestScene.Frame);

        Assert.True(stranger.IsDestroyed);
        Assert.Contains(engine.Log.Lines, l => l.Contains("\"Tile\"", StringComparison.Ordinal));
        Assert.NotSame(stranger, Spawn(1));
    }

    [Fact]
    public void A_routine_running_on_a_clone_ends_when_the_clone_is_despawned()
    {
        var a = Spawn(1);
        var ticks = 0;
        // The count reaches 2 because the first tick runs inside StartRoutine and the second in
        // the frame that follows.
        var routine = a.Require<Spy>().StartRoutine(Forever(() => ticks++));
        engine.Step(TestScene.Frame);
        Assert.Equal(2, ticks);

        Pool.Despawn(a);
        // Takes the same clone out again, so the unchanged count shows that reactivation does not
        // revive the old routine.
        Spawn(2);
        engine.Step(TestScene.Frame);

        Assert.True(routine.IsFinished);
        Assert.Equal(2, ticks);
    }

    private static IEnumerator<Wait> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }
}
