/*
 * Pins down how long a destroyed object remains: it is marked at once but can still be found and
 * hit, and is still updated, until the frame ends. One component destroys the object in the second
 * frame while a watcher records what the scene finds, once in its update and once in a routine.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Physics;

namespace Tilora.Platform.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_object_and_its_children_stay_in_the_scene_until_the_end_of_the_frame()
    {
        var log = new CallLog();
        var seen = new List<string>();
        SceneObject doomed = null!;
        var engine = TestScene.Open(scene =>
        {
            var killer = scene.CreateObject("Killer").Add(new Spy().Watch(log, "Killer"));
            // Frame 2 is the second step. The killer was created first, so its update runs before
            // that of the doomed object, which must still get its own.
            killer.AtUpdate = s => { if (s.Scene.Engine.Time.Frame == 2) doomed.Destroy(); };
            doomed = scene.CreateObject("Doomed");
            doomed.Tag = "Tile";
            doomed.Add(new Spy().Watch(log, "Doomed"));
            doomed.Add(new BoxCollider());
            var child = doomed.AddChild("Child");
            child.Tag = "Tile";
            child.Add(new Spy().Watch(log, "Child"));
            var watcher = scene.CreateObject("Watcher").Add(new Spy());
            watcher.AtUpdate = s => seen.Add(Look(s.Scene));
            watcher.AtStart = s => s.StartRoutine(LookEachFrame(s.Scene, seen));
        });
        engine.Step(TestScene.Frame);
        log.Take();
        // Drops what the first frame recorded, so the lists hold the frame of the destruction
        // alone.
        seen.Clear();

        engine.Step(TestScene.Frame);
        Assert.Equal(["Killer.Update", "Doomed.Update", "Child.Update", "Doomed.OnDisable", "Child.OnDisable"], log.Take());
        // Two equal entries, from the update and from the routine, both taken after Destroy was
        // called.
        Assert.Equal(["Doomed+Child, hit Doomed", "Doomed+Child, hit Doomed"], seen);
        Assert.True(doomed.IsDestroyed);

        seen.Clear();
        engine.Step(TestScene.Frame);
        Assert.Equal(["Killer.Update"], log.Take());
        Assert.Equal(["none, hit nothing", "none, hit nothing"], seen);
        Assert.DoesNotContain(engine.ActiveScene.Walk(), o => o.Name is "Doomed" or "Child");
    }

    /// <summary>
    /// Sums up the scene as text, such as "Doomed+Child, hit Doomed". The ray starts left of the
    /// origin and runs along X through the doomed object's collider.
    /// </summary>
    private static string Look(Scene scene)
    {
        var tagged = scene.FindAllWithTag("Tile").Select(o => o.Name).ToList();
        var hit = scene.Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX);
        return $"{(tagged.Count == 0 ? "none" : string.Join("+", tagged))}, hit {hit?.Object.Name ?? "nothing"}";
    }

    // Routines resume after the updates, still before the destroyed objects leave.
    private static IEnumerator<Wait> LookEachFrame(Scene scene, List<string> seen)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            seen.Add(Look(scene));
        }
    }
}
