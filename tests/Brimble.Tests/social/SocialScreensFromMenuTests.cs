/*
 * Drives the Facebook and Twitter pop-ups through taps on the main menu, with a server on this
 * machine in place of the real sites. Menu points both site addresses at that server, or at a port
 * where nothing listens, before the menu loads. A test then taps a menu button to open a pop-up
 * and, where the outcome of the network check matters, steps frames with RunUntil until
 * urlTestDone. Results are read from the scene tree, the list of opened addresses and the error
 * log.
 */
using Brimble.Engine;
using Brimble.Testing;
using Brimble.Tests.Screens;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Social;

/// <summary>The shipped social pop-ups, opened and pressed from the main menu against a local server.</summary>
public class SocialScreensFromMenuTests
{
    /// <summary>
    /// The network answer arrives in real time while frames are simulated, so each step also sleeps
    /// 2 ms. That gives the server at least 10 s before the test fails. The condition is evaluated
    /// once more at the end, so success in the last frame still counts.
    /// </summary>
    private static void RunUntil(HeadlessRunner runner, Func<bool> condition)
    {
        for (int i = 0; i < 5000 && !condition(); i++)
        {
            runner.Frame();
            Thread.Sleep(2);
        }
        Assert.True(condition(), "Still waiting after 5000 frames.");
    }

    private static MainMenuSession Menu(string siteUrl) => new(beforeLoading: () =>
    {
        // The short timeout keeps a check that gets no answer from holding up the test.
        WebRequest.DefaultTimeout = TimeSpan.FromMilliseconds(300);
        SocialAddresses.facebookSiteUrl = siteUrl;
        SocialAddresses.twitterSiteUrl = siteUrl;
    });

    [Theory]
    [InlineData("button-facebook", "facebook-screen")]
    [InlineData("button-twitter", "twitter-screen")]
    public void Without_a_network_the_pop_up_says_connection_failed_and_its_buttons_are_gone(string button, string screenName)
    {
        using var menu = Menu($"http://127.0.0.1:{LocalHttpServer.FreePortWithNothingListening()}/");
        menu.Tap(button);
        var screen = menu.Find(screenName).GetComponent<SocialScreen>()!;

        RunUntil(menu.Runner, () => screen.urlTestDone);
        menu.Runner.Frame();

        // The button group must be missing, while the close button has to survive so that the
        // player can leave the pop-up.
        Assert.Null(menu.Runner.Find(screenName + "/buttons"));
        Assert.Equal(Internacionalization.instance.get("connection-failed"), menu.Find(screenName + "/message").GetComponent<ScreenText>()!.Text);
        Assert.NotNull(menu.Runner.Find(screenName + "/button-close"));
        Assert.Empty(menu.Runner.LogCapture.Errors);
    }

    [Fact]
    public void A_tap_on_like_while_the_network_is_checked_does_nothing()
    {
        using var server = new LocalHttpServer();
        server.HoldAnswers();
        using var menu = Menu(server.Url);
        menu.Tap("button-facebook");
        // Waiting for the request to reach the server makes sure that the tap falls in the middle
        // of the check and not before it.
        RunUntil(menu.Runner, () => server.RequestCount == 1);

        menu.Tap("button-like");
        // Longer than the one second after which the browser page would follow the app link, so a
        // late opening would be caught too.
        menu.Runner.RunFor(1.5f);

        Assert.Empty(menu.Runner.UrlsOpened.Opened);
        Assert.NotNull(menu.Runner.Find("facebook-screen/buttons/button-like"));
        server.ReleaseAnswers();
    }

    [Fact]
    public void After_the_check_like_opens_the_app_link_and_the_app_taking_over_skips_the_browser()
    {
        using var server = new LocalHttpServer();
        using var menu = Menu(server.Url);
        menu.Tap("button-facebook");
        var screen = menu.Find("facebook-screen").GetComponent<FacebookScreen>()!;
        RunUntil(menu.Runner, () => screen.urlTestDone);

        menu.Tap("button-like");
        // Pausing stands for another app coming to the front. It lasts 1.5 s, past the moment of
        // the browser fallback, and the page must not open after the return either.
        menu.Runner.Host.SetAppPaused(true);
        menu.Runner.RunFor(1.5f);
        menu.Runner.Host.SetAppPaused(false);

        Assert.Equal(new[] { SocialAddresses.facebookAppUrl }, menu.Runner.UrlsOpened.Opened);
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_the_pop_up_and_leave_the_menu()
    {
        using var server = new LocalHttpServer();
        using var menu = Menu(server.Url);
        menu.Tap("button-twitter");
        menu.Tap("button-close");
        menu.Runner.Frame();
        Assert.Null(menu.Runner.Find("twitter-screen"));

        // Opening the pop-up a second time also shows that closing it left the menu usable. Escape
        // must be used up by the pop-up: no quit request and no scene change may follow.
        menu.Tap("button-twitter");
        menu.Runner.Tap(Key.Escape);

        Assert.Null(menu.Runner.Find("twitter-screen"));
        Assert.False(menu.Runner.Host.QuitRequested);
        Assert.Equal("main-menu", Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_tap_on_the_card_presses_nothing_underneath()
    {
        using var server = new LocalHttpServer();
        using var menu = Menu(server.Url);
        menu.Tap("button-facebook");
        // The tap goes to the place of the play button, which the open card covers. If it got
        // through, the active scene would change.
        var play = menu.Find("button-play").Transform.Position;

        menu.TapAt(new Vector2(play.X, play.Y));
        menu.Runner.Frames(2);

        Assert.Equal("main-menu", Scenes.ActiveSceneName);
        Assert.Empty(menu.Runner.LogCapture.Errors);
        Assert.NotNull(menu.Runner.Find("facebook-screen"));
    }
}
