/*
 * Checks the components that let a clip, an animator or a lightning barrier be turned on and off.
 * Load builds a one-object scene from the given components but runs no frame, which lets tests
 * call turnOn before the first update. They then step frames of fixed length and read the player's
 * clock or the animator's state. The clip and controller are shared static data; playback state is
 * read from the components.
 */
using Brimble.Engine;

namespace Brimble.Tests.Elements;

public class SwitchableAnimationTests
{
    private static readonly AnimationClip Spin = new("spin", 2f, loop: true);

    /// <summary>
    /// States and parameters are referred to by index: 0 is shut, 1 is opening, and the conditions'
    /// 0 is the parameter "open". Setting it leads from shut to opening, clearing it leads back.
    /// </summary>
    private static readonly AnimatorController Flap = new("flap",
        new[] { new AnimatorParameter("open", AnimatorParameterKind.Bool) },
        new[] { new AnimatorState("shut", null), new AnimatorState("opening", Spin) }, 0,
        new[]
        {
            new AnimatorTransition(0, 1, new[] { new AnimatorCondition(0, AnimatorConditionMode.If) }),
            new AnimatorTransition(1, 0, new[] { new AnimatorCondition(0, AnimatorConditionMode.IfNot) }),
        });

    private static HeadlessRunner Load(params Component[] components)
    {
        var loader = new CodeSceneLoader().Add("animated", scene =>
        {
            var obj = SceneBuilder.Create(scene, "flap");
            foreach (var c in components) obj.AttachComponent(c);
        });
        var runner = new HeadlessRunner(loader);
        runner.LoadScene("animated");
        return runner;
    }

    [Fact]
    public void A_clip_switched_on_before_it_starts_plays_when_it_starts_freezes_when_off_and_resumes_when_on()
    {
        // With playOnEnable off, the clip can only start through the switchable, so IsPlaying
        // shows the effect of turnOn.
        using var runner = Load(new ClipPlayer { clip = Spin, playOnEnable = false }, new SwitchableAnimation());
        var flap = runner.Find("flap")!;
        var switchable = flap.GetComponent<SwitchableAnimation>()!;
        var player = flap.GetComponent<ClipPlayer>()!;
        switchable.turnOn();
        Assert.False(player.IsPlaying);

        runner.Frames(10, 0.05f);
        Assert.True(player.IsPlaying);
        Assert.True(switchable.animating);
        double beforeFreeze = player.States[0].Time;
        Assert.True(beforeFreeze > 0);

        switchable.turnOff();
        runner.Frames(10, 0.05f);
        Assert.Equal(beforeFreeze, player.States[0].Time, 6);
        Assert.False(switchable.animating);

        // Wanted from outside, as an animation event would: applied at the next frame.
        switchable.animating = true;
        // Four frames of 0.05 s must add the full 0.2 s. Were the flag applied after the clips
        // advance, the first frame would be lost and only 0.15 s added.
        runner.Frames(4, 0.05f);
        Assert.True(switchable.currentAnimating);
        Assert.Equal(beforeFreeze + 0.2, player.States[0].Time, 4); // applied before the clips advance in that frame
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animator_turned_off_freezes_if_it_loops_or_else_clears_its_parameter_and_on_resumes_at_its_start_speed(bool loop)
    {
        using var runner = Load(new Animator { controller = Flap, Speed = 0.5f }, new SwitchableAnimator { boolParameterName = "open", loop = loop });
        var flap = runner.Find("flap")!;
        var switchable = flap.GetComponent<SwitchableAnimator>()!;
        var animator = flap.GetComponent<Animator>()!;
        switchable.turnOn(); // before its first frame: remembered
        runner.Frames(5, 0.05f);
        Assert.Equal("opening", animator.CurrentStateName);

        switchable.turnOff();
        runner.Frames(3, 0.05f);

        // A looping animator is frozen by speed 0 and keeps its parameter and state. One that does
        // not loop keeps speed 0.5, but its cleared parameter takes it back to shut.
        Assert.Equal(loop, animator.GetBool("open"));
        Assert.Equal(loop ? 0f : 0.5f, animator.Speed);
        Assert.Equal(loop ? "opening" : "shut", animator.CurrentStateName);
        Assert.False(switchable.animating);

        // Both variants must end up alike after a single frame, at the 0.5 the animator was loaded
        // with and not at a default speed.
        switchable.turnOn();
        runner.Frame();
        Assert.True(animator.GetBool("open"));
        Assert.Equal(0.5f, animator.Speed);
        Assert.Equal("opening", animator.CurrentStateName);
    }

    [Fact]
    public void A_switchable_barrier_shows_its_bolt_only_while_on()
    {
        using var runner = Load();
        // The barrier is built outside the loaded scene and no frame runs, so both calls must
        // reach the bolt directly.
        var obj = new SceneObject("barrier");
        var bolt = obj.AddComponent<LightningBolt>();
        var barrier = obj.AddComponent<SwichbleBallDestroyer>();
        barrier.lightningBolt = bolt;

        barrier.turnOff();
        Assert.False(bolt.on);
        barrier.turnOn();
        Assert.True(bolt.on);
    }
}
