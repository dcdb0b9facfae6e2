/*
 * Checks who answers the back key. Handlers register with Backable, which keeps them in a static
 * list and asks the newest one; when the list is empty, a scene behaviour such as EscapeToLevel or
 * EscapeToExitGame applies its own default. Some tests call Backable directly with plain handlers,
 * others build small scenes with ScreensFixture and tap Escape. Tests that compare the whole list
 * depend on it being empty when they start.
 */
using Brimble.Engine;

namespace Brimble.Tests.Screens;

public class BackNavigationTests
{
    /// <summary>
    /// Adds its name to a list shared with the other handlers, so the list shows who was asked and
    /// in which order.
    /// </summary>
    private sealed class Handler(string name, List<string> calls) : Backable.IsBackable
    {
        public void back() => calls.Add(name);
        public override string ToString() => name;
    }

    /// <summary>A pop-up on top of the scene: it takes the back key while it lives, and leaves when it goes.</summary>
    private sealed class PopUp : Behaviour, Backable.IsBackable
    {
        /// <summary>
        /// Static, so the count can still be read after the pop-up is destroyed. It also outlives a
        /// test case, so a test that reads it must set it to 0 first.
        /// </summary>
        public static int backs;
        protected override void OnCreate() => Backable.register(this);
        /// <summary>
        /// Only destroys the object; leaving the list follows from that, through OnDestroy.
        /// </summary>
        public void back() { backs++; SceneObject.Destroy(SceneObject); }
        protected override void OnDestroy() => Backable.deregister(this);
    }

    [Fact]
    public void The_newest_handler_takes_the_back_key_and_the_one_before_it_once_it_has_gone()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var calls = new List<string>();
        var a = new Handler("A", calls);
        var b = new Handler("B", calls);
        Backable.register(a);
        Backable.register(b);

        Backable.back();
        // Being asked does not take a handler off the list. B has to deregister before A gets its
        // turn.
        Backable.deregister(b);
        Backable.back();

        Assert.Equal(new[] { "B", "A" }, calls);
        Assert.Same(a, Backable.getLast());
    }

    [Fact]
    public void A_handler_comes_again_only_when_it_is_not_on_top_and_the_first_entry_leaves_first()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());
        var calls = new List<string>();
        var a = new Handler("A", calls);
        var b = new Handler("B", calls);

        // The second call in a row changes nothing because A is already on top. After B it is
        // added again, giving A, B, A.
        Backable.register(a);
        Backable.register(a);
        Backable.register(b);
        Backable.register(a);
        Assert.Equal(new Backable.IsBackable[] { a, b, a }, Backable.isBackables);

        // Removes one entry only, the oldest: A, B, A becomes B, A, so A is still on top.
        Backable.deregister(a);
        Assert.Equal(new Backable.IsBackable[] { b, a }, Backable.isBackables);
        // A handler that was never registered is ignored, and the count stays at 2.
        Backable.deregister(new Handler("C", calls));
        Assert.Equal(2, Backable.isBackables.Count);
    }

    [Fact]
    public void The_names_of_the_handlers_objects_each_end_with_a_comma()
    {
        var fixture = new ScreensFixture().Scene("menu", () => new Component[] { new PopUp() }, objectName: "about-screen");
        using var runner = fixture.Start("menu");
        // The separator follows the last name as well, so even a single handler leaves ", " at the
        // end.
        Assert.Equal("about-screen, ", Backable.getBackablesNames());
    }

    public static TheoryData<string, string> SceneDefaults() => new()
    {
        { "EscapeToChapterSelection", "chapter-selection" },
        { "EscapeToLevel", "chapter2" },
    };

    [Theory]
    [MemberData(nameof(SceneDefaults))]
    public void The_back_key_closes_the_pop_up_on_top_first_then_applies_the_scene_default(string behaviour, string destination)
    {
        PopUp.backs = 0;
        var fixture = new ScreensFixture()
            .Scene("chapter2-stage4", scene =>
            {
                var keys = SceneBuilder.Create(scene, "back-key");
                keys.AttachComponent(behaviour == "EscapeToLevel" ? new EscapeToLevel { level = "chapter2" } : new EscapeToChapterSelection());
                SceneBuilder.Create(scene, "pop-up").AttachComponent(new PopUp());
            })
            .Scene(destination);
        using var runner = fixture.Start("chapter2-stage4");
        runner.Frame();

        // This press must be used up by the pop-up. If it also reached the scene's default, the
        // active scene would change here and not at the second press.
        runner.Tap(Key.Escape);
        Assert.Equal(1, PopUp.backs);
        Assert.Null(runner.Find("pop-up"));
        Assert.False(Backable.hasBackable());
        Assert.Equal("chapter2-stage4", Scenes.ActiveSceneName);

        runner.Tap(Key.Escape);
        Assert.Equal(destination, Scenes.ActiveSceneName);
        // Still 1: the second press went to the scene's behaviour alone.
        Assert.Equal(1, PopUp.backs);
    }

    [Fact]
    public void With_nothing_on_top_the_back_key_of_the_main_menu_quits_the_game()
    {
        var fixture = new ScreensFixture().Scene("main-menu", () => new Component[] { new EscapeToExitGame() });
        using var runner = fixture.Start("main-menu");
        runner.Frame();
        Assert.False(runner.Host.QuitRequested);

        runner.Tap(Key.Escape);

        Assert.True(runner.Host.QuitRequested);
    }

    [Fact]
    public void A_handler_destroyed_without_deregistering_never_takes_the_back_key()
    {
        var fixture = new ScreensFixture()
            .Scene("chapter1-stage1", scene =>
            {
                SceneBuilder.Create(scene, "back-key").AttachComponent(new EscapeToChapterSelection());
                SceneBuilder.Create(scene, "forgetful").AttachComponent(new ForgetfulPopUp());
            })
            .Scene("chapter-selection");
        using var runner = fixture.Start("chapter1-stage1");
        runner.Frame();
        SceneObject.Destroy(runner.Find("forgetful"));
        runner.Frame();

        runner.Tap(Key.Escape);

        Assert.Equal("chapter-selection", Scenes.ActiveSceneName);
        // The stale entry is dropped with a warning that names the object, so the missing
        // deregistration can be traced.
        Assert.Contains(runner.LogCapture.Warnings, w => w.Contains("forgetful") && w.Contains("without deregistering"));
    }

    private sealed class ForgetfulPopUp : Behaviour, Backable.IsBackable
    {
        protected override void OnCreate() => Backable.register(this);
        /// <summary>
        /// Throws so that asking a destroyed handler cannot pass for an ordinary press.
        /// </summary>
        public void back() => throw new InvalidOperationException("a destroyed pop-up must not be asked");
    }
}
