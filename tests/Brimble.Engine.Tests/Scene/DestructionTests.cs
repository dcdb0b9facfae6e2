/*
 * Tests when destruction takes effect, using probes that log their callbacks as a name and an
 * event. Destroy only marks its target; at the end of the frame the target gets its disable
 * callback, then its destroy callback, and is gone. The tests therefore call Destroy, run frames
 * by hand and compare the log, which is shared by the probes and emptied by taking it.
 */
namespace Brimble.Engine.Tests.Scene;

public class DestructionTests
{
    [Fact]
    public void A_destroyed_object_works_until_the_frame_ends_then_is_gone_once()
    {
        using var runner = CodeScenes.Load(scene =>
        {
            CodeScenes.Make(scene, "killer");
            CodeScenes.Make(scene, "victim");
        });
        var victim = runner.Find("victim")!;
        var killer = runner.Find("killer")!.GetComponent<Probe>()!;
        // The hook runs in the killer's update, before the victim has had its own, so the log can
        // show that a marked object still gets its update and after callbacks in that frame.
        killer.whenUpdated = _ =>
        {
            SceneObject.Destroy(victim);
            SceneObject.Destroy(victim);
            Assert.True(victim.IsDestroyPending);
            Assert.False(victim.IsDestroyed);
            Assert.NotNull(victim.GetComponent<Probe>());
        };

        runner.Frame(0.01f);
        Assert.Equal(new[] { "killer.start", "victim.start", "killer.update", "victim.update", "killer.after", "victim.after",
                             "victim.disable", "victim.destroy" }, Probe.Take());
        Assert.True(victim.IsDestroyed);
        Assert.Null(runner.Find("victim"));

        // The hook has to go before the next frame, because its assertion that the victim is not
        // yet destroyed would now fail.
        killer.whenUpdated = null;
        SceneObject.Destroy(victim);
        runner.Frame(0.01f);
        Assert.DoesNotContain("victim.destroy", Probe.Take());
    }

    [Fact]
    public void Destroying_from_OnDestroy_finishes_in_the_same_frame()
    {
        using var runner = CodeScenes.Load(scene =>
        {
            CodeScenes.Make(scene, "first");
            CodeScenes.Make(scene, "second");
        });
        var second = runner.Find("second")!;
        // Marks the second object while the first is already being removed, so the end of the
        // frame has to pick up newly marked objects too.
        runner.Find("first")!.GetComponent<Probe>()!.whenDestroyed = _ => SceneObject.Destroy(second);

        SceneObject.Destroy(runner.Find("first"));
        runner.Frame(0.01f);

        Assert.True(second.IsDestroyed);
        Assert.Equal(new[] { "first.disable", "first.destroy", "second.disable", "second.destroy" },
            Probe.TakeExceptSteps().Where(c => c.EndsWith("disable") || c.EndsWith("destroy")));
    }

    [Fact]
    public void A_delayed_destruction_waits_for_its_game_time()
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "spark"));
        var spark = runner.Find("spark")!;
        SceneObject.Destroy(spark, 0.05f);

        // Two frames bring the game time to 0.04, short of the 0.05 delay; the third reaches 0.06
        // and the object goes.
        runner.Frames(2, 0.02f);
        Assert.False(spark.IsDestroyed);
        runner.Frame(0.02f);
        Assert.True(spark.IsDestroyed);
        Assert.Single(Probe.Calls, "spark.destroy");
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_at_the_end_of_the_frame()
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "holder", probes: new[] { "kept", "dropped" }));
        var holder = runner.Find("holder")!;
        var dropped = holder.ProbeOf("dropped");

        SceneObject.Destroy(dropped);
        // The component is marked but still attached, so both are counted until the frame has run.
        Assert.Equal(2, holder.Components.Count);
        runner.Frame(0.01f);

        Assert.Equal(new[] { "kept.start", "dropped.start", "kept.update", "dropped.update", "kept.after", "dropped.after",
                             "dropped.disable", "dropped.destroy" }, Probe.TakeExceptSteps());
        Assert.Same(holder.ProbeOf("kept"), Assert.Single(holder.Components));
        Assert.True(dropped.IsDestroyed);
    }
}
