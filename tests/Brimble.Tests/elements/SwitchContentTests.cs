/*
 * Runs the shipped switch sandbox to see that a switch drives everything wired to it. One test
 * lets a ball fall on the left switch and compares its side with the untouched right one. The
 * other holds the right switch down, looks for the ghosts that preview its fan and barrier, and
 * expects them gone after the release.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>The switch, wire, gate, fan and barrier templates, as the switch sandbox wires them.</summary>
public class SwitchContentTests
{
    /// <summary>
    /// Objects already waiting to be destroyed are left out by AllNamed, so a ghost drops out of
    /// the count as soon as its removal is requested.
    /// </summary>
    private static int Named(string name) => SwitchStage.AllNamed(name).Count;

    [Fact]
    public void A_ball_falling_on_a_switch_powers_its_wires_opens_its_gate_spins_its_fan_and_lights_its_barrier()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-switches"));
        var gate = runner.Find("gate/bar")!;
        // Read before the run, while the gate is still shut; the bar must end 2.1 further along x.
        float shut = gate.Transform.Position.X;

        runner.RunFor(3f);

        Assert.Empty(runner.LogCapture.Errors);
        Assert.True(runner.Find("left-switch")!.GetComponent<Switch>()!.isOn());
        Assert.Equal("switch-on", runner.Find("left-switch")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.All(runner.Find("left-switch")!.GetComponentsInChildren<Wire>(), w => Assert.True(w.on));
        Assert.Equal("sparking", runner.Find("left-switch/junction")!.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(shut + 2.1f, gate.Transform.Position.X, 3);
        Assert.True(runner.Find("left-fan/rotor")!.GetComponent<ClipPlayer>()!.IsPlaying);
        Assert.True(runner.Find("left-bolt/bolt")!.GetComponent<LightningBolt>()!.on);

        Assert.False(runner.Find("right-switch")!.GetComponent<Switch>()!.isOn());
        Assert.False(runner.Find("right-bolt/bolt")!.GetComponent<LightningBolt>()!.on);
        Assert.All(runner.Find("right-switch")!.GetComponentsInChildren<Wire>(), w => Assert.False(w.on));
    }

    [Fact]
    public void Holding_the_switch_that_is_off_shows_a_spinning_fan_and_a_crackling_barrier_until_it_is_let_go()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-switches"));
        runner.Frame();

        runner.PressWorld(new Vector2(2.6f, -2.8f));
        runner.Frames(10);

        Assert.Equal(3, Named("rotor")); // both fans and the right one's ghost
        Assert.Equal(2, Named("right-bolt"));
        // The index relies on AllNamed listing objects in scene order, with the ghost after the
        // two real rotors.
        Assert.True(SwitchStage.AllNamed("rotor")[2].GetComponent<ClipPlayer>()!.IsPlaying);
        var ghostBolt = SwitchStage.AllNamed("right-bolt")[1];
        Assert.True(ghostBolt.Transform.Find("bolt")!.SceneObject.GetComponent<LightningBolt>()!.on);
        // The ghost barrier must carry no colliders, so that it cannot touch a ball while it is
        // shown.
        Assert.Empty(ghostBolt.GetComponentsInChildren<Collider2D>());
        // The real barrier and fan must stay off while their ghosts run.
        Assert.False(runner.Find("right-bolt/bolt")!.GetComponent<LightningBolt>()!.on);
        Assert.False(runner.Find("right-fan/rotor")!.GetComponent<ClipPlayer>()!.IsPlaying);

        runner.ReleaseWorld(new Vector2(2.6f, -2.8f));
        runner.Frame();
        Assert.Equal(2, Named("rotor"));
        Assert.Equal(1, Named("right-bolt"));
        Assert.Empty(runner.LogCapture.Errors);
    }
}
