/*
 * Checks how scenes open, close and replace each other, and what becomes of their objects. Scenes
 * are built in code, each with one root that carries a Probe, and the probe's shared call list
 * shows which callbacks ran and in what order. Calling runner.LoadScene loads at once, while
 * Scenes.Load during a frame waits for that frame's end. Tests clear the call list before the part
 * they look at, since it is static.
 */
namespace Brimble.Engine.Tests.Scene;

public class SceneLoadingTests
{
    /// <summary>
    /// Makes a runner that knows three scenes but has none open. Every finished load is noted in
    /// the given list as "name:mode", so the caller can check order and mode together.
    /// </summary>
    private static HeadlessRunner Runner(List<string> loaded)
    {
        var loader = new CodeSceneLoader()
            .Add("menu", scene => CodeScenes.Make(scene, "menu-root"))
            .Add("stage", scene => CodeScenes.Make(scene, "stage-root"))
            .Add("summary", scene => CodeScenes.Make(scene, "summary-root"));
        var runner = new HeadlessRunner(loader);
        runner.Host.Scenes.SceneLoaded += (scene, mode) => loaded.Add($"{scene.Name}:{mode}");
        Probe.Calls.Clear();
        return runner;
    }

    [Fact]
    public void A_single_load_closes_the_open_scenes_and_an_additive_one_opens_on_top()
    {
        var loaded = new List<string>();
        using var runner = Runner(loaded);
        var menu = runner.LoadScene("menu")!;
        var stage = runner.LoadScene("stage")!;
        Assert.False(menu.IsOpen);
        Assert.Contains("menu-root.destroy", Probe.Calls);

        var summary = runner.LoadScene("summary", LoadSceneMode.Additive)!;
        Assert.Equal(new[] { stage, summary }, runner.Host.Scenes.Open);
        // An additive load leaves the active scene as it was; only a single load replaces it.
        Assert.Equal("stage", Scenes.ActiveSceneName);
        Assert.NotNull(runner.Find("stage-root"));
        Assert.NotNull(runner.Find("summary-root"));

        runner.LoadScene("menu");
        Assert.False(stage.IsOpen);
        Assert.False(summary.IsOpen);
        Assert.Equal(new[] { "menu:Single", "stage:Single", "summary:Additive", "menu:Single" }, loaded);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end_after_the_frame_s_calls()
    {
        var loaded = new List<string>();
        using var runner = Runner(loaded);
        runner.LoadScene("menu");
        runner.Find("menu-root")!.GetComponent<Probe>()!.whenUpdated = _ => Scenes.Load("stage");
        var staticLoads = new List<string>();
        // Held in a variable because the same delegate is needed to unsubscribe. The event is
        // static, so a listener left behind could hear the loads of other tests.
        Action<Brimble.Engine.Scene, LoadSceneMode> listener = (scene, _) => staticLoads.Add(scene.Name);
        Scenes.SceneLoaded += listener;
        try
        {
            Probe.Calls.Clear();
            runner.Frame(0.01f);
        }
        finally
        {
            Scenes.SceneLoaded -= listener;
        }

        // The old scene finishes its whole frame, including the after-update call, before it is
        // disabled and destroyed. The new root is created and enabled but not started, because its
        // start waits for the next frame.
        Assert.Equal(new[] { "menu-root.start", "menu-root.update", "menu-root.after", "menu-root.disable", "menu-root.destroy",
                             "stage-root.create", "stage-root.enable" }, Probe.TakeExceptSteps());
        Assert.Equal("stage", Scenes.ActiveSceneName);
        Assert.Equal(new[] { "stage" }, staticLoads);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_single_loads_and_stay_findable()
    {
        var loaded = new List<string>();
        using var runner = Runner(loaded);
        runner.LoadScene("menu");
        var root = runner.Find("menu-root")!;
        // The child is marked, not the root, to show that the mark reaches up to the parent.
        var music = CodeSceneChild(root, "music");
        SceneObject.DontDestroyOnLoad(music);   // keeps the whole hierarchy it belongs to

        runner.LoadScene("stage");
        runner.Frame();

        Assert.False(root.IsDestroyed);
        // Kept objects move into the Persistent scene, which is why closing the menu no longer
        // touches them.
        Assert.Same(runner.Host.Scenes.Persistent, root.Scene);
        Assert.Same(runner.Host.Scenes.Persistent, music.Scene);
        Assert.Same(music, runner.Find("music"));
        Assert.DoesNotContain("menu-root.destroy", Probe.Calls);
    }

    [Fact]
    public void Objects_made_while_a_scene_closes_go_with_it()
    {
        var loaded = new List<string>();
        using var runner = Runner(loaded);
        var menu = runner.LoadScene("menu")!;
        SceneObject? leftover = null;
        // Creates an object in the middle of the teardown, when the closing scene is already
        // destroying its own. It must neither survive into the next scene nor stay among the
        // closed scene's roots.
        runner.Find("menu-root")!.GetComponent<Probe>()!.whenDestroyed = _ =>
        {
            leftover = new SceneObject("leftover");
            leftover.AddComponent<Probe>();
        };

        runner.LoadScene("stage");
        runner.Frame();

        Assert.NotNull(leftover);
        Assert.True(leftover!.IsDestroyed);
        Assert.Empty(menu.RootObjects);
        Assert.DoesNotContain("leftover.update", Probe.Calls);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        var loaded = new List<string>();
        using var runner = Runner(loaded);
        var menu = runner.LoadScene("menu");
        // Failure is told by a null result and one logged error, not by an exception, and the open
        // scene stays active.
        Assert.Null(runner.LoadScene("nowhere"));
        Assert.Same(menu, runner.Host.Scenes.Active);
        Assert.Equal("Scene 'nowhere' couldn't be loaded: nowhere: no scene named 'nowhere'", Assert.Single(runner.LogCapture.Errors));
    }

    [Fact]
    public void A_scene_that_fails_while_building_leaves_the_open_one_running_and_nothing_of_its_own()
    {
        var loaded = new List<string>();
        using var runner = Runner(loaded);
        var menu = runner.LoadScene("menu")!;
        // As a component's setter that refuses a value does, halfway through the objects.
        ((CodeSceneLoader)runner.Host.Scenes.Loader).Add("broken", scene =>
        {
            // One object already exists when the exception comes, so the loader has something half
            // built to throw away.
            CodeScenes.Make(scene, "half-made");
            throw new ArgumentException("Size must not be negative");
        });
        // Clears the calls of loading the menu, so that the check at the end sees only what came
        // after.
        Probe.Calls.Clear();

        Assert.Null(runner.LoadScene("broken"));
        runner.Frame();

        Assert.Equal("Scene 'broken' couldn't be built: Size must not be negative", Assert.Single(runner.LogCapture.Errors));
        Assert.True(menu.IsOpen);
        Assert.Same(menu, runner.Host.Scenes.Active);
        Assert.Equal(new[] { menu }, runner.Host.Scenes.Open);
        Assert.Null(runner.Find("half-made"));
        // The menu runs its first frame as usual. No disable or destroy shows up for it, so it was
        // never closed, and half-made got no callback at all.
        Assert.Equal(new[] { "menu-root.start", "menu-root.update", "menu-root.after" }, Probe.TakeExceptSteps());
        // The failed load must not raise SceneLoaded.
        Assert.Equal(new[] { "menu:Single" }, loaded);
    }

    /// <summary>
    /// Attaches a new object below the parent while the scene is already open, unlike
    /// CodeScenes.Make, which works on a scene being built.
    /// </summary>
    private static SceneObject CodeSceneChild(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
