/*
 * Checks how SceneTransition chooses between loading a recorded scene and running a stored action.
 * The scenes come from ScreensFixture, whose Opened counter tells a real load from a scene that
 * merely stayed open. The transition is reached through getInstance, and frames are run after a
 * request so that the load can happen before the checks.
 */
using Brimble.Engine;

namespace Brimble.Tests.Screens;

public class SceneTransitionTests
{
    /// <summary>Counts its starts, so a reload from the start shows as a second start of a new object.</summary>
    private sealed class StartCounter : Behaviour
    {
        public static int starts;
        protected override void OnStart() => starts++;
    }

    [Fact]
    public void Loading_the_open_scene_reloads_it_from_its_start()
    {
        // The counter is static, as the scene creates the components itself, so it has to be reset
        // before the first load.
        StartCounter.starts = 0;
        var fixture = new ScreensFixture().Scene("chapter1-stage3", () => new Component[] { new StartCounter() });
        using var runner = fixture.Start("chapter1-stage3");
        runner.Frame();
        // Kept from before the reload: the old holder must be destroyed, not reused under the same
        // name.
        var first = runner.Find("holder");

        SceneTransition.getInstance().loadLevel("chapter1-stage3");
        runner.Frames(2);

        // One opening comes from Start and one from loadLevel.
        Assert.Equal(2, fixture.Opened["chapter1-stage3"]);
        Assert.Equal(2, StartCounter.starts);
        Assert.True(first!.IsDestroyed);
        Assert.Equal("chapter1-stage3", Scenes.ActiveSceneName);
        Assert.Equal("chapter1-stage3", SceneTransition.getInstance().nextLevelToLoad);
    }

    [Fact]
    public void Execute_after_a_load_runs_the_action_and_loads_nothing()
    {
        var fixture = new ScreensFixture().Scene("chapter1-stage3").Scene("chapter1");
        using var runner = fixture.Start("chapter1-stage3");
        var transition = SceneTransition.getInstance();
        transition.loadLevel("chapter1");
        runner.Frame();
        int actions = 0;

        transition.execute(() => actions++);
        runner.Frames(2);

        Assert.Equal(1, actions);
        Assert.Equal("", transition.nextLevelToLoad);
        // The count stays at the one opening made by loadLevel, so execute didn't load the scene
        // again.
        Assert.Equal(1, fixture.Opened["chapter1"]);
        Assert.Equal("chapter1", Scenes.ActiveSceneName);

        // The stored action is what a later show runs; a recorded scene wins over it.
        transition.doAfterShow();
        Assert.Equal(2, actions);
        transition.loadLevel("chapter1-stage3");
        runner.Frame();
        Assert.Equal(2, actions);
        Assert.Equal("chapter1-stage3", Scenes.ActiveSceneName);
    }

    [Fact]
    public void With_neither_a_scene_nor_an_action_nothing_happens()
    {
        var fixture = new ScreensFixture().Scene("main-menu");
        using var runner = fixture.Start("main-menu");

        // Called with nothing recorded or stored; the opening count must stay at the one from
        // Start.
        SceneTransition.getInstance().doAfterShow();
        runner.Frames(2);

        Assert.Equal(1, fixture.Opened["main-menu"]);
        Assert.Empty(runner.LogCapture.Errors);
    }
}
