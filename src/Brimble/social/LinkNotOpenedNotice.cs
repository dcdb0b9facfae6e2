using Brimble.Engine;

namespace Brimble;

/// <summary>
/// When a web address could not be shown (no browser on the machine, or it failed), shows the
/// notice with the address for <see cref="showSeconds"/>, so a tap on Feedback or a social
/// button is not left without an answer. It watches <see cref="Application.UrlsNotOpened"/>:
/// only failures after the scene started count.
/// </summary>
public class LinkNotOpenedNotice : Behaviour
{
    /// <summary>What shows; hidden until an address is not opened.</summary>
    public SceneObject? notice;

    /// <summary>The line that gets the address.</summary>
    public TextMesh? address;

    public float showSeconds = 8f;

    /// <summary>Seconds the notice stays up; 0 when hidden.</summary>
    public float timeLeft;

    private int failuresSeen;

    protected override void OnStart()
    {
        failuresSeen = Application.UrlsNotOpened;
        notice?.SetActive(false);
        if (notice == null || address == null) Log.Warning($"LinkNotOpenedNotice on '{SceneObject.Path}' needs its notice and address line.");
    }

    protected override void OnUpdate()
    {
        int failures = Application.UrlsNotOpened;
        if (failures != failuresSeen)
        {
            failuresSeen = failures;
            show(Application.LastUrlNotOpened ?? "");
            return;
        }
        if (timeLeft <= 0) return;
        timeLeft -= Time.FrameDeltaTime;
        if (timeLeft <= 0) notice?.SetActive(false);
    }

    private void show(string url)
    {
        if (notice == null || address == null) return;
        address.Text = url;
        notice.SetActive(true);
        timeLeft = showSeconds;
    }
}
