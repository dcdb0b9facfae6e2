/*
 * Tests the notice that gives the player an address when no browser can be opened from the main
 * menu. Menu starts a session with an optional language and site address, the tests tap a button,
 * and Notice and Line read the resulting toast. The runner records the addresses and can pretend
 * that no browser exists, so no real browser is involved.
 */
using Brimble.Engine;
using Brimble.Testing;
using Brimble.Tests.Screens;

namespace Brimble.Tests.Social;

/// <summary>On a machine where no browser opens, a tap on Feedback or a social button tells the player the address.</summary>
public class LinkNotOpenedNoticeTests
{
    /// <summary>
    /// Null means that no notice is up, which the tests use to check that it has gone or never
    /// came.
    /// </summary>
    private static SceneObject? Notice(MainMenuSession menu) => menu.Runner.Find("link-notice/toast");

    private static string Line(MainMenuSession menu, string name) =>
        menu.Find("link-notice/toast/" + name).GetComponent<TextMesh>()!.Text;

    /// <summary>
    /// The settings are applied in the callback before the menu loads, so that they hold from its
    /// first frame; a null argument leaves its setting alone.
    /// </summary>
    private static MainMenuSession Menu(string? siteUrl = null, string? language = null) => new(beforeLoading: () =>
    {
        if (language != null) Device.LanguageOverride = language;
        if (siteUrl != null)
        {
            SocialAddresses.facebookSiteUrl = siteUrl;
            SocialAddresses.twitterSiteUrl = siteUrl;
        }
    });

    [Theory]
    [InlineData("English", "No browser could be opened. The address:")]
    [InlineData("Spanish", "No se pudo abrir ningún navegador. La dirección:")]
    public void Feedback_without_a_browser_shows_the_form_s_address_in_the_player_s_language(string language, string message)
    {
        using var menu = Menu(language: language);
        menu.Runner.UrlsOpened.NoBrowser = true;

        menu.Tap("button-feedback");
        menu.Runner.Frame();

        Assert.NotNull(Notice(menu));
        Assert.Equal(message, Line(menu, "message"));
        Assert.Equal(SocialAddresses.feedbackFormUrl, Line(menu, "address"));
    }

    [Fact]
    public void The_notice_stays_while_it_is_read_then_goes()
    {
        using var menu = Menu();
        menu.Runner.UrlsOpened.NoBrowser = true;
        menu.Tap("button-feedback");

        // Present after 6 s and gone after 9 s: the notice's lifetime may be tuned between those
        // without breaking this.
        menu.Runner.RunFor(6f);
        Assert.NotNull(Notice(menu));
        menu.Runner.RunFor(3f);
        Assert.Null(Notice(menu));
    }

    [Fact]
    public void With_a_browser_nothing_is_shown()
    {
        using var menu = Menu();
        menu.Tap("button-feedback");
        menu.Runner.Frames(2);

        Assert.Single(menu.Runner.UrlsOpened.Opened);
        Assert.Null(Notice(menu));
    }

    [Fact]
    public void A_social_button_without_a_browser_ends_on_the_page_s_address_over_the_pop_up()
    {
        // A local server answers the screen's address test, so the result does not depend on the
        // network outside.
        using var server = new LocalHttpServer();
        using var menu = Menu(siteUrl: server.Url);
        menu.Runner.UrlsOpened.NoBrowser = true;
        menu.Tap("button-twitter");
        var screen = menu.Find("twitter-screen").GetComponent<SocialScreen>()!;
        // The address test takes real time while frames run as fast as they can, so each turn
        // sleeps 2 ms. The cap allows at least 10 s before the test goes on regardless.
        for (int i = 0; i < 5000 && !screen.urlTestDone; i++)
        {
            menu.Runner.Frame();
            Thread.Sleep(2);
        }

        menu.Tap("button-follow");
        // Long enough for the second attempt, which follows the failed app link after a second.
        // Failed attempts are recorded too, so both addresses are expected in order.
        menu.Runner.RunFor(1.5f);

        // The app link failed first, then the browser's page a second later: the page is what is left to visit.
        Assert.Equal(new[] { SocialAddresses.twitterAppUrl, SocialAddresses.twitterPageUrl }, menu.Runner.UrlsOpened.Opened);
        Assert.Equal(SocialAddresses.twitterPageUrl, Line(menu, "address"));
        Assert.NotNull(menu.Runner.Find("twitter-screen"));
    }
}
