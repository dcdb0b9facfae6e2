/*
 * Checks the life of a pop-up opened by a button: ShowScreenController makes a copy of its
 * template on the first click, keeps it in screenObject and shows the same copy again later.
 * CloseScreenController on a child button closes it, either by hiding it or by handing the
 * decision to an owner set with setWhenClosed. Visible pop-ups are also registered with Backable,
 * which the first test follows. Start prepares the scene for the tests that use the ordinary
 * template.
 */
using Brimble.Engine;

namespace Brimble.Tests.Screens;

public class ScreenObjectTests
{
    /// <summary>
    /// Static because the shared PopUp template counts into it; Start sets it back to zero for each
    /// test.
    /// </summary>
    private static int made;

    /// <summary>A pop-up template with a ScreenObject and a close button, counting the copies made.</summary>
    private static readonly Template PopUp = new CodeTemplate("templates/test/pop-up", scene =>
    {
        made++;
        var root = SceneBuilder.Create(scene, "pop-up");
        root.AttachComponent(new ScreenObject());
        SceneBuilder.Create(scene, "close", root).AttachComponent(new CloseScreenController());
        return root;
    });

    private static (HeadlessRunner Runner, ShowScreenController Opener, SceneObject Button) Start()
    {
        made = 0;
        var opener = new ShowScreenController { screenObjectPrefab = PopUp };
        // The factory returns the one opener made above, so the test can read its state. That
        // suits a single load, as a second one would attach the same component again.
        var fixture = new ScreensFixture().Scene("menu", () => new Component[] { opener }, objectName: "button-about");
        var runner = fixture.Start("menu");
        runner.Frame();
        return (runner, opener, runner.Find("button-about")!);
    }

    [Fact]
    public void The_opening_button_makes_one_pop_up_and_shows_the_same_one_after_it_was_closed()
    {
        var (runner, opener, button) = Start();
        // Start hands the runner back inside a tuple, so this second variable is what disposes of
        // it at the end of the test.
        using var _ = runner;

        opener.OnClick(button);
        // The second click comes before any frame has run and must still find the copy made by the
        // first.
        opener.OnClick(button);
        runner.Frame();
        var popUp = opener.screenObject!;
        Assert.Equal(1, made);
        Assert.True(popUp.SceneObject.ActiveSelf);

        var close = popUp.Transform.Find("close")!.SceneObject;
        close.GetComponent<CloseScreenController>()!.OnClick(close);
        Assert.False(popUp.SceneObject.ActiveSelf);
        // Closing takes the pop-up off the back list, and showing it again below makes it the last
        // entry once more.
        Assert.False(Backable.hasBackable());

        opener.OnClick(button);
        Assert.Same(popUp, opener.screenObject);
        Assert.True(popUp.SceneObject.ActiveSelf);
        Assert.Equal(1, made);
        Assert.Same(popUp, Backable.getLast());
    }

    [Fact]
    public void A_pop_up_whose_owner_takes_the_closing_stays_visible_unless_the_owner_hides_it()
    {
        var (runner, opener, button) = Start();
        using var _ = runner;
        opener.OnClick(button);
        var popUp = opener.screenObject!;
        int asked = 0;
        // An owner's action replaces the usual hiding, so the close button only asks and the
        // pop-up stays visible.
        popUp.setWhenClosed(() => asked++);

        var close = popUp.Transform.Find("close")!.SceneObject;
        close.GetComponent<CloseScreenController>()!.OnClick(close);
        runner.Frame();
        Assert.Equal(1, asked);
        Assert.True(popUp.SceneObject.ActiveSelf);

        // close() runs the owner's action, while closeScreen() does the hiding itself, so the
        // owner can call it from within that action without going round in a circle.
        popUp.setWhenClosed(() => popUp.closeScreen());
        popUp.close();
        Assert.False(popUp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Swapping_a_view_for_the_pop_up_hides_the_view()
    {
        var (runner, opener, button) = Start();
        using var _ = runner;
        var view = new SceneObject("chapter-view");

        opener.ShowScreen(view);

        Assert.False(view.ActiveSelf);
        Assert.True(opener.screenObject!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_template_without_a_pop_up_is_reported_and_nothing_is_left_behind()
    {
        var opener = new ShowScreenController { screenObjectPrefab = new CodeTemplate("templates/test/plain", s => SceneBuilder.Create(s, "plain")) };
        var fixture = new ScreensFixture().Scene("menu", () => new Component[] { opener });
        using var runner = fixture.Start("menu");

        opener.OnClick(runner.Find("holder")!);
        // Gives the removal of the rejected copy a frame to take effect before it is searched for.
        runner.Frame();

        Assert.Null(opener.screenObject);
        Assert.Null(runner.Find("plain"));
        Assert.Contains(runner.LogCapture.Errors, e => e.Contains("templates/test/plain") && e.Contains("no ScreenObject"));
    }
}
