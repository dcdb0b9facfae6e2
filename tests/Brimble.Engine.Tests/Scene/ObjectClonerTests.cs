/*
 * Checks what SceneObject.Instantiate copies, redirects, shares or leaves out when it clones a
 * hierarchy. Machine builds the object to clone and fills its Wiring component with one case of
 * each kind: references into and out of the hierarchy, collections, a plain object, a delegate, a
 * property and private state. The tests then compare the copy with the original, or read the
 * shared Probe calls to see how the copy comes alive.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Scene;

public class ObjectClonerTests
{
    public sealed class Notes { public string text = ""; }

    /// <summary>
    /// Each member stands for one way a value can be treated by cloning, so a new rule for copying
    /// needs a new member here and a value for it in Machine.
    /// </summary>
    public sealed class Wiring : Behaviour
    {
        public SceneObject? self;
        public Transform? arm;
        public Probe? armProbe;
        public SceneObject? outside;
        public SceneObject?[] targets = Array.Empty<SceneObject>();
        public List<Component> parts = new();
        public int[] numbers = Array.Empty<int>();
        public Notes notes = new();
        public Action? fired;
        public float Weight { get; set; }

        private int serial;
        public int Serial => serial;
        public void SetSerial(int value) => serial = value;

        /// <summary>
        /// Adding one proves that this hook ran: the original holds 7 and the copy must show 8,
        /// where a plain copy of the field would show 7.
        /// </summary>
        protected internal override void OnCopiedFrom(Component original) => serial = ((Wiring)original).serial + 1;
    }

    /// <summary>
    /// The caller owns the returned runner and must dispose it, since the scene has to stay loaded
    /// while the test uses the machine.
    /// </summary>
    private static (SceneObject Machine, HeadlessRunner Runner) Machine()
    {
        var runner = CodeScenes.Load(scene =>
        {
            var machine = CodeScenes.Make(scene, "machine", probes: new[] { "body" });
            machine.Tag = "machine";
            var arm = CodeScenes.Make(scene, "arm", machine, probes: new[] { "arm" });
            arm.Transform.LocalPosition = new Vector3(1, 2, 0);
            arm.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
            arm.Transform.LocalScale = new Vector3(2, 1, 1);
            CodeScenes.Make(scene, "spare", machine, active: false, probes: new[] { "spare" });
            CodeScenes.Make(scene, "outside", probes: new[] { "outside" });
        });
        var machine = runner.Find("machine")!;
        var arm = machine.Transform.Find("arm")!;
        // Added after loading, so it follows the body probe. The component order checked on the
        // copy relies on this.
        var wiring = machine.AddComponent<Wiring>();
        wiring.self = machine;
        wiring.arm = arm;
        wiring.armProbe = arm.SceneObject.GetComponent<Probe>();
        wiring.outside = runner.Find("outside");
        // Mixes a target inside the hierarchy, one outside it and a null, so one array covers the
        // three outcomes.
        wiring.targets = new[] { arm.SceneObject, runner.Find("outside"), null };
        // The first entry is the component that holds the list, so the copy must point to itself
        // here.
        wiring.parts = new List<Component> { wiring, wiring.outside!.GetComponent<Probe>()! };
        wiring.numbers = new[] { 1, 2 };
        wiring.fired = () => { };
        wiring.Weight = 2.5f;
        wiring.SetSerial(7);
        // Disabling comes before the clear, so that its disable call doesn't show up in the lists
        // the tests read.
        machine.ProbeOf("body").Enabled = false;
        Probe.Calls.Clear();
        return (machine, runner);
    }

    [Fact]
    public void A_copy_has_the_same_objects_values_and_components_in_order()
    {
        var (machine, runner) = Machine();
        // The underscore is a real variable here, not a discard: it makes the runner be disposed
        // when the test ends.
        using var _ = runner;
        var copy = SceneObject.Instantiate(machine);

        Assert.NotSame(machine, copy);
        Assert.Equal("machine", copy.Name);
        Assert.Equal("machine", copy.Tag);
        Assert.Equal(new[] { typeof(Probe), typeof(Wiring) }, copy.Components.Select(c => c.GetType()));
        Assert.False(copy.ProbeOf("body").Enabled);
        Assert.Equal(new[] { "arm", "spare" }, copy.Transform.Children.Select(c => c.SceneObject.Name));
        var arm = copy.Transform.Find("arm")!;
        Assert.Equal(new Vector3(1, 2, 0), arm.LocalPosition);
        Assert.Equal(30f, arm.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 1, 1), arm.LocalScale);
        Assert.False(copy.Transform.Find("spare")!.SceneObject.ActiveSelf);

        var wiring = copy.GetComponent<Wiring>()!;
        Assert.Equal(2.5f, wiring.Weight);
        Assert.Equal(8, wiring.Serial);   // private state, through OnCopiedFrom
        // The original has a handler set, so null shows that delegates aren't carried over to a
        // copy.
        Assert.Null(wiring.fired);
        Assert.Same(machine.GetComponent<Wiring>()!.notes, wiring.notes);   // plain objects are shared
    }

    [Fact]
    public void References_inside_the_copy_point_to_the_copy_and_the_others_stay()
    {
        var (machine, runner) = Machine();
        using var _ = runner;
        var original = machine.GetComponent<Wiring>()!;
        var copy = SceneObject.Instantiate(machine);
        var wiring = copy.GetComponent<Wiring>()!;
        var arm = copy.Transform.Find("arm")!;

        Assert.Same(copy, wiring.self);
        Assert.Same(arm, wiring.arm);
        Assert.Same(arm.SceneObject.GetComponent<Probe>(), wiring.armProbe);
        // outside isn't part of the cloned hierarchy, so the copy refers to the very same object.
        Assert.Same(original.outside, wiring.outside);
        // Entries are redirected one by one: arm becomes the copy's arm, outside stays and null
        // stays null.
        Assert.Equal(new[] { arm.SceneObject, original.outside, null }, wiring.targets);
        Assert.NotSame(original.targets, wiring.targets);
        Assert.Equal(new Component[] { wiring, original.parts[1] }, wiring.parts);
        Assert.NotSame(original.parts, wiring.parts);
        // Arrays of plain numbers are duplicated too, so writing to the copy's array can't change
        // the original's.
        Assert.NotSame(original.numbers, wiring.numbers);
        Assert.Equal(original.numbers, wiring.numbers);
        // The original is untouched.
        Assert.Same(machine, original.self);
        Assert.Same(original, original.parts[0]);
    }

    [Fact]
    public void A_copy_comes_alive_like_a_new_object_under_the_parent_given()
    {
        var (machine, runner) = Machine();
        using var _ = runner;
        var holder = runner.Find("outside")!;

        // The probes are created and enabled inside this call, before any frame runs.
        var copy = SceneObject.Instantiate(machine, holder.Transform);

        Assert.Same(holder.Transform, copy.Transform.Parent);
        // The disabled body is created but not enabled; the inactive spare waits.
        Assert.Equal(new[] { "body.create", "arm.create", "arm.enable" }, Probe.Take());
        Assert.False(copy.Transform.Find("spare")!.SceneObject.GetComponent<Probe>()!.IsCreated);
        runner.Frame(0.01f);
        // Take above emptied the list, so this start can only come from the frame just run.
        Assert.Contains("arm.start", Probe.Take());
    }
}
