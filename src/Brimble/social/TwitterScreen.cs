using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The pop-up that invites the player to follow the makers on Twitter, or to retweet the tweet
/// that the language file names ("tweet-id"). Its controls (in the template) call
/// <see cref="tweetMarrowin"/>, <see cref="tweetShareBrimble"/> and <see cref="SocialScreen.close"/>.
/// </summary>
public class TwitterScreen : SocialScreen
{
    public const string TWEET_ID_KEY = "tweet-id";

    /// <summary>The group of action buttons.</summary>
    public SceneObject? twitterButtons;

    // Settings, so a build or a test can point them elsewhere.
    private static string APP_URL => SocialAddresses.twitterAppUrl;
    private static string BROWSER_URL => SocialAddresses.twitterPageUrl;
    private static string RETWEET_URL => SocialAddresses.twitterRetweetUrl;

    /// <summary>Makes the screen from its template and starts checking the network.</summary>
    public static TwitterScreen? create(Template? twitterScreenPrefab) =>
        create<TwitterScreen>(twitterScreenPrefab, SocialAddresses.twitterSiteUrl);

    /// <summary>The follow button: opens the makers' page, once the network check has succeeded.</summary>
    public void tweetMarrowin()
    {
        if (testUrl == null || testUrl.isChecking() || !testUrl.isUrlConnectionWorking()) return;
        Analytics.LogEvent("Social", "Twitter", "follow", 1);
        openInAppOrBrowser(APP_URL, BROWSER_URL);
    }

    /// <summary>The retweet button: opens the retweet page of this language's tweet.</summary>
    public void tweetShareBrimble()
    {
        if (testUrl == null || testUrl.isChecking() || !testUrl.isUrlConnectionWorking()) return;
        Analytics.LogEvent("Social", "Twitter", "tweet", 1);
        Application.OpenUrl(retweetAddress(Internacionalization.instance.get(TWEET_ID_KEY)));
    }

    /// <summary>The retweet page with the tweet as its tweet_id parameter.</summary>
    public static string retweetAddress(string tweetId)
    {
        string separator = RETWEET_URL.Contains('?') ? "&" : "?";
        return RETWEET_URL + separator + "tweet_id=" + Uri.EscapeDataString(tweetId.Trim());
    }

    protected override void updateScreen()
    {
        if (!takeFailedProbeResult()) return;
        showConnectionFailed();
        twitterButtons?.SetActive(false);
    }
}
