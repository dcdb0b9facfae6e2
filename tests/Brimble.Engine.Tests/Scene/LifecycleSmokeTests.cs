/*
 * Takes a single behaviour through its whole life, with a local Recorder in place of the shared
 * Probe. The test loads a scene of one object, runs a frame, asks for destruction and runs another
 * frame. After each stage it compares the recorded calls with the exact list expected, and it
 * clears them before the next stage.
 */
using Brimble.Engine;

namespace Brimble.Engine.Tests.Scene;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the scene and has to be cleared by hand between stages.
        /// </summary>
        public static readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add($"{Name}.create");
        protected internal override void OnEnable() => Calls.Add($"{Name}.enable");
        protected internal override void OnStart() => Calls.Add($"{Name}.start");
        protected internal override void OnPhysicsStep() => Calls.Add($"{Name}.step");
        protected internal override void OnUpdate() => Calls.Add($"{Name}.update");
        protected internal override void OnAfterUpdate() => Calls.Add($"{Name}.after");
        protected internal override void OnDisable() => Calls.Add($"{Name}.disable");
        protected internal override void OnDestroy() => Calls.Add($"{Name}.destroy");
    }

    [Fact]
    public void A_frame_runs_start_steps_updates_then_destruction()
    {
        var loader = new CodeSceneLoader().Add("fixture", scene =>
        {
            var a = SceneBuilder.Create(scene, "a");
            a.AttachComponent(new Recorder());
        });
        using var runner = new HeadlessRunner(loader);
        Recorder.Calls.Clear();
        runner.LoadScene("fixture");
        Assert.Equal(new[] { "a.create", "a.enable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // 0.02 is exactly one physics step, so one step call is expected and no time is left over.
        runner.Frame(0.02f);
        Assert.Equal(new[] { "a.start", "a.step", "a.update", "a.after" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // Destruction waits for the end of the next frame, so update and after still arrive first.
        // The 0.01 of that frame is too short for a step.
        SceneObject.Destroy(runner.Find("a"));
        runner.Frame(0.01f);
        Assert.Equal(new[] { "a.update", "a.after", "a.disable", "a.destroy" }, Recorder.Calls);
    }
}
