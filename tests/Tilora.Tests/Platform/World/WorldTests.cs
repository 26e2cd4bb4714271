/*
 * Checks two pieces of world rendering without drawing anything: the order in which WorldTree
 * lists sprites and labels, and how SceneCamera maps world points to window pixels. Each test
 * builds its scene in the TestScene.Open callback, captures the components it needs, and compares
 * results computed from the active scene.
 */
using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.World;

namespace Tilora.Platform.Tests.World;

public class WorldTests
{
    [Fact]
    public void World_parts_draw_by_sort_order_then_hierarchy_order_and_only_while_live()
    {
        Sprite back = null!, front = null!, hidden = null!, off = null!;
        WorldLabel label = null!, earlyLabel = null!;
        var engine = TestScene.Open(scene =>
        {
            var a = scene.CreateObject("A");
            front = a.Add(new Sprite { SortOrder = 2 });
            label = a.Add(new WorldLabel { SortOrder = 3 });
            var b = scene.CreateObject("B");
            back = b.Add(new Sprite { SortOrder = 0 });
            // Shares sort order 2 with the sprite on A. A comes before B and its child in the
            // hierarchy, so the sprite must be listed first, although sprites and labels are
            // different component types.
            earlyLabel = scene.CreateObject("C", b).Add(new WorldLabel { SortOrder = 2 });
            var inactive = scene.CreateObject("D");
            hidden = inactive.Add(new Sprite());
            inactive.SetActive(false);
            off = scene.CreateObject("E").Add(new Sprite { SortOrder = 1, Enabled = false });
        });

        Assert.Equal<Component>([back, front, earlyLabel, label], WorldTree.DrawOrder(engine.ActiveScene));
        Assert.DoesNotContain(hidden, WorldTree.DrawOrder(engine.ActiveScene));
        Assert.DoesNotContain(off, WorldTree.DrawOrder(engine.ActiveScene));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_camera_view_is_a_square_as_wide_as_the_canvas_centred_in_the_window(int width, int height)
    {
        SceneCamera camera = null!;
        var engine = TestScene.Open(scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.LocalPosition = new Vector3(100, -50, -10);
            camera = obj.Add(new SceneCamera { ViewSize = 4 });
        });
        var screen = engine.Screen;
        screen.Resize(width, height);
        // Read after Resize, since the scale belongs to the new window size.
        var side = screen.CanvasScale * 1080f;

        Assert.Equal(new Vector2(width / 2f, height / 2f), camera.WorldToScreen(new Vector3(100, -50, 0), screen));
        // ViewSize 4 reaches 2 units either way from the camera at (100, -50), so (102, -48) is
        // exactly the top right corner, half a side from the window's centre on both axes.
        var topRight = camera.WorldToScreen(new Vector3(102, -48, 0), screen);
        Assert.Equal(width / 2f + side / 2f, topRight.X, 1e-3f);
        Assert.Equal(height / 2f + side / 2f, topRight.Y, 1e-3f);
        Assert.Same(camera, SceneCamera.Of(engine.ActiveScene));
    }
}
