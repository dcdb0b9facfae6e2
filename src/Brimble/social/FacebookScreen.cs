using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The pop-up that invites the player to like the makers' page on Facebook. Its controls (in the
/// template) call <see cref="facebookMarrowin"/> and <see cref="SocialScreen.close"/>; the login
/// and story operations are kept for controls that show the contact message instead.
/// </summary>
public class FacebookScreen : SocialScreen
{
    /// <summary>The screen's close button.</summary>
    public SceneObject? closeButton;

    /// <summary>The group of action buttons.</summary>
    public SceneObject? facebookButtons;

    /// <summary>Frames left before the screen closes itself (0: none pending).</summary>
    public short frameCountToClose;

    /// <summary>Frames left before the contact message is shown again (0: none pending).</summary>
    public short frameCountToLogin;

    // Settings, so a build or a test can point them elsewhere.
    private static string FB_APP_URL => SocialAddresses.facebookAppUrl;
    private static string FB_BROWSER_URL => SocialAddresses.facebookPageUrl;

    /// <summary>Makes the screen from its template and starts checking the network.</summary>
    public static FacebookScreen? create(Template? facebookScreenPrefab) =>
        create<FacebookScreen>(facebookScreenPrefab, SocialAddresses.facebookSiteUrl);

    /// <summary>The like button: opens the makers' page, once the network check has succeeded.</summary>
    public void facebookMarrowin()
    {
        if (!urlTestDone || !isConnectionWorking()) return;
        Analytics.LogEvent("Social", "Facebook", "like", 1);
        openInAppOrBrowser(FB_APP_URL, FB_BROWSER_URL);
    }

    protected override void updateScreen()
    {
        if (takeFailedProbeResult())
        {
            showConnectionFailed();
            closeButton?.SetActive(true);
            facebookButtons?.SetActive(false);
        }
        if (frameCountToClose > 0 && --frameCountToClose == 0) close();
        if (frameCountToLogin > 0 && --frameCountToLogin == 0) showContactinFacebook();
    }

    /// <summary>The screen closes in the next frame.</summary>
    public void postClose() => frameCountToClose = 1;

    public void login() => showContactinFacebook();

    /// <summary>Shows the contact message now and again two frames later.</summary>
    public void postLogin()
    {
        showContactinFacebook();
        frameCountToLogin = 2;
    }

    public void updateStory() => showContactinFacebook();

    /// <summary>Only the message line remains.</summary>
    public void showContactinFacebook()
    {
        closeButton?.SetActive(false);
        facebookButtons?.SetActive(false);
        showText();
    }

    public bool isLogin() => false;

    // The game signs in to no social network: these stay empty.
    public void registerFacebookEvents() { }
    public void unregisterFacebookEvents() { }
    public void updateStoryIfLogged() { }
    public void logout() { }
}
