/*
 * Checks that a Switchable wrapper passes on, off and ghost requests to the first ISwitchable
 * component on its object. Load clears the shared call log, builds one element from the given
 * components, runs a frame and returns the wrapper. The recording element and ghost transformers
 * write to that log, and the tests compare it with the expected sequence. Load must therefore come
 * before the calls a test wants to see.
 */
using Brimble.Engine;

namespace Brimble.Tests.Elements;

public class SwitchableTests
{
    /// <summary>
    /// Static so that the nested components can write to it without a reference to the test. It
    /// outlives a single test, which is why Load empties it.
    /// </summary>
    private static readonly List<string> Calls = new();

    /// <summary>An element that records what reaches it; its ghost has transformers on three levels, one object inactive.</summary>
    private sealed class RecordingElement : Behaviour, ISwitchable
    {
        public string label = "";
        public bool makesNoGhost;

        public void turnOn() => Calls.Add($"{label}.on");
        public void turnOff() => Calls.Add($"{label}.off");

        public SceneObject? createGhost(float alpha)
        {
            // Logged before the early return, so a test can tell an element that was asked and
            // made no ghost from one that was never asked.
            Calls.Add($"{label}.ghost {alpha}");
            if (makesNoGhost) return null;
            var ghost = new SceneObject($"{label}-ghost");
            ghost.AttachComponent(new RecordingTransformer { label = "root" });
            // Puts an inactive object in the middle of the chain. The object below it is active
            // itself but sits under an inactive parent, so a search that skips inactive branches
            // would miss both transformers.
            var hidden = new SceneObject("hidden");
            hidden.Transform.SetParent(ghost.Transform);
            hidden.SetActive(false);
            hidden.AttachComponent(new RecordingTransformer { label = "hidden" });
            var deep = new SceneObject("deep");
            deep.Transform.SetParent(hidden.Transform);
            deep.AttachComponent(new RecordingTransformer { label = "deep" });
            return ghost;
        }
    }

    private sealed class RecordingTransformer : GhostTransformer
    {
        public string label = "";
        public override void transformIntoGhost(float alpha) => Calls.Add($"transform {label} {alpha}");
    }

    private sealed class Bystander : Behaviour { }

    /// <summary>
    /// Components are attached in argument order, which is the order the wrapper searches. The list
    /// must include a Switchable, or the returned wrapper is null despite its type. The caller
    /// disposes the runner.
    /// </summary>
    private static (HeadlessRunner Runner, Switchable Wrapper) Load(params Component[] components)
    {
        Calls.Clear();
        var loader = new CodeSceneLoader().Add("fixture", scene =>
        {
            var element = SceneBuilder.Create(scene, "element");
            foreach (var c in components) element.AttachComponent(c);
        });
        var runner = new HeadlessRunner(loader);
        runner.LoadScene("fixture");
        // Gives the wrapper its first frame, so it has found its element before a test uses it.
        runner.Frame();
        return (runner, runner.Find("element")!.GetComponent<Switchable>()!);
    }

    [Fact]
    public void Only_the_first_switchable_component_in_component_order_is_switched()
    {
        var (runner, wrapper) = Load(new Switchable(), new Bystander(),
            new RecordingElement { label = "first" }, new RecordingElement { label = "second" });
        using var _ = runner;

        wrapper.turnOn();
        wrapper.turnOff();
        var ghost = wrapper.createGhost(0.3f);

        Assert.Equal("first-ghost", ghost?.Name);
        // Only three entries are compared because createGhost also logs the ghost's transformers
        // after them. The next check covers the whole log.
        Assert.Equal(new[] { "first.on", "first.off", "first.ghost 0.3" }, Calls.Take(3));
        Assert.DoesNotContain(Calls, c => c.StartsWith("second"));
    }

    [Fact]
    public void Every_transformer_of_the_ghost_runs_once_parents_first_inactive_objects_included()
    {
        // The element stands before the wrapper here, unlike in the other tests, so the wrapper
        // must also find components attached ahead of it.
        var (runner, wrapper) = Load(new RecordingElement { label = "wall" }, new Switchable());
        using var _ = runner;

        wrapper.createGhost(0.3f);

        Assert.Equal(new[] { "wall.ghost 0.3", "transform root 0.3", "transform hidden 0.3", "transform deep 0.3" }, Calls);
    }

    [Fact]
    public void No_ghost_is_made_where_ghosts_are_not_allowed()
    {
        var (runner, wrapper) = Load(new Switchable { allowGhost = false }, new RecordingElement { label = "pad" });
        using var _ = runner;

        // The empty log shows that the element is not even asked for a ghost; the flag leaves
        // turnOn working.
        Assert.Null(wrapper.createGhost(0.3f));
        Assert.Empty(Calls);
        wrapper.turnOn();
        Assert.Equal(new[] { "pad.on" }, Calls);
    }

    [Fact]
    public void An_element_that_makes_no_ghost_yields_none()
    {
        var (runner, wrapper) = Load(new Switchable(), new RecordingElement { label = "wire", makesNoGhost = true });
        using var _ = runner;

        Assert.Null(wrapper.createGhost(0.3f));
        // One request and no transform entries: a null ghost ends the work without an exception.
        Assert.Equal(new[] { "wire.ghost 0.3" }, Calls);
    }

    [Fact]
    public void Without_a_switchable_component_the_wrapper_does_nothing()
    {
        var (runner, wrapper) = Load(new Switchable(), new Bystander());
        using var _ = runner;

        // With nothing to forward to, these calls must return quietly instead of failing on the
        // null element.
        wrapper.turnOn();
        wrapper.turnOff();

        Assert.Null(wrapper.switchable);
        Assert.Null(wrapper.createGhost(0.3f));
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_copy_rebound_on_demand_switches_its_own_element()
    {
        var (runner, wrapper) = Load(new Switchable(), new RecordingElement { label = "real" });
        using var _ = runner;
        // As a copy is left before its first frame: a wrapper still bound to the original's element.
        var copy = new SceneObject("copy");
        // The copy starts out holding the original's element and gets no frame of its own. Without
        // the explicit rebinding below, turnOn would log "real.on" instead of "copy.on".
        var copiedWrapper = (Switchable)copy.AttachComponent(new Switchable { switchable = wrapper.switchable });
        copy.AttachComponent(new RecordingElement { label = "copy" });

        copiedWrapper.switchable = copiedWrapper.getFirstSwitchableComponent();
        copiedWrapper.turnOn();

        Assert.Equal(new[] { "copy.on" }, Calls);
    }
}
