namespace Brimble.Engine;

/// <summary>The application as a whole: quitting, and opening web addresses outside the game.</summary>
public static class Application
{
    private static IUrlLauncher urlLauncher = SystemUrlLauncher.Instance;

    static Application() => StaticState.Register(() => urlLauncher = SystemUrlLauncher.Instance);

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
    /// https addresses are opened; anything else is refused with an error in the log.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        return urlLauncher.Open(uri.AbsoluteUri);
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
