/*
 * Checks which objects and components the lookups return when part of a hierarchy is inactive.
 * Load builds the same tree for each test: hud holds hidden (inactive, with deep below it) and
 * shown, while off is an inactive root. The tests then search by name, path, tag or component
 * type, and the expected names show which branches were passed over.
 */
namespace Brimble.Engine.Tests.Scene;

public class FindingTests
{
    private static HeadlessRunner Load() => CodeScenes.Load(scene =>
    {
        var hud = CodeScenes.Make(scene, "hud", probes: new[] { "hud" });
        var hidden = CodeScenes.Make(scene, "hidden", hud, active: false, probes: new[] { "hidden" });
        // deep is active itself and is held back only by its parent, so activating hidden is
        // enough to make both of them findable.
        var deep = CodeScenes.Make(scene, "deep", hidden, probes: new[] { "deep" });
        deep.Tag = "marker";
        hidden.Tag = "marker";
        var shown = CodeScenes.Make(scene, "shown", hud, probes: new[] { "shown" });
        shown.Tag = "marker";
        CodeScenes.Make(scene, "off", active: false).Tag = "marker";
    });

    [Fact]
    public void Find_and_FindWithTag_skip_objects_that_are_not_active_in_the_hierarchy()
    {
        using var runner = Load();
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Null(SceneObject.Find("deep"));
        Assert.Null(SceneObject.Find("off"));
        Assert.Null(SceneObject.Find("hud/hidden/deep"));
        Assert.Equal("shown", SceneObject.Find("hud/shown")!.Name);
        Assert.Equal("shown", SceneObject.FindWithTag("marker")!.Name);

        var all = new List<SceneObject>();
        SceneObject.FindAllWithTag("marker", all);
        Assert.Equal(new[] { "shown" }, all.Select(o => o.Name));

        // Transform.Find reaches the inactive child that SceneObject.Find returns null for, which
        // is how the test gets hold of it to activate it.
        SceneObject.Find("hud")!.Transform.Find("hidden")!.SceneObject.SetActive(true);
        // hidden now wins over shown because it was made first under hud.
        Assert.Equal("hidden", SceneObject.FindWithTag("marker")!.Name);
        Assert.Equal("deep", SceneObject.Find("deep")!.Name);
    }

    private sealed class Mark : Component { }

    [Theory]
    [InlineData(false, "shown")]
    [InlineData(true, "hidden")]
    public void GetComponentInChildren_skips_inactive_children_unless_asked(bool includeInactive, string expected)
    {
        using var runner = Load();
        var hud = SceneObject.Find("hud")!;
        // Mark goes on the two children and not on hud, so with inactive objects left out the
        // search has to pass hidden and land on shown.
        foreach (var child in hud.Transform.Children) child.SceneObject.AddComponent<Mark>();

        Assert.Equal(expected, hud.GetComponentInChildren<Mark>(includeInactive)!.Name);
    }

    [Theory]
    [InlineData(false, "hud")]
    [InlineData(true, "deep")]
    public void GetComponentInParent_skips_inactive_objects_on_the_way_up_unless_asked(bool includeInactive, string expected)
    {
        using var runner = Load();
        var deep = SceneObject.Find("hud")!.Transform.Find("hidden/deep")!.SceneObject;
        // The search begins at deep itself, so asking for inactive objects returns deep's own
        // probe. Otherwise deep and hidden are both passed over and hud answers.
        Assert.Equal(expected, deep.GetComponentInParent<Probe>(includeInactive)!.label);
    }

    [Fact]
    public void GetComponentsInChildren_lists_parents_first_and_active_ones_only_unless_asked()
    {
        using var runner = Load();
        var hud = SceneObject.Find("hud")!;
        Assert.Equal(new[] { "hud", "shown" }, hud.GetComponentsInChildren<Probe>().Select(p => p.label));
        // The walk is depth first: deep comes before shown, although shown sits one level higher.
        Assert.Equal(new[] { "hud", "hidden", "deep", "shown" }, hud.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.label));
    }
}
