/*
 * Guards the animation system against garbage on the per-frame path. A hero with an Animator and a
 * door with a ClipPlayer both use a clip that drives many kinds of property and fires events,
 * while Flipper keeps the animator switching states. After a warm-up, the bytes allocated over 100
 * more frames must be zero. The event tally and the empty logs then show that the measured frames
 * did real work without complaint.
 */
namespace Brimble.Engine.Tests.Animation;

public class SteadyStateAllocationTests
{
    /// <summary>Counts event calls without allocating (unlike the event log's list).</summary>
    public sealed class Tally : Behaviour
    {
        /// <summary>
        /// A running total, not a plain count of calls: Add contributes its argument and Note the
        /// length of its string. One full pass of the busy clip adds 1 + 2 + 2 = 5.
        /// </summary>
        public int calls;
        public void Tick() => calls++;
        public void Add(int n) => calls += n;
        public void Note(string s) => calls += s.Length;
    }

    /// <summary>Flips the animator's bool every frame, so transitions run all the time.</summary>
    public sealed class Flipper : Behaviour
    {
        /// <summary>
        /// Must be set before the first update, because OnUpdate uses it without a null check; the
        /// test does so in the initializer.
        /// </summary>
        public Animator? animator;
        private bool on;

        protected internal override void OnUpdate()
        {
            on = !on;
            animator!.SetBool("on", on);
            // The trigger is raised only on the frames that turn the bool on, so both conditions
            // of the conditional calm-to-busy transition can hold together. On the other frames
            // the bool is off, which is what busy-to-calm waits for.
            if (on) animator.SetTrigger("kick");
        }
    }

    [Fact]
    public void Animating_allocates_nothing_per_frame_once_warmed_up()
    {
        using var runner = new HeadlessRunner();
        // The curves mix vectors, a smooth rotation, a stepped key, a bool, component members and
        // strings including null, so that each of these ways of writing a value is measured. The
        // three events likewise cover a call with no argument, one with an int and one with a
        // string.
        var busy = AnimationTestKit.Clip("""
            { "length": 0.3, "loop": true,
              "curves": [
                { "property": "position", "keys": [[0, [0, 0]], [0.3, [1, 2]]] },
                { "property": "rotation", "interpolation": "smooth", "keys": [[0, 0], [0.3, 180]] },
                { "path": "glow", "property": "scale", "keys": [[0, [1, 1, 1]], [0.15, [2, 2, 2], "step"], [0.3, [1, 1, 1]]] },
                { "path": "glow", "property": "active", "keys": [[0, true], [0.2, false]] },
                { "path": "glow", "component": "Tint", "property": "Color.a", "keys": [[0, 1], [0.3, 0]] },
                { "path": "glow", "component": "Tint", "property": "Frame", "keys": [[0, 0], [0.3, 9]] },
                { "path": "glow", "component": "Tint", "property": "Picture", "keys": [[0, "a"], [0.1, "b"], [0.2, null]] }
              ],
              "events": [{ "time": 0, "function": "Tick" }, { "time": 0.1, "function": "Add", "int": 2 }, { "time": 0.2, "function": "Note", "string": "xy" }] }
            """);
        var calm = AnimationTestKit.Clip("""{ "length": 0.5, "curves": [{ "property": "scale.x", "keys": [[0, 1], [0.5, 2]] }], "events": [{ "time": 0.25, "function": "Tick" }] }""");
        // Besides the two transitions driven by Flipper, calm can return to busy through an exit
        // time, so that route is part of the set-up as well.
        var controller = AnimationTestKit.Controller("""
            { "parameters": [{ "name": "on", "type": "bool" }, { "name": "kick", "type": "trigger" }],
              "states": [{ "name": "busy", "clip": "animations/busy" }, { "name": "calm", "clip": "animations/calm" }],
              "transitions": [
                { "from": "busy", "to": "calm", "conditions": [{ "ifNot": "on" }] },
                { "from": "calm", "to": "busy", "conditions": [{ "if": "on" }, { "if": "kick" }] },
                { "from": "calm", "to": "busy", "exitTime": 1 } ] }
            """, ("animations/busy", busy), ("animations/calm", calm));

        var hero = AnimationTestKit.Hero();
        var tally = (Tally)hero.AttachComponent(new Tally());
        var animator = AnimationTestKit.AnimatorOn(hero, controller);
        hero.AttachComponent(new Flipper { animator = animator });

        var door = new SceneObject("door");
        var doorGlow = new SceneObject("glow");
        // The clip's curves address a child by the path "glow" and a Tint on it, so the door needs
        // the same child and component for those curves to have a target.
        doorGlow.Transform.SetParent(door.Transform, keepWorldPose: false);
        doorGlow.AttachComponent(new Tint());
        door.AttachComponent(new Tally());
        // PingPong runs the same clip backwards as well as forwards, which the animator's looping
        // use of it does not.
        door.AttachComponent(new ClipPlayer { clip = busy, wrapMode = ClipWrapMode.PingPong });

        // 300 frames at 60 a second are 5 s, many times the length of either clip, so keys, events
        // and transitions have all come round before measuring starts.
        runner.Frames(300, 1f / 60); // warm-up: compiled delegates, first-use caches
        int callsBefore = tally.calls;

        Assert.Equal(0, AnimationTestKit.BytesAllocatedOver(runner, 100));
        // Without this check, an animation that had quietly stopped would also allocate nothing
        // and pass.
        Assert.True(tally.calls > callsBefore); // events kept coming
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
    }
}
