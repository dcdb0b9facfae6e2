namespace Brimble.Engine;

/// <summary>
/// Whether a window can be opened at all. On Linux and the BSDs a window needs an X or Wayland
/// display; without one MonoGame neither fails nor shows anything, it runs on unseen for ever.
/// SDL's own video driver setting (such as "offscreen") counts as a display. Windows and macOS
/// always have one.
/// </summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY = "No display was found: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can be opened.";

    public const string HOW_TO_RUN_WITHOUT_ONE =
        "Run it from a desktop session, or without one in a virtual X server: install it with "
        + "\"sudo apt-get install xvfb xauth libegl-mesa0 libgl1-mesa-dri\" and start the game through \"xvfb-run -a\", "
        + "or set SDL_VIDEODRIVER=offscreen.";

    /// <summary>What is missing, in a line to show the player, or null when there is a display.</summary>
    public static string? Problem(Func<string, string?> environment, bool needsDisplayServer)
    {
        if (!needsDisplayServer) return null;
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER" })
            if (!string.IsNullOrWhiteSpace(environment(name))) return null;
        return NO_DISPLAY + " " + HOW_TO_RUN_WITHOUT_ONE;
    }

    /// <summary>The systems whose windows go through a display server named in the environment.</summary>
    public static bool SystemNeedsDisplayServer() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
}
