using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Checks whether the network reaches an address: one "HEAD" request, whose outcome is read
/// on the main thread. Added at run time to the object that needs it; the creator sets
/// <see cref="url"/> right after adding it.
/// <para>
/// The check counts as under way from the moment the probe is added, so whoever added it never
/// sees the idle state; the request itself goes out when the probe starts (before the next
/// frame's updates), once the creator has had the chance to set the address.
/// </para>
/// </summary>
public sealed class TestURLConnection : Behaviour
{
    public const string REQUEST_METHOD = "HEAD";

    /// <summary>The address to reach; a general always-available page unless the creator sets one.</summary>
    public string url = SocialAddresses.probeTestUrl;

    private bool checking;
    private bool urlConnectionWorking;

    /// <summary>The request of the check under way, or the last one.</summary>
    private WebRequest? request;

    public bool isChecking() => checking;

    public bool isDone() => !checking;

    public bool isUrlConnectionWorking() => urlConnectionWorking;

    /// <summary>Starts a check unless one is under way. The last result stays readable until the new one is in.</summary>
    public void checkConnection()
    {
        if (checking) return;
        checking = true;
        // Before the probe has started, the creator may still be setting the address.
        if (IsStarted) AreWeConnectedToInternet();
    }

    /// <summary>Sends the request of one check; <see cref="OnUpdate"/> reads its outcome.</summary>
    private void AreWeConnectedToInternet()
    {
        request = new WebRequest(url, REQUEST_METHOD);
        request.Send();
    }

    protected override void OnCreate() => checkConnection();

    protected override void OnStart()
    {
        if (checking) AreWeConnectedToInternet();
    }

    protected override void OnUpdate()
    {
        if (!checking || request == null || !request.IsDone) return;
        checking = false;
        urlConnectionWorking = request.Error == null;
    }

    protected override void OnDestroy() => request?.Abort();
}
