namespace Brimble.Engine;

/// <summary>How the desktop program starts: the first scene, the window, and the screenshot run.</summary>
public sealed record DesktopOptions
{
    public const int DEFAULT_WINDOW_WIDTH = 540;
    public const int DEFAULT_WINDOW_HEIGHT = 960;
    public const int DEFAULT_SCREENSHOT_FRAMES = 30;

    /// <summary>The scene opened first.</summary>
    public required string FirstScene { get; init; }

    public string Title { get; init; } = "Brimble";

    /// <summary>An SVG resource drawn as the window's icon when it opens; none keeps the system's.</summary>
    public string? IconPath { get; init; }

    /// <summary>Size of the window's drawing area when it opens, in pixels.</summary>
    public int WindowWidth { get; init; } = DEFAULT_WINDOW_WIDTH;
    public int WindowHeight { get; init; } = DEFAULT_WINDOW_HEIGHT;

    /// <summary>When set: run <see cref="ScreenshotFrames"/> frames of 1/60 s, save the last as a PNG here and quit.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = DEFAULT_SCREENSHOT_FRAMES;

    /// <summary>Clicks and keys a screenshot run plays instead of having no pointer at all.</summary>
    public InputScript? Script { get; init; }
}
