/*
 * Drives the shipped main menu and the splash scene in headless runs and checks what follows from
 * a tap or from time passing: the active scene, an opened address or a logged error. The menu
 * tests go through MainMenuSession, whose constructor has already loaded the scene and run one
 * frame. The splash tests use a HeadlessRunner directly, so they control the frames from the load
 * on.
 */
using Brimble.Engine;

namespace Brimble.Tests.Screens;

public class MainMenuTests
{
    private sealed class Screens : IAnalyticsListener
    {
        public readonly List<string> shown = new();
        public void OnScreen(string title) => shown.Add(title);
        public void OnEvent(string category, string action, string label, long value) { }
    }

    [Fact]
    public void Play_opens_the_chapter_selection_and_the_menu_reports_its_screen()
    {
        var analytics = new Screens();
        // The listener goes in through beforeLoading because the constructor loads the menu and
        // runs its first frame; set later, it would miss the "Main screen" report.
        using var menu = new MainMenuSession(withChapterSelection: true, beforeLoading: () => Analytics.Listener = analytics);
        Assert.Equal(new[] { "Main screen" }, analytics.shown);

        menu.Tap("button-play");

        Assert.Equal("chapter-selection", Scenes.ActiveSceneName);
    }

    [Fact]
    public void Without_a_chapter_selection_scene_play_leaves_the_menu_open_and_the_log_says_why()
    {
        using var menu = new MainMenuSession();

        menu.Tap("button-play");
        menu.Runner.Frames(3);

        Assert.Equal("main-menu", Scenes.ActiveSceneName);
        Assert.Contains(menu.Runner.LogCapture.Errors, e => e.Contains("'chapter-selection'"));
    }

    [Fact]
    public void Feedback_opens_the_feedback_form_in_the_browser()
    {
        using var menu = new MainMenuSession();
        menu.Tap("button-feedback");
        Assert.Equal(new[] { SocialAddresses.feedbackFormUrl }, menu.Runner.UrlsOpened.Opened);
    }

    [Fact]
    public void The_splash_plays_for_four_seconds_then_opens_the_main_menu_over_its_own_backdrop()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("splash"));
        // Taken while the splash is still active, as the reference is needed after the scene
        // change to see that the object is gone.
        var curtain = runner.Find("splash")!.GetComponent<SplashScreen>()!.mainMenuBackground!;

        // 3.9 s is just short of the four seconds and the next 0.2 s goes just past them, so the
        // test doesn't depend on the exact frame of the change.
        runner.RunFor(3.9f);
        Assert.Equal("splash", Scenes.ActiveSceneName);
        runner.RunFor(0.2f);

        Assert.True(curtain.IsDestroyed);
        Assert.Equal("main-menu", Scenes.ActiveSceneName);
        Assert.Empty(runner.LogCapture.Errors);
    }

    [Fact]
    public void With_the_platform_splash_over_the_intro_plays_from_the_first_frame()
    {
        // The desktop has no platform splash: the animation runs from the first frame.
        using var runner = new HeadlessRunner();
        runner.LoadScene("splash");
        runner.Frames(2);
        var animator = runner.Find("splash")!.GetComponent<Animator>()!;
        Assert.True(Device.IsSplashScreenFinished);
        Assert.Equal(1f, animator.Speed);
        Assert.True(animator.GetCurrentStateNormalizedTime() > 0);
    }
}
