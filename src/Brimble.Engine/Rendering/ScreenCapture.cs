namespace Brimble.Engine;

/// <summary>A screenshot asked for: the PNG file to write and how many times the screen's size to draw it at.</summary>
public readonly record struct CaptureRequest(string Path, int Scale);

/// <summary>
/// Screenshots asked for by the game. A request is kept until the program that draws takes it:
/// the desktop window draws the scene again at the asked scale into an image of its own at its
/// next draw and saves it; a headless run only keeps the requests, for tests to read.
/// </summary>
public sealed class ScreenCapture
{
    /// <summary>Largest scale a request may ask for; a screenshot beyond the device's limits is drawn smaller.</summary>
    public const int MAX_SCALE = 8;

    private readonly List<CaptureRequest> pending = new();

    /// <summary>The capture service of an engine run, made on first use.</summary>
    public static ScreenCapture Of(EngineHost host) => host.GetOrAddService(static _ => new ScreenCapture());

    /// <summary>Asks for a screenshot of the next drawn frame, <paramref name="scale"/> times the screen's size, saved as a PNG at <paramref name="path"/>.</summary>
    public static void Request(string path, int scale) => Of(EngineHost.Require()).Add(path, scale);

    /// <summary>Requests not yet taken, oldest first.</summary>
    public IReadOnlyList<CaptureRequest> Pending => pending;

    public void Add(string path, int scale)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("a screenshot needs a file to be saved to", nameof(path));
        if (scale < 1 || scale > MAX_SCALE)
            throw new ArgumentOutOfRangeException(nameof(scale), scale, $"a screenshot is 1 to {MAX_SCALE} times the screen's size");
        pending.Add(new CaptureRequest(path, scale));
    }

    /// <summary>Hands every pending request over (oldest first) and forgets them.</summary>
    public void TakeAll(List<CaptureRequest> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }
}
