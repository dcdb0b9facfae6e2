namespace Brimble.Engine;

/// <summary>The application as a whole: quitting, and opening web addresses outside the game.</summary>
public static class Application
{
    private static IUrlLauncher urlLauncher = SystemUrlLauncher.Instance;

    private static int urlsNotOpened;
    private static string? lastUrlNotOpened;

    static Application() => StaticState.Register(() =>
    {
        urlLauncher = SystemUrlLauncher.Instance;
        urlsNotOpened = 0;
        lastUrlNotOpened = null;
    });

    /// <summary>
    /// How many web addresses could not be shown since the start: the launcher refused them or
    /// the browser program failed afterwards. A screen that watches it can tell the player the
    /// address instead of leaving the tap without an answer.
    /// </summary>
    public static int UrlsNotOpened => Volatile.Read(ref urlsNotOpened);

    /// <summary>The last address counted in <see cref="UrlsNotOpened"/>.</summary>
    public static string? LastUrlNotOpened => Volatile.Read(ref lastUrlNotOpened);

    /// <summary>
    /// Counts an address that could not be shown. Launchers call it, from any thread, when the
    /// browser program fails after it was started.
    /// </summary>
    public static void ReportUrlNotOpened(string url)
    {
        Volatile.Write(ref lastUrlNotOpened, url);
        Interlocked.Increment(ref urlsNotOpened);
    }

    /// <summary>What opens addresses; tests put a <see cref="RecordingUrlLauncher"/> here.</summary>
    public static IUrlLauncher UrlLauncher
    {
        get => urlLauncher;
        set => urlLauncher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Asks the program to close after the behaviours were told (OnAppQuit).</summary>
    public static void Quit() => EngineHost.Require().RequestQuit();

    /// <summary>
    /// Opens a web address in the browser (or the app that handles it). Only absolute http and
    /// https addresses are opened; anything else is refused with an error in the log. An address
    /// the launcher could not hand over is counted in <see cref="UrlsNotOpened"/>.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        string address = uri.AbsoluteUri;
        if (urlLauncher.Open(address)) return true;
        ReportUrlNotOpened(address);
        return false;
    }

    private static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
