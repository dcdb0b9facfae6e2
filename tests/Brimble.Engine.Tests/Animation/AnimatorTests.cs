/*
 * Drives an Animator through a small state machine and checks its states, parameters, clip time,
 * events and the pose it writes. Most tests open a HeadlessRunner, take a hero with the shared
 * machine, set parameters or call Play, and step frames before looking. Parameter changes take
 * effect when a frame runs, so the order of setting, stepping and asserting matters throughout.
 * Two tests build a machine of their own where the shared one does not fit, and a probe component
 * checks where in the frame the animators run.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Eight of these make one second, so a test can count the frames to the end of a clip: four
    /// for the half-second shrink.
    /// </summary>
    private const float FRAME = AnimationTestKit.FRAME;

    /// <summary>
    /// The default state "idle" is listed second, so starting there proves that "defaultState" was
    /// read. "burst" runs at speed 2, so its one-second clip lasts four frames. "gone" has no clip
    /// and no transition of its own, which leaves the one from any state as its way out.
    /// </summary>
    private const string MACHINE = """
        {
          "parameters": [
            { "name": "shrink", "type": "bool" },
            { "name": "explode", "type": "trigger" },
            { "name": "stars", "type": "int", "default": 0 }
          ],
          "defaultState": "idle",
          "states": [
            { "name": "small", "clip": "animations/shrink" },
            { "name": "idle", "clip": "animations/idle" },
            { "name": "burst", "clip": "animations/burst", "speed": 2 },
            { "name": "gone" }
          ],
          "transitions": [
            { "from": "*", "to": "burst", "conditions": [{ "if": "explode" }] },
            { "from": "idle", "to": "small", "conditions": [{ "if": "shrink" }] },
            { "from": "small", "to": "idle", "conditions": [{ "ifNot": "shrink" }] },
            { "from": "burst", "to": "gone", "exitTime": 1 },
            { "from": "idle", "to": "gone", "conditions": [{ "greater": ["stars", 2] }] }
          ]
        }
        """;

    /// <summary>
    /// Clip values are chosen to be read back as time: idle moves x from 0 to 1 over its second, so
    /// x equals the normalized time. Shrink takes the glow's scale from 1 to 0.5 in half a second.
    /// Burst has its event at the very end, to test what happens on leaving.
    /// </summary>
    private static AnimatorController Machine() => AnimationTestKit.Controller(MACHINE,
        ("animations/idle", AnimationTestKit.Clip("""{ "length": 1, "loop": true, "curves": [{ "property": "position.x", "keys": [[0, 0], [1, 1]] }] }""")),
        ("animations/shrink", AnimationTestKit.Clip("""{ "length": 0.5, "curves": [{ "path": "glow", "property": "scale", "keys": [[0, [1, 1]], [0.5, [0.5, 0.5]]] }] }""")),
        ("animations/burst", AnimationTestKit.Clip("""
            { "length": 1, "events": [{ "time": 1, "function": "Ping" }],
              "curves": [{ "path": "glow", "component": "Tint", "property": "Glow", "keys": [[0, 0], [1, 1]] }] }
            """)));

    private static (SceneObject Hero, Animator Animator) Hero()
    {
        var hero = AnimationTestKit.Hero();
        return (hero, AnimationTestKit.AnimatorOn(hero, Machine()));
    }

    private static Vector3 GlowScale(SceneObject hero) => hero.Transform.Find("glow")!.LocalScale;

    [Fact]
    public void Starts_in_the_default_state_and_plays_it()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        // Holds before a frame has run: attaching the component is enough.
        Assert.True(animator.IsInitialized);
        // The first frame already advances time, so two of them give 0.25 s and x = 0.25.
        runner.Frames(2, FRAME);
        Assert.True(animator.IsInState("idle"));
        Assert.Equal(0.25f, hero.Transform.LocalPosition.X, 4);
        Assert.Equal(0.25f, animator.GetCurrentStateNormalizedTime(), 4);
    }

    [Fact]
    public void A_bool_moves_between_states_both_ways()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        runner.Frame(FRAME);

        animator.SetBool("shrink", true);
        // Both frames count for "small": the transition is taken first and the new state then gets
        // the whole frame. 0.25 s of the 0.5 s clip is halfway from 1 to 0.5, hence 0.75.
        runner.Frames(2, FRAME);
        Assert.Equal("small", animator.CurrentStateName);
        Assert.Equal(0.75f, GlowScale(hero).X, 4);
        // Twelve frames in all make 1.5 s, well past the 0.5 s clip, which does not loop.
        runner.Frames(10, FRAME);
        Assert.True(animator.IsCurrentStateFinished);
        Assert.Equal(0.5f, GlowScale(hero).X, 4); // holds the last frame

        animator.SetBool("shrink", false);
        runner.Frame(FRAME);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(0.5f, GlowScale(hero).X, 4); // idle does not key the scale: it stays
    }

    [Fact]
    public void A_trigger_is_taken_once_and_consumed()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        runner.Frame(FRAME);

        animator.SetTrigger("explode");
        // GetBool reads triggers too; this one stays set until a frame takes a transition with it.
        Assert.True(animator.GetBool("explode"));
        runner.Frame(FRAME);
        Assert.Equal("burst", animator.CurrentStateName);
        Assert.False(animator.GetBool("explode"));

        // Set again while bursting: the transition from any state does not restart its own target.
        animator.SetTrigger("explode");
        // Each frame adds 0.125 * 2 = 0.25, so two frames give 0.5. A restart would show 0.25.
        runner.Frame(FRAME);
        Assert.Equal(0.5f, animator.GetCurrentStateNormalizedTime(), 4); // the burst plays on at speed 2
        Assert.True(animator.GetBool("explode")); // waiting for a transition that can take it

        // A trigger still waiting when the burst ends would send the machine from "gone" straight
        // back to "burst".
        animator.ResetTrigger("explode");
        // Two frames finish the burst and two more pass in "gone"; the single ping shows the end
        // event is not repeated.
        runner.Frames(4, FRAME);
        Assert.Equal("gone", animator.CurrentStateName);
        Assert.Equal(new[] { "Ping" }, AnimationTestKit.Calls(hero));
    }

    [Fact]
    public void An_exit_time_leaves_at_the_end_of_the_clip_after_its_last_event()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        animator.Play("burst");
        runner.Frames(3, FRAME); // speed 2: 0.75 of the clip
        Assert.Equal("burst", animator.CurrentStateName);
        Assert.Empty(AnimationTestKit.Calls(hero));

        // The event and the pose at time 1 must both be handled before the state is left in this
        // same frame. Leaving first would lose the ping and keep Glow at the 0.75 of the frame
        // before.
        runner.Frame(FRAME); // reaches 1
        Assert.Equal("gone", animator.CurrentStateName);
        Assert.Equal(new[] { "Ping" }, AnimationTestKit.Calls(hero));
        Assert.Equal(1f, hero.Transform.Find("glow")!.SceneObject.GetComponent<Tint>()!.Glow, 4); // its last pose was written
    }

    [Fact]
    public void The_time_left_after_an_exit_goes_on_in_the_next_state()
    {
        using var runner = new HeadlessRunner();
        // Without a "defaultState" the machine starts in the first state, "a". The clips key
        // different axes, so one position shows what each of them wrote.
        var controller = AnimationTestKit.Controller("""
            { "states": [{ "name": "a", "clip": "animations/a" }, { "name": "b", "clip": "animations/b" }],
              "transitions": [{ "from": "a", "to": "b", "exitTime": 1 }] }
            """,
            ("animations/a", AnimationTestKit.Clip("""{ "length": 0.25, "curves": [{ "property": "position.x", "keys": [[0, 0], [0.25, 1]] }] }""")),
            ("animations/b", AnimationTestKit.Clip("""{ "length": 1, "curves": [{ "property": "position.y", "keys": [[0, 0], [1, 1]] }] }""")));
        var hero = AnimationTestKit.Hero();
        var animator = AnimationTestKit.AnimatorOn(hero, controller);

        // "a" uses 0.25 s and the remaining 0.0625 s goes to "b", giving y = 0.0625. x stays at 1,
        // the end of "a", because "b" does not key it.
        runner.Frame(0.3125f);
        Assert.Equal("b", animator.CurrentStateName);
        Assert.Equal(new Vector3(1, 0.0625f, 0), hero.Transform.LocalPosition);
    }

    [Fact]
    public void Any_state_reaches_its_target_from_every_state()
    {
        using var runner = new HeadlessRunner();
        var (_, animator) = Hero();
        animator.SetBool("shrink", true);
        runner.Frame(FRAME);
        Assert.Equal("small", animator.CurrentStateName);
        animator.SetTrigger("explode");
        runner.Frame(FRAME);
        Assert.Equal("burst", animator.CurrentStateName);

        // The frame above brought the burst to 0.25; three more reach 1 and the exit, and the
        // fourth passes in "gone".
        runner.Frames(4, FRAME);
        Assert.Equal("gone", animator.CurrentStateName);
        animator.SetTrigger("explode");
        runner.Frame(FRAME);
        Assert.Equal("burst", animator.CurrentStateName);
    }

    [Fact]
    public void Int_conditions_compare_with_their_threshold()
    {
        using var runner = new HeadlessRunner();
        var (_, animator) = Hero();
        // The condition is "greater" than 2, so the threshold itself must not pass.
        animator.SetInteger("stars", 2);
        runner.Frame(FRAME);
        Assert.Equal("idle", animator.CurrentStateName);
        animator.SetInteger("stars", 3);
        runner.Frame(FRAME);
        Assert.Equal("gone", animator.CurrentStateName);
        Assert.Equal(3, animator.GetInteger("stars"));
    }

    [Fact]
    public void Speed_zero_freezes_time_and_transitions_but_keeps_the_pose()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        runner.Frames(2, FRAME);
        animator.Speed = 0;
        animator.SetBool("shrink", true);
        // Moves the hero away from the animated pose, so that finding 0.25 again proves the pose
        // is written on frozen frames too.
        hero.Transform.LocalPosition = new Vector3(9, 0, 0);

        runner.Frames(5, FRAME);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(0.25f, animator.GetCurrentStateNormalizedTime(), 4);
        Assert.Equal(0.25f, hero.Transform.LocalPosition.X, 4); // the frozen frame is still shown

        animator.Speed = 1;
        // "shrink" was kept while time stood still, and the first frame that moves time acts on
        // it.
        runner.Frame(FRAME);
        Assert.Equal("small", animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_does_nothing_and_resumes_where_it_was()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        runner.Frames(2, FRAME);
        animator.Enabled = false;
        animator.SetBool("shrink", true);
        // The same displacement as in the speed zero test, but a disabled animator writes no pose,
        // so the 9 has to stay.
        hero.Transform.LocalPosition = new Vector3(9, 0, 0);

        runner.Frames(5, FRAME);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(9f, hero.Transform.LocalPosition.X);

        // Enabling again does not reset: the state and the parameter set meanwhile are both kept,
        // unlike after deactivating the object.
        animator.Enabled = true;
        runner.Frame(FRAME);
        Assert.Equal("small", animator.CurrentStateName);
        Assert.True(animator.GetBool("shrink"));
    }

    [Fact]
    public void Deactivating_the_object_starts_the_machine_over()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        animator.SetBool("shrink", true);
        runner.Frames(2, FRAME);
        Assert.Equal("small", animator.CurrentStateName);

        hero.SetActive(false);
        // The reset happens on deactivation itself, with no frame in between: back to the default
        // state, with parameters at their defaults.
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("shrink"));
        animator.SetInteger("stars", 5); // set while hidden: kept
        // Activating must not reset again, or the 5 would be lost. As 5 is greater than 2, the
        // first frame goes from "idle" to "gone".
        hero.SetActive(true);
        runner.Frame(FRAME);
        Assert.Equal("gone", animator.CurrentStateName);
    }

    [Fact]
    public void A_clip_that_hides_its_own_object_leaves_the_machine_ready_to_start_over()
    {
        using var runner = new HeadlessRunner();
        // "locked" comes first and is therefore the default. It has no clip, so nothing hides the
        // hero until "unlock" is set.
        var controller = AnimationTestKit.Controller("""
            { "parameters": [{ "name": "unlock", "type": "trigger" }],
              "states": [{ "name": "locked" }, { "name": "opening", "clip": "animations/open" }],
              "transitions": [{ "from": "locked", "to": "opening", "conditions": [{ "if": "unlock" }] }] }
            """,
            ("animations/open", AnimationTestKit.Clip("""{ "length": 0.5, "curves": [{ "property": "active", "keys": [[0, true], [0.5, false]] }] }""")));
        var hero = AnimationTestKit.Hero();
        var animator = AnimationTestKit.AnimatorOn(hero, controller);
        animator.SetTrigger("unlock");
        // The first frame takes the trigger and plays 0.125 s of "opening"; three reach 0.375,
        // just short of the key at 0.5 that hides the hero.
        runner.Frames(3, FRAME);
        Assert.True(hero.ActiveSelf);
        runner.Frame(FRAME);
        Assert.False(hero.ActiveSelf);
        // The hero is hidden by the animator's own pose write, so the reset comes in the middle of
        // its update. The rest of that update must not put the machine back into "opening".
        Assert.Equal("locked", animator.CurrentStateName);

        hero.SetActive(true);
        // As many frames as the opening took, so a trigger or state left over from before would
        // have hidden the hero again by now.
        runner.Frames(4, FRAME);
        Assert.True(hero.ActiveSelf); // no trigger this time: it stays locked and shown
    }

    [Fact]
    public void A_negative_speed_is_refused_and_logged()
    {
        using var runner = new HeadlessRunner();
        var (_, animator) = Hero();
        animator.Speed = 0.5f;
        // A refused value leaves the speed as it was, here 0.5, and is not clamped to 0.
        animator.Speed = -1;
        Assert.Equal(0.5f, animator.Speed);
        Assert.Contains("speed -1 refused", Assert.Single(runner.LogCapture.Errors), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_an_unknown_name_is_logged_once()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        animator.SetBool("shrink", true); // or the machine would leave "small" at once
        // The start is a fraction of the clip, not seconds. One frame adds 0.125 / 0.5 = 0.25,
        // giving 0.75 and a scale of 1 - 0.75 * 0.5 = 0.625.
        animator.Play("small", 0.5f);
        runner.Frame(FRAME);
        Assert.Equal("small", animator.CurrentStateName);
        Assert.Equal(0.75f, animator.GetCurrentStateNormalizedTime(), 4);
        Assert.Equal(0.625f, GlowScale(hero).X, 4);

        animator.Play("nowhere");
        animator.Play("nowhere");
        animator.SetBool("missing", true);
        animator.SetBool("missing", true);
        animator.SetBool("explode", true); // a trigger, not a bool
        runner.Frame(FRAME);
        Assert.Equal("small", animator.CurrentStateName);
        // Five bad calls make three errors, because repeats of the same name are logged once. None
        // of them moves the machine out of "small".
        Assert.Equal(3, runner.LogCapture.Errors.Count());
        Assert.Contains(runner.LogCapture.Errors, e => e.Contains("no state 'nowhere'"));
        Assert.Contains(runner.LogCapture.Errors, e => e.Contains("no parameter 'missing'"));
        Assert.Contains(runner.LogCapture.Errors, e => e.Contains("'explode'") && e.Contains("is a trigger, not a bool"));
    }

    [Fact]
    public void Animators_run_after_the_updates_and_before_the_after_updates()
    {
        using var runner = new HeadlessRunner();
        var (hero, animator) = Hero();
        var probe = (OrderProbe)hero.AttachComponent(new OrderProbe { animator = animator });
        runner.Frame(FRAME);
        Assert.Equal("idle", probe.seenInUpdate);
        Assert.Equal("small", probe.seenAfterUpdate); // the bool set in the update took effect the same frame
    }

    /// <summary>
    /// Notes the state before and after the animators' turn in a frame. It requests the change in
    /// its own update, so the new state can show in the after update only if the animator ran
    /// between the two.
    /// </summary>
    public sealed class OrderProbe : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since both callbacks use it without a null check.
        /// </summary>
        public Animator? animator;
        public string? seenInUpdate, seenAfterUpdate;

        protected internal override void OnUpdate()
        {
            seenInUpdate = animator!.CurrentStateName;
            animator.SetBool("shrink", true);
        }

        protected internal override void OnAfterUpdate() => seenAfterUpdate = animator!.CurrentStateName;
    }
}
