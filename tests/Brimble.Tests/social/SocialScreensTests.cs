/*
 * Tests the Facebook and Twitter screens on their own, built from a small code template instead of
 * the shipped ones. Session owns the runner, points the site addresses and the analytics listener
 * at test doubles, and loads a bare scene named main-menu. A test opens a screen with Open,
 * usually waits for its network check with RunUntilChecked, then calls the press methods directly.
 * The addresses opened and the analytics events recorded are compared as ordered lists. Server,
 * addresses and listener are static settings or shared objects, so they are in place before a
 * screen is opened.
 */
using Brimble.Engine;
using Brimble.Testing;

namespace Brimble.Tests.Social;

public class SocialScreensTests
{
    /// <summary>
    /// Events are kept as one string each, such as "Social/Facebook/like/1", so order and content
    /// can be compared in a single assertion. Screen views are ignored.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsListener
    {
        public readonly List<string> events = new();
        public void OnScreen(string title) { }
        public void OnEvent(string category, string action, string label, long value) => events.Add($"{category}/{action}/{label}/{value}");
    }

    /// <summary>A screen template like the shipped ones: buttons, a close button and a message line, hidden at first.</summary>
    private static Template ScreenTemplate<T>() where T : SocialScreen, new() => new CodeTemplate("templates/social/test-screen", scene =>
    {
        var root = SceneBuilder.Create(scene, "social-screen");
        var buttons = SceneBuilder.Create(scene, "buttons", root);
        var close = SceneBuilder.Create(scene, "close", root);
        var text = SceneBuilder.Create(scene, "text", root);
        var line = (ScreenText)text.AttachComponent(new ScreenText { Text = "…" });
        // Automatic updating is off, so the line keeps its placeholder until the screen itself
        // asks for a message; a changed text therefore proves that the screen acted.
        text.AttachComponent(new TextMessageGetter { updateOnStart = false, text = line });
        // The message starts hidden so that the tests can see the screen switch it on.
        SceneBuilder.SetActiveWhileBuilding(text, false);
        var screen = new T { text = line };
        // The references are set before the screen is attached, so they are there from its first
        // update. The Twitter screen gets no close button reference here.
        if (screen is FacebookScreen facebook) { facebook.facebookButtons = buttons; facebook.closeButton = close; }
        if (screen is TwitterScreen twitter) twitter.twitterButtons = buttons;
        root.AttachComponent(screen);
        return root;
    });

    private sealed class Session : IDisposable
    {
        public readonly HeadlessRunner runner;
        public readonly RecordingAnalytics analytics = new();
        /// <summary>
        /// The screen opened last; Child and RunUntilChecked work on this one. A test that opens
        /// two must keep its own reference to the first.
        /// </summary>
        public SocialScreen screen = null!;

        public Session(string siteUrl)
        {
            var loader = new CodeSceneLoader().Add("main-menu", scene =>
                SceneBuilder.Create(scene, "back-key").AttachComponent(new EscapeToExitGame()));
            runner = new HeadlessRunner(loader);
            // Settings are assigned after the runner exists and before the scene loads, so
            // whatever the scene starts already sees them.
            WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(300);
            SocialAddresses.facebookSiteUrl = siteUrl;
            SocialAddresses.twitterSiteUrl = siteUrl;
            Analytics.Listener = analytics;
            runner.LoadScene("main-menu");
            runner.Frame();
        }

        public T Open<T>() where T : SocialScreen, new()
        {
            // Any type other than FacebookScreen takes the Twitter branch, so a third kind of
            // screen would fail at the cast below until it gets a branch of its own.
            screen = typeof(T) == typeof(FacebookScreen)
                ? FacebookScreen.create(ScreenTemplate<FacebookScreen>())!
                : TwitterScreen.create(ScreenTemplate<TwitterScreen>())!;
            return (T)screen;
        }

        public void RunUntilChecked()
        {
            // Sleeping 2 ms per frame gives the request real time to finish, at least 10 s over
            // the 5000 frames. Open must have been called first, since the loop reads the current
            // screen.
            for (int i = 0; i < 5000 && !screen.urlTestDone; i++)
            {
                runner.Frame();
                Thread.Sleep(2);
            }
            Assert.True(screen.urlTestDone, "The network check never ended.");
        }

        public SceneObject Child(string name) => screen.Transform.Find(name)!.SceneObject;

        public List<string> Opened => runner.UrlsOpened.Opened;

        public void Dispose() => runner.Dispose();
    }

    /// <summary>
    /// A port with no listener refuses the connection, so the check fails without any outside
    /// network.
    /// </summary>
    private static string Unreachable() => $"http://127.0.0.1:{LocalHttpServer.FreePortWithNothingListening()}/";

    [Fact]
    public void Without_a_network_the_facebook_screen_shows_connection_failed_and_only_its_close_button()
    {
        using var session = new Session(Unreachable());
        var screen = session.Open<FacebookScreen>();
        // Hidden on purpose: the close button can be active at the end just because the screen
        // switched it on when the check failed.
        session.Child("close").SetActive(false);

        session.RunUntilChecked();

        Assert.Equal(Internacionalization.instance.get("connection-failed"), screen.text!.Text);
        Assert.True(session.Child("text").ActiveSelf);
        Assert.True(session.Child("close").ActiveSelf);
        Assert.False(session.Child("buttons").ActiveSelf);
        // The button is hidden by now, so the press method is called directly to show that it also
        // refuses by itself.
        screen.facebookMarrowin();
        Assert.Empty(session.Opened);
    }

