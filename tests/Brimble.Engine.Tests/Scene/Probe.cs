namespace Brimble.Engine.Tests.Scene;

/// <summary>A behaviour that writes every call it gets to one shared list, and can be scripted per call.</summary>
public sealed class Probe : Behaviour
{
    public static readonly List<string> Calls = new();

    public string label = "";
    public Action<Probe>? whenUpdated, whenStepped, whenDestroyed, whenStarted;

    private string Who => label.Length > 0 ? label : Name;

    protected internal override void OnCreate() => Calls.Add($"{Who}.create");
    protected internal override void OnEnable() => Calls.Add($"{Who}.enable");
    protected internal override void OnStart() { Calls.Add($"{Who}.start"); whenStarted?.Invoke(this); }
    protected internal override void OnPhysicsStep() { Calls.Add($"{Who}.step"); whenStepped?.Invoke(this); }
    protected internal override void OnUpdate() { Calls.Add($"{Who}.update"); whenUpdated?.Invoke(this); }
    protected internal override void OnAfterUpdate() => Calls.Add($"{Who}.after");
    protected internal override void OnDisable() => Calls.Add($"{Who}.disable");
    protected internal override void OnDestroy() { Calls.Add($"{Who}.destroy"); whenDestroyed?.Invoke(this); }

    /// <summary>The calls so far without the physics steps (for tests about other calls), then a fresh list.</summary>
    public static string[] TakeExceptSteps() => Take().Where(c => !c.EndsWith(".step", StringComparison.Ordinal)).ToArray();

    /// <summary>The calls so far, then a fresh list.</summary>
    public static string[] Take()
    {
        var taken = Calls.ToArray();
        Calls.Clear();
        return taken;
    }
}

/// <summary>Scenes built in code for the engine tests.</summary>
internal static class CodeScenes
{
    /// <summary>A runner with the scene "fixture" built by the code and loaded; the probe calls of loading are cleared.</summary>
    public static HeadlessRunner Load(Action<Brimble.Engine.Scene> build)
    {
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("fixture", build));
        runner.LoadScene("fixture");
        Probe.Calls.Clear();
        return runner;
    }

    /// <summary>An object of a scene being built, with probes labelled as given (none: one probe named after the object).</summary>
    public static SceneObject Make(Brimble.Engine.Scene scene, string name, SceneObject? parent = null, bool active = true, params string[] probes)
    {
        var obj = SceneBuilder.Create(scene, name, parent);
        SceneBuilder.SetActiveWhileBuilding(obj, active);
        if (probes.Length == 0) obj.AttachComponent(new Probe());
        foreach (var label in probes) obj.AttachComponent(new Probe { label = label });
        return obj;
    }

    public static Probe ProbeOf(this SceneObject obj, string label) =>
        obj.GetComponents<Probe>().Single(p => p.label == label);
}
