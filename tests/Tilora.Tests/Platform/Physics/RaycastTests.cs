/*
 * Checks the 3D and 2D ray queries of the physics world against the same pair of boxes. Cast and
 * Cast2D turn a hit into a short text such as "Near at 4", or "nothing", so that the cases can
 * state object and distance together. The two queries differ on purpose at one point: a box around
 * the origin is passed through in 3D and reported at distance 0 in 2D. The later tests change the
 * objects first and then ask again.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Physics;

namespace Tilora.Platform.Tests.Physics;

/// <summary>
/// Two boxes of side 2 on the x axis, each with a 3D and a 2D collider: Near spans x -1..1 and Far
/// spans x 4..6.
/// </summary>
public class RaycastTests
{
    private readonly Engine engine;
    private SceneObject near = null!, far = null!, holder = null!;

    public RaycastTests()
    {
        engine = TestScene.Open(scene =>
        {
            holder = scene.CreateObject("Holder");
            near = Box(holder, "Near", 0);
            far = Box(holder, "Far", 5);
        });
    }

    /// <summary>
    /// The position is the middle of the box, so with side 2 it reaches 1 to each side: x 5 gives
    /// 4..6.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, float x)
    {
        var box = parent.AddChild(name);
        box.Transform.LocalPosition = new Vector3(x, 0, 0);
        box.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
        box.Add(new BoxCollider2D { Size = new Vector2(2, 2) });
        return box;
    }

    private PhysicsWorld Physics => engine.ActiveScene.Physics;

    /// <summary>
    /// Rounding to two decimals keeps small float errors out of the comparison.
    /// </summary>
    private string Cast(float x, float y, float dx, float dy) =>
        Physics.Raycast(new Vector3(x, y, 0), new Vector3(dx, dy, 0)) is { } hit ? $"{hit.Object.Name} at {hit.Distance:0.##}" : "nothing";

    private string Cast2D(float x, float y, float dx, float dy, float length) =>
        Physics.Raycast2D(new Vector2(x, y), new Vector2(dx, dy), length) is { } hit ? $"{hit.Object.Name} at {hit.Distance:0.##}" : "nothing";

    /// <summary>
    /// Distances are in world units whatever the length of the direction: from x -5 to the face at
    /// -1 is 4 for direction 1 and for direction 10. From x 3 going left, the face at 1 is 2 away.
    /// At y 3 the ray passes above the boxes, whose top is at 1.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 1f, 0f, "Near at 4")]
    [InlineData(-5f, 0f, 10f, 0f, "Near at 4")]
    [InlineData(3f, 0f, -1f, 0f, "Near at 2")]
    [InlineData(-5f, 3f, 1f, 0f, "nothing")]
    [InlineData(0f, 5f, 0f, -1f, "Near at 4")]
    // From inside a box the query passes through it.
    [InlineData(0f, 0f, 1f, 0f, "Far at 4")]
    [InlineData(0.5f, 0.5f, -1f, 0f, "nothing")]
    [InlineData(5f, 0f, 1f, 0f, "nothing")]
    public void The_3D_query_reports_the_nearest_box_it_enters_and_never_one_around_its_origin(
        float x, float y, float dx, float dy, string expected) =>
        Assert.Equal(expected, Cast(x, y, dx, dy));

    /// <summary>
    /// The length is inclusive: the face 4 away is hit at length 4 and missed at 3.9. From x 2 the
    /// far face at 4 is 2 away, out of reach for 1.5.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 1f, 0f, float.PositiveInfinity, "Near at 4")]
    [InlineData(-5f, 0f, 1f, 0f, 4.1f, "Near at 4")]
    [InlineData(-5f, 0f, 1f, 0f, 3.9f, "nothing")]
    [InlineData(-5f, 0f, 1f, 0f, 4f, "Near at 4")]
    // A box around the start is met at once, whatever the direction or length.
    [InlineData(0f, 0f, 1f, 0f, float.PositiveInfinity, "Near at 0")]
    [InlineData(0.5f, 0.5f, -1f, 0f, 0.1f, "Near at 0")]
    [InlineData(2f, 0f, 1f, 0f, float.PositiveInfinity, "Far at 2")]
    [InlineData(2f, 0f, 1f, 0f, 1.5f, "nothing")]
    [InlineData(2f, 3f, 1f, 0f, float.PositiveInfinity, "nothing")]
    public void The_2D_query_reports_a_box_around_its_start_at_distance_0_and_stops_at_its_length(
        float x, float y, float dx, float dy, float length, string expected) =>
        Assert.Equal(expected, Cast2D(x, y, dx, dy, length));

    public enum Hidden { ObjectInactive, ParentInactive, CollidersDisabled }

    [Theory]
    [InlineData(Hidden.ObjectInactive)]
    [InlineData(Hidden.ParentInactive)]
    [InlineData(Hidden.CollidersDisabled)]
    public void Both_queries_pass_through_inactive_objects_and_disabled_colliders(Hidden how)
    {
        // A child with colliders of its own shows that deactivating an object hides what is
        // beneath it as well.
        var inner = near.AddChild("Inner");
        inner.Add(new BoxCollider());
        inner.Add(new BoxCollider2D());
        switch (how)
        {
            case Hidden.ObjectInactive:
                near.SetActive(false);
                break;
            case Hidden.ParentInactive:
                holder.SetActive(false);
                break;
            case Hidden.CollidersDisabled:
                // The child's components are switched off too, since its colliders could otherwise
                // still be hit.
                foreach (var c in near.Components.Concat(inner.Components)) c.Enabled = false;
                break;
        }
        // The holder is parent to both boxes, so switching it off hides Far as well. In the other
        // cases the ray from x -5 goes on to Far's face at 4, a distance of 9.
        var farSeen = how == Hidden.ParentInactive ? "nothing" : "Far at 9";

        Assert.Equal(farSeen, Cast(-5, 0, 1, 0));
        Assert.Equal(farSeen, Cast2D(-5, 0, 1, 0, float.PositiveInfinity));
        // Starts inside Near, where an enabled 2D collider would answer at distance 0; passing
        // through it leaves Far's face, 4 away.
        Assert.Equal(how == Hidden.ParentInactive ? "nothing" : "Far at 4", Cast2D(0, 0, 1, 0, float.PositiveInfinity));
    }

    [Fact]
    public void A_query_sees_moves_and_scaling_made_earlier_in_the_same_update()
    {
        var seen = new List<string>();
        engine.ActiveScene.CreateObject("Mover").Add(new Spy()).AtUpdate = _ =>
        {
            // The moves and queries share one Update with no frame between them, so a query
            // relying on positions from the last frame would give the old distances.
            near.Transform.LocalPosition = new Vector3(-3, 0, 0);
            holder.Transform.LocalScale = new Vector3(0.5f, 1, 1);
            seen.Add(Cast(-10, 0, 1, 0));
            seen.Add(Cast2D(-10, 0, 1, 0, float.PositiveInfinity));
            // A world position is not halved by the holder, but the size is: Far is centred on 20
            // with width 1, so its near face is at 19.5.
            far.Transform.WorldPosition = new Vector3(20, 0, 0);
            seen.Add(Cast(0, 0, 1, 0));
        };

        engine.Step(TestScene.Frame);

        // Near now spans x -2..-1 (position and size both halved by the holder).
        Assert.Equal(["Near at 8", "Near at 8", "Far at 19.5"], seen);
    }
}
