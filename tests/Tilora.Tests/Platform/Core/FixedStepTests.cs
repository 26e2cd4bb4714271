/*
 * Checks how many fixed steps a run of frames yields and which components take them. A first frame
 * of length zero gets the Start calls out of the way without adding time, and the log is emptied
 * before counting.
 */
using Tilora.Platform.Core;

namespace Tilora.Platform.Tests.Core;

public class FixedStepTests
{
    [Theory]
    [InlineData(0.05f, 1, 5)]
    [InlineData(0.01f, 100, 100)]
    [InlineData(1f / 60f, 3, 5)]
    [InlineData(1f / 60f, 60, 100)]
    [InlineData(0.004f, 5, 2)]
    [InlineData(0.009f, 1, 0)]
    // A stall replays at most a quarter of a second.
    [InlineData(1f, 1, 25)]
    public void Fixed_steps_are_a_hundredth_of_a_second_of_accumulated_frame_time(float frameTime, int frames, int steps)
    {
        var log = new CallLog();
        // A spy logs its fixed steps just when asked to, which keeps them out of the logs of other
        // tests.
        var engine = TestScene.Open(scene => scene.CreateObject("S").Add(new Spy { RecordsFixedSteps = true }.Watch(log, "S")));
        engine.Step(0);
        log.Take();

        // Time left over carries into later frames: five frames of 0.004 make 0.02 seconds and two
        // steps, while one of 0.009 makes none.
        for (var i = 0; i < frames; i++) engine.Step(frameTime);

        Assert.Equal(steps, log.Take().Count(c => c == "S.FixedUpdate"));
    }

    [Fact]
    public void Disabled_and_inactive_components_take_no_fixed_steps()
    {
        var log = new CallLog();
        Spy off = null!;
        SceneObject hidden = null!;
        var engine = TestScene.Open(scene =>
        {
            scene.CreateObject("On").Add(new Spy { RecordsFixedSteps = true }.Watch(log, "On"));
            off = scene.CreateObject("Off").Add(new Spy { RecordsFixedSteps = true }.Watch(log, "Off"));
            hidden = scene.CreateObject("Hidden");
            hidden.Add(new Spy { RecordsFixedSteps = true }.Watch(log, "Hidden"));
        });
        engine.Step(0);
        off.Enabled = false;
        hidden.SetActive(false);
        log.Take();

        // Exactly one fixed step long, so a component still taking part would show up once.
        engine.Step(0.01f);
        Assert.Equal(["On.FixedUpdate", "On.Update"], log.Take());
    }
}
