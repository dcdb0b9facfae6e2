/*
 * Checks how frame time is turned into fixed physics steps of 0.02. Each test loads one object
 * named body, runs frames of chosen lengths and reads the step count from the host, the probe's
 * calls or the time values its callbacks see. Time that doesn't fill a step is kept between
 * frames, so the order and lengths of earlier frames affect later counts.
 */
namespace Brimble.Engine.Tests.Scene;

public class PhysicsStepTests
{
    private static int StepsIn(string[] calls) => calls.Count(c => c == "body.step");

    /// <summary>
    /// 0.03 gives one step with 0.01 left over. 0.06 and 0.02 have no exact binary form, yet 0.06
    /// must count as three steps, not two.
    /// </summary>
    [Theory]
    [InlineData(0.06f, 3)]
    [InlineData(0.02f, 1)]
    [InlineData(0.01f, 0)]
    [InlineData(0.03f, 1)]
    public void A_frame_runs_as_many_fixed_steps_as_its_time_holds(float frameTime, int steps)
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "body"));
        runner.Frame(frameTime);
        Assert.Equal(steps, runner.Host.LastFramePhysicsSteps);
        Assert.Equal(steps, StepsIn(Probe.Take()));
    }

    [Fact]
    public void Time_left_over_carries_into_the_next_frame()
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "body"));
        runner.Frame(0.01f);
        Assert.Equal(0, runner.Host.LastFramePhysicsSteps);
        runner.Frame(0.01f);
        Assert.Equal(1, runner.Host.LastFramePhysicsSteps);
        runner.Frame(0.03f);   // 0.03: one step, 0.01 kept
        runner.Frame(0.01f);
        Assert.Equal(1, runner.Host.LastFramePhysicsSteps);
    }

    [Fact]
    public void Steps_see_the_fixed_step_and_updates_the_frame_time()
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "body"));
        var body = runner.Find("body")!.GetComponent<Probe>()!;
        var seen = new List<(float Delta, bool InStep)>();
        body.whenStepped = _ => seen.Add((Time.DeltaTime, Time.InPhysicsStep));
        body.whenUpdated = _ => seen.Add((Time.DeltaTime, Time.InPhysicsStep));

        // 0.05 holds two steps and leaves 0.01. Both steps run before the update, which sees the
        // whole 0.05.
        runner.Frame(0.05f);

        Assert.Equal(new[] { (0.02f, true), (0.02f, true), (0.05f, false) }, seen);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_cap_and_drops_the_rest_but_one_step()
    {
        using var runner = CodeScenes.Load(scene => CodeScenes.Make(scene, "body"));
        runner.Host.MaxPhysicsStepsPerFrame = 4;

        // 0.3 is worth fifteen steps. Four run, and of the remaining 0.22 only one step's worth is
        // kept, so the first empty frame runs one step and the second none.
        runner.Frame(0.3f);
        Assert.Equal(4, runner.Host.LastFramePhysicsSteps);
        runner.Frame(0f);
        Assert.Equal(1, runner.Host.LastFramePhysicsSteps);
        runner.Frame(0f);
        Assert.Equal(0, runner.Host.LastFramePhysicsSteps);
    }
}
