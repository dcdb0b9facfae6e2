/*
 * Checks which receivers the pointer dispatch calls in a frame, in what order and with which
 * phases. The theory takes scripted frames from Sequences, builds a scene through PointerFixture,
 * and for a frame applies its input, runs the engine once and joins the logged calls into one
 * string. The recorders in a test write to one shared list, so the order between objects shows as
 * well. The list has to be cleared before the frame under test, or calls from earlier frames would
 * be counted in it. The separate facts cover several receivers on one object, a destroyed press
 * object and mouse deltas.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Input;

/// <summary>
/// The pointer dispatch, frame by frame: which objects hear each touch or click, with which
/// enter/remain/leave phase and which touch phase.
/// </summary>
public class PointEventDispatchTests
{
    private sealed class Recorder : Behaviour, PointEventReceiver
    {
        public List<string> log = null!;
        /// <summary>
        /// Writes the object's name, the hover phase and the touch phase, in that order, so "A
        /// Leave Moved" means A was told of a leave while the pointer moved.
        /// </summary>
        public void OnPoint(PointEvent point) => log.Add($"{Name} {point.pointEventPhase} {point.phase}");
    }

    /// <summary>
    /// The objects are one unit wide, so A2 and B2, 0.3 above the centres, are still on A and B:
    /// going from A to A2 is a move without a change of object.
    /// </summary>
    private static readonly Vector2 A = new(-2, 0), A2 = new(-2, 0.3f), B = new(2, 0), B2 = new(2, 0.3f);
    private static readonly Vector2 Empty = new(0, 4), Empty2 = new(0.5f, 4), Boxed = new(0, -4);

    private static Vector2 S(Vector2 world) => PointerFixture.Screen(world);

    /// <summary>One frame: what the finger or mouse does, and the calls expected in it.</summary>
    public sealed record Frame(Action<ScriptedInput> Input, string Calls)
    {
        /// <summary>
        /// The text a record generates would also print the delegate's type; this shows just the
        /// expected calls when a case is displayed.
        /// </summary>
        public override string ToString() => Calls;
    }

    private static Frame Down(Vector2 at, string calls, int finger = 0) => new(p => p.TouchDown(finger, S(at)), calls);
    private static Frame Move(Vector2 at, string calls, int finger = 0) => new(p => p.TouchMove(finger, S(at)), calls);
    private static Frame Up(string calls, int finger = 0) => new(p => p.TouchUp(finger), calls);
    private static Frame Cancel(string calls) => new(p => p.TouchCancel(0), calls);
    /// <summary>
    /// Touches no input, so a finger or button that is down stays down where it was; the frame
    /// shows what a still pointer reports.
    /// </summary>
    private static Frame Hold(string calls) => new(_ => { }, calls);
    private static Frame MouseDown(Vector2 at, string calls) => new(p => { p.MousePosition = S(at); p.MouseHeld = true; }, calls);
    private static Frame MouseUp(string calls) => new(p => p.MouseHeld = false, calls);

    /// <summary>
    /// An empty string means that no receiver may be called in that frame; otherwise the calls must
    /// match in number and order. A still finger reports Stationary but a held mouse Moved. The
    /// object where the press began goes on hearing the pointer after it has left: dragged from A
    /// to empty space, A is called twice in the frame of leaving, then once a frame until the
    /// release.
    /// </summary>
    public static TheoryData<string, Frame[]> Sequences() => new()
    {
        { "tap on A with a finger", new[] {
            Down(A, "A Enter Began"),
            Hold("A Remain Stationary"),
            Hold("A Remain Stationary"),
            Up("A Leave Ended"),
            Hold(""),
        } },
        { "tap on A with the mouse", new[] {
            MouseDown(A, "A Enter Began"),
            Hold("A Remain Moved"),
            Hold("A Remain Moved"),
            MouseUp("A Leave Ended"),
            Hold(""),
        } },
        { "press on A, drag off onto empty space, release there", new[] {
            Down(A, "A Enter Began"),
            Move(Empty, "A Leave Moved, A Leave Moved"),
            Move(Empty2, "A Remain Moved"),
            Move(Empty, "A Remain Moved"),
            Up("A Remain Ended"),
        } },
        { "press on A, drag onto B, release on B", new[] {
            Down(A, "A Enter Began"),
            Move(A2, "A Remain Moved"),
            Move(B, "A Leave Moved, B Leave Moved, A Remain Moved"),
            Move(B2, "B Enter Moved, A Remain Moved"),
            Move(B, "B Remain Moved, A Remain Moved"),
            Up("B Leave Ended, A Remain Ended"),
        } },
        { "a press that begins on empty space slides over B and off it", new[] {
            Down(Empty, ""),
            Move(B, "B Enter Moved"),
            Move(B2, "B Remain Moved"),
            Move(Empty, "B Leave Moved"),
            Up(""),
        } },
        { "a press that begins on empty space is lifted over B", new[] {
            Down(Empty, ""),
            Move(B, "B Enter Moved"),
            Up("B Leave Ended"),
        } },
        { "a new press on empty space forgets where the last one began", new[] {
            Down(A, "A Enter Began"),
            Up("A Leave Ended"),
            Down(Empty, ""),
            Move(Empty2, ""),
            Up(""),
        } },
        { "only the first finger is followed, and the mouse not at all while a finger is down", new[] {
            Down(A, "A Enter Began"),
            Down(B, "A Remain Stationary", finger: 1),
            Move(B2, "A Remain Stationary", finger: 1),
            MouseDown(B, "A Remain Stationary"),
            Up("A Leave Ended"),
        } },
        { "a cancelled touch is taken as held still: no leave", new[] {
            Down(A, "A Enter Began"),
            Cancel("A Remain Cancelled"),
            Hold(""),
        } },
        { "a 3D box on the ray wins over the 2D collider under it", new[] {
            Down(Boxed, "C Enter Began"),
            Up("C Leave Ended"),
        } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_frame_reaches_the_expected_receivers(string sequence, Frame[] frames)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = sequence;
        var log = new List<string>();
        using var fixture = PointerFixture.Create(scene =>
            {
                // C: a 3D box far behind the 2D collider D; depth does not matter, 3D wins.
                var c = SceneBuilder.Create(scene, "C");
                // C lies at z 50 and D at z 0, with the camera at z -10, so the box is 60 units
                // from the camera and the 2D collider only 10. D has a recorder too, so a call to
                // it would show up in the log and fail the case.
                c.Transform.LocalPosition = new Vector3(Boxed, 50);
                c.AttachComponent(new BoxCollider3D());
                c.AttachComponent(new Recorder { log = log });
            },
            ("A", A, new Component[] { new Recorder { log = log } }),
            ("B", B, new Component[] { new Recorder { log = log } }),
            ("D", Boxed, new Component[] { new Recorder { log = log } }));

        var seen = new List<string>();
        foreach (var frame in frames)
        {
            // Clearing comes before the input and the frame, so the string holds this frame's
            // calls alone; with none, the join gives the empty string that Hold("") expects.
            log.Clear();
            frame.Input(fixture.Pointer);
            fixture.Runner.Frame();
            seen.Add(string.Join(", ", log));
        }
        Assert.Equal(frames.Select(f => f.Calls), seen);
    }

    [Fact]
    public void Every_receiver_on_the_hit_object_hears_it_in_component_order_but_not_its_children()
    {
        var log = new List<string>();
        using var fixture = PointerFixture.Create(scene =>
            {
                // The fixture runs this callback after it has made the listed objects, which is
                // why A can already be found as the parent.
                var child = SceneBuilder.Create(scene, "child", scene.FindRoot("A"));
                child.AttachComponent(new Recorder { log = log });
            },
            ("A", A, new Component[] { new Recorder { log = log }, new Recorder { log = log } }));
        log.Clear();
        fixture.TouchDown(A);
        Assert.Equal(new[] { "A Enter Began", "A Enter Began" }, log);
    }

    [Fact]
    public void A_press_object_destroyed_meanwhile_counts_as_none()
    {
        var log = new List<string>();
        using var fixture = PointerFixture.Create(
            ("A", A, new Component[] { new Recorder { log = log } }),
            ("B", B, new Component[] { new Recorder { log = log } }));
        // With A still alive, the slide to B would bring calls for A and a Leave for B first. With
        // A gone, B gets a plain Enter, just as when a press starts on empty space.
        fixture.TouchDown(A);
        SceneObject.Destroy(fixture.Runner.Find("A"));
        fixture.Runner.Frame();
        log.Clear();
        fixture.TouchMove(B);
        fixture.TouchMove(B2);
        Assert.Equal(new[] { "B Enter Moved", "B Remain Moved" }, log);
    }

    [Fact]
    public void The_mouse_reports_its_movement_from_the_second_frame_of_a_press()
    {
        var deltas = new List<Vector2>();
        using var fixture = PointerFixture.Create(("A", A, new Component[] { new DeltaRecorder(deltas) }));
        // The mouse first rests at (100, 100) without a button held. The press then jumps to A,
        // yet must report zero movement; the next frame reports the real step of (3, -4) pixels.
        fixture.Pointer.MousePosition = new Vector2(100, 100);
        fixture.Runner.Frame();
        fixture.Runner.PressWorld(A);
        fixture.Runner.Move(S(A) + new Vector2(3, -4));
        Assert.Equal(new[] { Vector2.Zero, new Vector2(3, -4) }, deltas);
    }

    private sealed class DeltaRecorder(List<Vector2> deltas) : Behaviour, PointEventReceiver
    {
        public void OnPoint(PointEvent point) => deltas.Add(point.deltaPosition);
    }
}
