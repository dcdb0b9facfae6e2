using Brimble.Engine;

namespace Brimble;

/// <summary>
/// What the two social pop-ups share. A screen is made from its template with a connectivity
/// probe aimed at the social network's site and joins the back navigation. While the probe
/// checks, its buttons show but do nothing; when the site can't be reached, the localized
/// "connection-failed" message replaces them. A page is opened first as the link the social
/// network's app takes over, and in the browser one second later unless the game was left for
/// the app in between (the app paused or resumed).
/// </summary>
public abstract class SocialScreen : Behaviour, Backable.IsBackable
{
    public const string CONNECTION_FAILED_KEY = "connection-failed";

    /// <summary>Seconds given to the social network's app to take over before the browser opens.</summary>
    public const float APP_TAKE_OVER_SECONDS = 1f;

    /// <summary>The message line; carries a <see cref="TextMessageGetter"/>.</summary>
    public ScreenText? text;

    /// <summary>The probe added when the screen was made.</summary>
    public TestURLConnection? testUrl;

    /// <summary>The app was paused or resumed since the last open attempt began.</summary>
    public bool mIsAppLeft;

    /// <summary>The probe's result has been shown.</summary>
    public bool urlTestDone;

    private string? browserUrlPending;
    private float browserAt;

    /// <summary>Makes a screen from its template, starts the probe on <paramref name="siteUrl"/> and lets the back key close it.</summary>
    protected static T? create<T>(Template? template, string siteUrl) where T : SocialScreen
    {
        if (template == null)
        {
            Log.Error($"No template to make the {typeof(T).Name} from.");
            return null;
        }
        var made = SceneObject.Instantiate(template);
        var screen = made.GetComponent<T>();
        if (screen == null)
        {
            Log.Error($"The template '{template.Path}' has no {typeof(T).Name} on its top object; the screen is not shown.");
            SceneObject.Destroy(made);
            return null;
        }
        screen.testUrl = made.AddComponent<TestURLConnection>();
        screen.testUrl.url = siteUrl;
        Backable.register(screen);
        return screen;
    }

    /// <summary>The back key closes the screen and nothing else.</summary>
    public void back() => close();

    public virtual void close() => SceneObject.Destroy(SceneObject);

    /// <summary>The probe finished and found the site.</summary>
    protected bool isConnectionWorking() => testUrl != null && testUrl.isDone() && testUrl.isUrlConnectionWorking();

    /// <summary>Once, when the probe has finished: true when its check failed.</summary>
    protected bool takeFailedProbeResult()
    {
        if (urlTestDone || testUrl == null || testUrl.isChecking()) return false;
        urlTestDone = true;
        return !testUrl.isUrlConnectionWorking();
    }

    /// <summary>Puts the localized "connection-failed" message in the message line and shows it.</summary>
    protected void showConnectionFailed()
    {
        if (text == null) return;
        var message = text.GetComponent<TextMessageGetter>();
        if (message != null)
        {
            message.key = CONNECTION_FAILED_KEY;
            message.updateMessage();
        }
        else text.Text = Internacionalization.instance.get(CONNECTION_FAILED_KEY);
        showText();
    }

    protected void showText()
    {
        if (text == null) return;
        text.SceneObject.SetActive(true);
        text.Enabled = true;
    }

    /// <summary>The open routine: the app link now, the web page a second later unless an app took over.</summary>
    protected void openInAppOrBrowser(string appUrl, string browserUrl)
    {
        mIsAppLeft = false;
        Application.OpenUrl(appUrl);
        browserUrlPending = browserUrl;
        browserAt = Time.TimeSinceStart + APP_TAKE_OVER_SECONDS;
    }

    protected override void OnUpdate()
    {
        updateScreen();
        if (browserUrlPending == null || Time.TimeSinceStart < browserAt) return;
        var url = browserUrlPending;
        browserUrlPending = null;
        if (!mIsAppLeft) Application.OpenUrl(url);
    }

    /// <summary>The screen's own work of the frame.</summary>
    protected abstract void updateScreen();

    protected override void OnAppPause(bool paused) => mIsAppLeft = true;

    protected override void OnDestroy() => Backable.deregister(this);
}
