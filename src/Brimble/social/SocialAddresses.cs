using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Every web address the game uses, in one place. They are settings: the program may point
/// them elsewhere at start-up (a test server, a different page); each run starts from these
/// defaults.
/// </summary>
public static class SocialAddresses
{
    /// <summary>A page that is always up, for a connectivity check that names no particular site.</summary>
    public const string DEFAULT_PROBE_TEST_URL = "https://www.example.com/";

    public const string DEFAULT_FACEBOOK_SITE_URL = "https://www.facebook.com/";
    public const string DEFAULT_FACEBOOK_PAGE_URL = "https://www.facebook.com/brimblegame";
    // The app links are web addresses that the social networks' apps claim on the phone: the game
    // opens only http and https addresses, never an app's own scheme.
    public const string DEFAULT_FACEBOOK_APP_URL = "https://m.facebook.com/brimblegame";

    public const string DEFAULT_TWITTER_SITE_URL = "https://twitter.com/";
    public const string DEFAULT_TWITTER_PAGE_URL = "https://twitter.com/brimblegame";
    public const string DEFAULT_TWITTER_APP_URL = "https://mobile.twitter.com/brimblegame";
    /// <summary>The retweet page; the tweet is added as the query parameter tweet_id.</summary>
    public const string DEFAULT_TWITTER_RETWEET_URL = "https://twitter.com/intent/retweet";

    public const string DEFAULT_FEEDBACK_FORM_URL = "https://www.brimblegame.com/feedback";

    /// <summary>The connectivity probe's address when its creator sets none.</summary>
    public static string probeTestUrl = DEFAULT_PROBE_TEST_URL;

    /// <summary>The social network's site, checked before its screen offers its buttons.</summary>
    public static string facebookSiteUrl = DEFAULT_FACEBOOK_SITE_URL;
    /// <summary>The makers' page in the browser.</summary>
    public static string facebookPageUrl = DEFAULT_FACEBOOK_PAGE_URL;
    /// <summary>The makers' page as a link the social network's app opens.</summary>
    public static string facebookAppUrl = DEFAULT_FACEBOOK_APP_URL;

    public static string twitterSiteUrl = DEFAULT_TWITTER_SITE_URL;
    public static string twitterPageUrl = DEFAULT_TWITTER_PAGE_URL;
    public static string twitterAppUrl = DEFAULT_TWITTER_APP_URL;
    public static string twitterRetweetUrl = DEFAULT_TWITTER_RETWEET_URL;

    /// <summary>The feedback form opened from the main menu.</summary>
    public static string feedbackFormUrl = DEFAULT_FEEDBACK_FORM_URL;

    static SocialAddresses() => StaticState.Register(restoreDefaults);

    private static void restoreDefaults()
    {
        probeTestUrl = DEFAULT_PROBE_TEST_URL;
        facebookSiteUrl = DEFAULT_FACEBOOK_SITE_URL;
        facebookPageUrl = DEFAULT_FACEBOOK_PAGE_URL;
        facebookAppUrl = DEFAULT_FACEBOOK_APP_URL;
        twitterSiteUrl = DEFAULT_TWITTER_SITE_URL;
        twitterPageUrl = DEFAULT_TWITTER_PAGE_URL;
        twitterAppUrl = DEFAULT_TWITTER_APP_URL;
        twitterRetweetUrl = DEFAULT_TWITTER_RETWEET_URL;
        feedbackFormUrl = DEFAULT_FEEDBACK_FORM_URL;
    }
}
