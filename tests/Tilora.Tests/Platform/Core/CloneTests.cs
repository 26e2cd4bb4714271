/*
 * Checks what Instantiate makes of a template: when the clone wakes, what is copied, and where its
 * references lead. Scenes are built inside the callback of TestScene.Open, which fills the locals
 * declared before it. Spies write their lifecycle calls to a shared CallLog, and since Take
 * empties it, each assertion sees just the calls made since the one before.
 */
using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Tests.Core;

public class CloneTests
{
    [Fact]
    public void A_clone_of_an_inactive_template_is_inactive_and_wakes_only_when_activated()
    {
        var log = new CallLog();
        SceneObject template = null!, holder = null!;
        var engine = TestScene.Open(scene =>
        {
            holder = scene.CreateObject("Holder");
            template = holder.AddChild("Template");
            template.Add(new Spy().Watch(log, "T"));
            // Switched off while the scene is being built, so the template itself never wakes and
            // whatever is logged comes from the clone.
            template.SetActive(false);
        });

        // The holder is active, so it is the clone's own copied switch that keeps it asleep.
        var clone = engine.ActiveScene.Instantiate(template, holder);
        Assert.False(clone.ActiveSelf);
        Assert.Same(holder, clone.Parent);
        engine.Step(TestScene.Frame);
        Assert.Empty(log.Take());

        // Awake and OnEnable run inside SetActive, while Start waits for the next step.
        clone.SetActive(true);
        Assert.Equal(["T.Awake", "T.OnEnable"], log.Take());
        engine.Step(TestScene.Frame);
        Assert.Equal(["T.Start", "T.Update"], log.Take());
    }

    [Fact]
    public void A_clone_of_an_active_template_wakes_inside_the_call_with_its_links_already_pointing_into_itself()
    {
        var log = new CallLog();
        SceneObject template = null!;
        var engine = TestScene.Open(scene =>
        {
            var templates = scene.CreateObject("Templates");
            // The template is switched on but sleeps under an inactive parent. Its clone goes to
            // the root of the scene, where nothing holds it back, so it wakes at once.
            templates.SetActive(false);
            template = templates.AddChild("Template");
            var spy = template.Add(new Spy().Watch(log, "T"));
            spy.Link = template.AddChild("Part");
            // The copied callback is handed the clone's spy, so it compares the clone's link with
            // the clone's own child. A link redirected only after Awake would log the other text.
            spy.AtAwake = s => log.Add(s.Link == s.Object.Children[0] ? "own part" : "template's part");
        });

        engine.ActiveScene.Instantiate(template, null);
        Assert.Equal(["T.Awake", "own part", "T.OnEnable"], log.Take());
    }

    [Fact]
    public void Component_fields_are_copied_and_references_into_the_template_point_into_the_clone()
    {
        SceneObject template = null!, outside = null!, inside = null!;
        Spy outsideSpy = null!;
        var engine = TestScene.Open(scene =>
        {
            outside = scene.CreateObject("Outside");
            outsideSpy = outside.Add(new Spy());
            template = scene.CreateObject("Template");
            template.Tag = "Tile";
            template.Transform.LocalPosition = new Vector3(1, 2, 3);
            template.Transform.LocalScale = new Vector3(2, 2, 1);
            template.Add(new Spy { Counter = 7, Label = "copied" });
            inside = template.AddChild("Inside");
            var insideSpy = inside.Add(new Spy());
            // Covers a reference to the root, to a child, to a component, to a transform and to
            // something outside, both as single fields and inside collections.
            template.Add(new Links
            {
                Root = template,
                Inside = inside,
                Outside = outside,
                InsideSpy = insideSpy,
                OutsideSpy = outsideSpy,
                InsideTransform = inside.Transform,
                Items = [inside, outside],
                Row = [inside, outside],
                Declared = new List<SceneObject> { inside, outside },
            });
        });

        // Placing the clone under the outside object must not cause references to that object to
        // be redirected.
        var clone = engine.ActiveScene.Instantiate(template, outside);
        var cloneInside = clone.Children.Single();
        var links = clone.Require<Links>();
        var spy = clone.Require<Spy>();

        Assert.Equal(("Template", "Tile", new Vector3(1, 2, 3), new Vector3(2, 2, 1)),
            (clone.Name, clone.Tag, clone.Transform.LocalPosition, clone.Transform.LocalScale));
        Assert.Equal((7, "copied"), (spy.Counter, spy.Label));
        Assert.Same(clone, links.Root);
        Assert.Same(cloneInside, links.Inside);
        Assert.Same(cloneInside.Require<Spy>(), links.InsideSpy);
        Assert.Same(cloneInside.Transform, links.InsideTransform);
        Assert.Same(outside, links.Outside);
        Assert.Same(outsideSpy, links.OutsideSpy);
        Assert.Equal([cloneInside, outside], links.Items);
        Assert.Equal([cloneInside, outside], links.Row);
        Assert.Equal([cloneInside, outside], links.Declared);

        // Changes the clone's list to show that the template does not share it.
        links.Items.Add(clone);
        var original = template.Require<Links>();
        Assert.Equal([inside, outside], original.Items);
        Assert.Equal([inside, outside], original.Row);
        Assert.Same(inside, original.Inside);
    }
}
