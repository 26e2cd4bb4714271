/*
 * Checks how TileAnimationHandler changes a pooled tile's scale frame by frame. Open must run
 * first in each test, because it sets the engine and template that Spawn, Reused and RunToEnd
 * share. Every test but the last takes its tile from Reused, whose clone has already lived through
 * a frame and therefore reacts to an animation call at once. The scale is then read directly or
 * collected by RunToEnd.
 */
using System.Numerics;
using Tilora.GridManagerBoard;
using Tilora.Platform.Core;
using Tilora.Platform.Tests;

namespace Tilora.Tests.Grid;

public class TileAnimationTests
{
    private const float Frame = 1f / 60f;

    private Engine engine = null!;
    private SceneObject template = null!;

    private ObjectPool Pool => engine.ActiveScene.Pool;

    private void Open(float scaleSpeed, float growSize, Vector3? templateScale = null)
    {
        engine = TestScene.Open(scene =>
        {
            var holder = scene.CreateObject("Templates");
            // Switched off before the tile is made under it, so the template itself is never
            // active in the hierarchy.
            holder.SetActive(false);
            template = scene.CreateObject("Tile", holder);
            template.Transform.LocalScale = templateScale ?? Vector3.One;
            template.Add(new TileAnimationHandler { scaleSpeed = scaleSpeed, growSize = growSize });
        });
        engine.Step(Frame);
    }

    private SceneObject Spawn() => Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>A clone that was set up, left at a scale in the pool, and handed out again.</summary>
    private SceneObject Reused(Vector3 despawnedAt)
    {
        var clone = Spawn();
        // This frame sets the clone up; without it an animation call would leave the scale alone
        // until the next step, as the last test shows.
        engine.Step(Frame);
        clone.Transform.LocalScale = despawnedAt;
        Pool.Despawn(clone);
        // The Spawn in this assertion is also what takes the clone out again; without it the
        // caller would get a tile still in the pool.
        Assert.Same(clone, Spawn());
        return clone;
    }

    private static TileAnimationHandler Handler(SceneObject tile) => tile.Require<TileAnimationHandler>();

    /// <summary>Steps frames until the tile's routines end; the scale after each frame.</summary>
    private List<Vector3> RunToEnd(SceneObject tile)
    {
        var scales = new List<Vector3>();
        // Waits for every routine in the scene. The cap of 1000 frames turns an endless animation
        // into a failed assertion instead of a hang.
        for (var frame = 0; frame < 1000 && engine.ActiveScene.Routines.Count > 0; frame++)
        {
            engine.Step(Frame);
            scales.Add(tile.Transform.LocalScale);
        }
        Assert.Equal(0, engine.ActiveScene.Routines.Count);
        return scales;
    }

    [Fact]
    public void The_entry_takes_32_steps_of_a_thirtieth_the_first_in_the_frame_it_starts()
    {
        Open(scaleSpeed: 2f, growSize: 0.1f);
        var tile = Reused(despawnedAt: new Vector3(1.2f, 1.2f, 1f));

        Handler(tile).AnimateEntry();
        var first = tile.Transform.LocalScale.X;
        // One frame covers 2 × 1/60 = 1/30 along the X-Y diagonal, so each axis gains 1/30 / √2 ≈
        // 0.0236 over the starting 0.25.
        Assert.Equal(0.25f + 1f / 30f / MathF.Sqrt(2f), first, 1e-5f);

        var scales = RunToEnd(tile);
        // The way is 0.75 × √2 ≈ 1.0607, or 31.8 steps of 1/30, hence 32. One is added for the
        // step made inside AnimateEntry and one because the index counts from 0.
        var steps = 1 + scales.FindIndex(s => s == Vector3.One) + 1;
        Assert.Equal(32, steps);
        Assert.Equal(Vector3.One, scales[^1]);
        Assert.All(scales, s => Assert.Equal(s.X, s.Y));
    }

    [Fact]
    public void A_frame_long_enough_for_the_whole_distance_completes_the_entry_in_one_step()
    {
        // 64 / 60 ≈ 1.067 per frame is just more than the 1.0607 to cover.
        Open(scaleSpeed: 64f, growSize: 0.1f);
        var tile = Reused(despawnedAt: Vector3.One);
        Handler(tile).AnimateEntry();
        Assert.Equal(Vector3.One, tile.Transform.LocalScale);
    }

    [Fact]
    public void An_upgrade_without_growth_on_a_full_size_tile_ends_at_once()
    {
        Open(scaleSpeed: 2f, growSize: 0f);
        var tile = Reused(despawnedAt: Vector3.One);
        Handler(tile).AnimateUpgrade();
        Assert.Equal(0, engine.ActiveScene.Routines.Count);
        Assert.Equal(Vector3.One, tile.Transform.LocalScale);
    }

    [Fact]
    public void An_upgrade_starts_from_the_scale_the_clone_was_despawned_at_swells_and_settles_at_1()
    {
        Open(scaleSpeed: 2f, growSize: 0.2f);
        var tile = Reused(despawnedAt: new Vector3(0.4f, 0.4f, 1f));
        Handler(tile).AnimateUpgrade();
        Assert.InRange(tile.Transform.LocalScale.X, 0.41f, 0.43f);

        var scales = RunToEnd(tile);
        Assert.Equal(1.2f, scales.Max(s => s.X), 1e-6f);
        // First frame at the top, 1 + growSize = 1.2; the pairs compared next end with it.
        var peak = scales.FindIndex(s => s.X == scales.Max(m => m.X));
        Assert.True(scales.Take(peak).Zip(scales.Skip(1).Take(peak)).All(p => p.First.X < p.Second.X), "The swell only grows.");
        Assert.Equal(new Vector3(1f, 1f, 1f), scales[^1]);
    }

    [Fact]
    public void A_clone_despawned_mid_animation_waits_in_the_pool_without_changing()
    {
        Open(scaleSpeed: 2f, growSize: 0.1f);
        var tile = Reused(despawnedAt: Vector3.One);
        Handler(tile).AnimateEntry();
        for (var i = 0; i < 5; i++) engine.Step(Frame);
        Pool.Despawn(tile);
        var held = tile.Transform.LocalScale;
        // One step from the call and five from the loop give 0.25 + 6 × 0.0236 ≈ 0.39.
        Assert.InRange(held.X, 0.3f, 0.9f);

        for (var i = 0; i < 40; i++) engine.Step(Frame);
        Assert.Equal(held, tile.Transform.LocalScale);
        Assert.Equal(0, engine.ActiveScene.Routines.Count);
    }

    [Fact]
    public void A_newly_made_clone_keeps_its_templates_scale_until_it_is_set_up()
    {
        Open(scaleSpeed: 2f, growSize: 0.1f, templateScale: new Vector3(0.7f, 0.7f, 1f));
        var tile = Spawn();
        Handler(tile).AnimateEntry();
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), tile.Transform.LocalScale);

        engine.Step(Frame);
        Assert.Equal(0.25f + 1f / 30f / MathF.Sqrt(2f), tile.Transform.LocalScale.X, 1e-5f);
    }
}