    [Fact]
    public void Without_a_network_the_twitter_screen_shows_connection_failed_instead_of_its_buttons()
    {
        using var session = new Session(Unreachable());
        var screen = session.Open<TwitterScreen>();

        session.RunUntilChecked();

        Assert.Equal(Internacionalization.instance.get("connection-failed"), screen.text!.Text);
        Assert.True(session.Child("text").ActiveSelf);
        Assert.False(session.Child("buttons").ActiveSelf);
    }

    [Fact]
    public void A_tap_while_the_network_is_being_checked_does_nothing()
    {
        using var server = new LocalHttpServer();
        // Must come before the first screen opens, or its check could already be answered when the
        // presses come.
        server.HoldAnswers();
        using var session = new Session(server.Url);
        var facebook = session.Open<FacebookScreen>();
        session.runner.Frames(3);
        facebook.facebookMarrowin();
        var twitter = session.Open<TwitterScreen>();
        session.runner.Frames(3);
        twitter.tweetMarrowin();
        twitter.tweetShareBrimble();
        // Runs past the one second delay of the browser fallback, so a delayed opening would show
        // up as well.
        session.runner.RunFor(1.5f);

        // Proves that the check was still running throughout, so the presses were ignored for that
        // reason and not because it had failed.
        Assert.True(facebook.testUrl!.isChecking());
        Assert.Empty(session.Opened);
        Assert.Empty(session.analytics.events);
        server.ReleaseAnswers();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_page_opens_in_the_app_and_in_the_browser_a_second_later_unless_the_app_took_over(bool appTakesOver)
    {
        using var server = new LocalHttpServer();
        using var session = new Session(server.Url);
        var screen = session.Open<FacebookScreen>();
        session.RunUntilChecked();

        screen.facebookMarrowin();
        // No frame has run since the press, so the app link is opened within the call itself.
        Assert.Equal(new[] { SocialAddresses.facebookAppUrl }, session.Opened);
        if (appTakesOver)
        {
            session.runner.Host.SetAppPaused(true);
            // The pause is short and ends well before the second is over. That the page still
            // stays closed shows that the pause cancels the fallback for good, not just while it
            // lasts.
            session.runner.Frames(5);
            session.runner.Host.SetAppPaused(false);
        }
        // 0.9 s is just short of the delay and the 0.2 s below carry the total to 1.1 s, which
        // brackets the one second from both sides.
        session.runner.RunFor(0.9f);
        Assert.Single(session.Opened);
        session.runner.RunFor(0.2f);

        var expected = appTakesOver
            ? new[] { SocialAddresses.facebookAppUrl }
            : new[] { SocialAddresses.facebookAppUrl, SocialAddresses.facebookPageUrl };
        Assert.Equal(expected, session.Opened);
        Assert.Equal(new[] { "Social/Facebook/like/1" }, session.analytics.events);
    }

    [Fact]
    public void The_retweet_page_names_the_tweet_of_the_language_file_and_follow_opens_the_makers_page()
    {
        using var server = new LocalHttpServer();
        using var session = new Session(server.Url);
        var screen = session.Open<TwitterScreen>();
        session.RunUntilChecked();

        screen.tweetShareBrimble();
        screen.tweetMarrowin();
        // Long enough for the page that follows the app link of the follow button. The retweet
        // appears once in the list, so it has no such second opening.
        session.runner.RunFor(1.1f);

        Assert.Equal(new[]
        {
            SocialAddresses.twitterRetweetUrl + "?tweet_id=" + Internacionalization.instance.get("tweet-id"),
            SocialAddresses.twitterAppUrl,
            SocialAddresses.twitterPageUrl,
        }, session.Opened);
        Assert.Equal(new[] { "Social/Twitter/tweet/1", "Social/Twitter/follow/1" }, session.analytics.events);
    }

    [Fact]
    public void The_back_key_closes_the_screen_and_nothing_else()
    {
        using var server = new LocalHttpServer();
        using var session = new Session(server.Url);
        var screen = session.Open<TwitterScreen>();
        session.runner.Frame();
        // One frame after opening, the screen is the newest entry on the back list, which is what
        // lets Escape reach it.
        Assert.Same(screen, Backable.getLast());

        session.runner.Tap(Key.Escape);

        Assert.True(screen.IsDestroyed);
        Assert.False(Backable.hasBackable());
        Assert.False(session.runner.Host.QuitRequested);
        Assert.Equal("main-menu", Scenes.ActiveSceneName);
    }

    [Fact]
    public void Post_close_closes_the_facebook_screen_in_the_next_frame()
    {
        using var server = new LocalHttpServer();
        using var session = new Session(server.Url);
        var screen = session.Open<FacebookScreen>();
        session.runner.Frame();

        screen.postClose();
        // The request is carried out during this frame, and the screen must also have left the
        // back list, or a later back key would go to a destroyed object.
        session.runner.Frame();

        Assert.True(screen.IsDestroyed);
        Assert.False(Backable.hasBackable());
    }
}
