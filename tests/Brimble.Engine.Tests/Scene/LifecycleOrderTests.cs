/*
 * Pins the exact order in which lifecycle calls reach Probe components, and the cases where a call
 * is held back. Each test builds a small scene, drives it with frames, activation, enabling or
 * destruction, and compares the recorded calls with a full expected sequence. The record is one
 * static list shared by the probes, and taking it also empties it, so an assertion sees just the
 * calls made since the last take or clear. Physics steps are filtered out where carried-over frame
 * time could add one that the test isn't about.
 */
namespace Brimble.Engine.Tests.Scene;

public class LifecycleOrderTests
{
    [Fact]
    public void Loading_creates_and_enables_parents_before_children_and_components_in_order()
    {
        var loader = new CodeSceneLoader().Add("fixture", scene =>
        {
            var parent = CodeScenes.Make(scene, "parent", probes: new[] { "a", "b" });
            CodeScenes.Make(scene, "child", parent, probes: new[] { "c" });
        });
        using var runner = new HeadlessRunner(loader);
        // CodeScenes.Load isn't used here because it clears the calls made while loading, and
        // those are what this test checks. The list is static, so it's emptied first of whatever
        // earlier tests left in it.
        Probe.Calls.Clear();
        runner.LoadScene("fixture");
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "c.create", "c.enable" }, Probe.Take());

        runner.Frame(0.02f);
        // A frame of 0.02 holds exactly one physics step. Each phase finishes for all three
        // behaviours before the next phase begins.
        Assert.Equal(new[] { "a.start", "b.start", "c.start", "a.step", "b.step", "c.step", "a.update", "b.update", "c.update", "a.after", "b.after", "c.after" },
            Probe.Take());

        // Destroy is deferred: the objects still get the updates of the next frame, and then the
        // whole hierarchy is disabled before any of it is destroyed.
        SceneObject.Destroy(runner.Find("parent"));
        runner.Frame(0.01f);
        Assert.Equal(new[] { "a.update", "b.update", "c.update", "a.after", "b.after", "c.after",
                             "a.disable", "b.disable", "c.disable", "a.destroy", "b.destroy", "c.destroy" }, Probe.Take());
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_it_becomes_active_in_the_hierarchy()
    {
        using var runner = CodeScenes.Load(scene =>
        {
            var parent = CodeScenes.Make(scene, "parent", active: false);
            // child is active itself and inactive only through its parent, so activating the
            // parent must bring both to life.
            CodeScenes.Make(scene, "child", parent);
            CodeScenes.Make(scene, "sleeper", active: false);
        });
        var scene = runner.Host.Scenes.Active!;
        runner.Frame();
        Assert.Empty(Probe.Take());

        scene.FindRoot("parent")!.SetActive(true);
        // The calls arrive inside SetActive, without waiting for a frame. Only start is left for
        // the next frame.
        Assert.Equal(new[] { "parent.create", "parent.enable", "child.create", "child.enable" }, Probe.Take());
        runner.Frame(0.01f);
        Assert.Equal(new[] { "parent.start", "child.start", "parent.update", "child.update", "parent.after", "child.after" }, Probe.TakeExceptSteps());

        // Destroying an object that never came alive calls nothing on it.
        SceneObject.Destroy(scene.FindRoot("sleeper"));
        runner.Frame(0.01f);
        Assert.DoesNotContain(Probe.Take(), c => c.StartsWith("sleeper"));
    }

    [Fact]
    public void Enabling_and_activating_deliver_matching_enable_and_disable_calls_once_each()
    {
        using var runner = CodeScenes.Load(scene =>
        {
            var parent = CodeScenes.Make(scene, "parent", probes: new[] { "p" });
            CodeScenes.Make(scene, "child", parent, probes: new[] { "c" });
        });
        var parent = runner.Find("parent")!;
        var child = runner.Find("child")!;
        var c = child.ProbeOf("c");

        c.Enabled = false;
        // Setting the same value again must add nothing, so the list below holds a single disable.
        c.Enabled = false;
        Assert.Equal(new[] { "c.disable" }, Probe.Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "p.disable" }, Probe.Take());   // c is already off
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        c.Enabled = true;                                    // object inactive: nothing yet
        Assert.Empty(Probe.Take());
        // c was enabled while its object was inactive, so its enable call is delivered only now,
        // after the parent's.
        parent.SetActive(true);
        Assert.Equal(new[] { "p.enable", "c.enable" }, Probe.Take());

        runner.Frame(0.01f);
        // Drops the start and update calls of the first frame, so that the final list begins with
        // the disable.
        Probe.Calls.Clear();
        c.Enabled = false;
        // Two frames of 0.01 add up to one step of 0.02, which is why the steps are filtered out
        // below.
        runner.Frame(0.01f);
        Assert.Equal(new[] { "c.disable", "p.update", "p.after" }, Probe.TakeExceptSteps());
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_when_it_is_enabled()
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "late"));
        var probe = runner.Find("late")!.GetComponent<Probe>()!;
        probe.Enabled = false;
        runner.Frame(0.01f);
        // Create and enable already ran during loading and were cleared there. The frame adds
        // nothing, so start is still owed.
        Assert.Equal(new[] { "late.disable" }, Probe.Take());

        probe.Enabled = true;
        runner.Frame(0.01f);
        Assert.Equal(new[] { "late.enable", "late.start", "late.update", "late.after" }, Probe.TakeExceptSteps());
    }

    [Fact]
    public void A_behaviour_made_during_an_update_starts_and_updates_from_the_next_frame()
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "maker"));
        var maker = runner.Find("maker")!.GetComponent<Probe>()!;
        maker.whenUpdated = _ =>
        {
            // Unhooks itself first; otherwise each later update would make another object.
            maker.whenUpdated = null;
            new SceneObject("made").AddComponent<Probe>();
        };

        runner.Frame(0.01f);
        // Create and enable run inside AddComponent, hence their place between maker.update and
        // maker.after. The new behaviour gets neither start nor after in this frame.
        Assert.Equal(new[] { "maker.start", "maker.update", "made.create", "made.enable", "maker.after" }, Probe.Take());
        runner.Frame(0.01f);
        // made.start comes before maker.update: pending starts run ahead of the updates of the
        // frame.
        Assert.Equal(new[] { "made.start", "maker.update", "made.update", "maker.after", "made.after" }, Probe.TakeExceptSteps());
    }

    [Fact]
    public void A_behaviour_made_during_a_physics_step_starts_before_the_updates_of_that_frame()
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "maker"));
        var maker = runner.Find("maker")!.GetComponent<Probe>()!;
        maker.whenStepped = _ =>
        {
            maker.whenStepped = null;
            new SceneObject("made").AddComponent<Probe>();
        };

        runner.Frame(0.02f);
        // maker.start precedes the step and made.start follows it, so starts are delivered both
        // before the steps and again between the steps and the updates. An object made in a step
        // therefore joins the updates of the same frame.
        Assert.Equal(new[] { "maker.start", "maker.step", "made.create", "made.enable", "made.start", "maker.update", "made.update", "maker.after", "made.after" },
            Probe.Take());
    }
}
