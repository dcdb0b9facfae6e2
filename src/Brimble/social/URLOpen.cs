using Brimble.Engine;

namespace Brimble;

/// <summary>Opens an address for a control of a scene, in the browser or the app that handles it.</summary>
public class URLOpen : Behaviour
{
    /// <summary>Only web addresses are opened; anything else is refused with an error in the log.</summary>
    public void openURL(string url) => Application.OpenUrl(url);
}
