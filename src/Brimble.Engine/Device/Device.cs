using System.Globalization;

namespace Brimble.Engine;

/// <summary>
/// What the game asks of the device: the system language, the screen's sleep timeout, the
/// platform, and whether the engine's start-up splash is over.
/// </summary>
public static class Device
{
    /// <summary>Sleep timeout meaning "whatever the system's own setting says".</summary>
    public const int SLEEP_TIMEOUT_SYSTEM_SETTING = -2;

    /// <summary>Sleep timeout meaning "the screen never sleeps".</summary>
    public const int SLEEP_TIMEOUT_NEVER = -1;

    private static string? languageOverride;
    private static int sleepTimeout = SLEEP_TIMEOUT_SYSTEM_SETTING;

    static Device() => StaticState.Register(Reset);

    /// <summary>The device this build runs on.</summary>
    public static DevicePlatform Platform { get; } = DetectPlatform();

    /// <summary>The engine's start-up splash has finished (the desktop has none).</summary>
    public static bool IsSplashScreenFinished => true;

    /// <summary>
    /// Seconds of inactivity before the screen sleeps, or <see cref="SLEEP_TIMEOUT_NEVER"/>, or
    /// <see cref="SLEEP_TIMEOUT_SYSTEM_SETTING"/>. The desktop cannot shorten its own timeout, so
    /// there any value but "never" lets the screen saver start as the desktop's settings say
    /// (see <see cref="ScreenMaySleep"/>).
    /// </summary>
    public static int SleepTimeout
    {
        get => sleepTimeout;
        set
        {
            if (value < SLEEP_TIMEOUT_SYSTEM_SETTING)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a sleep timeout is seconds, -1 (never) or -2 (the system's setting)");
            sleepTimeout = value;
        }
    }

    /// <summary>Whether the screen may dim and sleep now: the timeout is anything but "never".</summary>
    public static bool ScreenMaySleep => sleepTimeout != SLEEP_TIMEOUT_NEVER;

    /// <summary>
    /// A language chosen by the player (the program's --lang), as an English name or an ISO
    /// code; it is kept as the English name. Null uses the system's. An unknown language is
    /// refused with an <see cref="ArgumentException"/> that says what is accepted.
    /// </summary>
    public static string? LanguageOverride
    {
        get => languageOverride;
        set
        {
            if (value == null) { languageOverride = null; return; }
            languageOverride = LanguageNames.Parse(value) ?? throw new ArgumentException(
                $"Unknown language '{value}': give an English language name such as Spanish or an ISO code such as es.", nameof(value));
        }
    }

    /// <summary>The language to show the game in: the override, else the system's; "Unknown" when it can't be told.</summary>
    public static string SystemLanguage =>
        languageOverride ?? DetectLanguage(Platform, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>
    /// The system language. On Linux it follows gettext: the locale is the first of LC_ALL,
    /// LC_MESSAGES and LANG that is set; the C locale means English whatever LANGUAGE says;
    /// otherwise the first known entry of the LANGUAGE list wins, then the locale. Elsewhere it
    /// is the user-interface culture.
    /// </summary>
    public static string DetectLanguage(DevicePlatform platform, Func<string, string?> environment, CultureInfo uiCulture)
    {
        if (platform != DevicePlatform.LinuxDesktop)
        {
            if (uiCulture.Equals(CultureInfo.InvariantCulture)) return LanguageNames.ENGLISH;
            return LanguageNames.FromCode(uiCulture.TwoLetterISOLanguageName) ?? LanguageNames.UNKNOWN;
        }

        string? locale = FirstSet(environment, "LC_ALL", "LC_MESSAGES", "LANG");
        if (locale == null || LanguageNames.IsPlainLocale(locale)) return LanguageNames.ENGLISH;
        string? preferred = environment("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(preferred))
            foreach (var entry in preferred.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (LanguageNames.FromCode(entry) is { } name) return name;
        return LanguageNames.FromCode(locale) ?? LanguageNames.UNKNOWN;
    }

    private static string? FirstSet(Func<string, string?> environment, params string[] variables)
    {
        foreach (var variable in variables)
        {
            string? value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        }
        return null;
    }

    private static DevicePlatform DetectPlatform()
    {
        if (OperatingSystem.IsAndroid()) return DevicePlatform.Android;
        if (OperatingSystem.IsIOS()) return DevicePlatform.IPhone;
        if (OperatingSystem.IsLinux()) return DevicePlatform.LinuxDesktop;
        if (OperatingSystem.IsWindows()) return DevicePlatform.WindowsDesktop;
        if (OperatingSystem.IsMacOS()) return DevicePlatform.MacDesktop;
        return DevicePlatform.Unknown;
    }

    private static void Reset()
    {
        languageOverride = null;
        sleepTimeout = SLEEP_TIMEOUT_SYSTEM_SETTING;
    }
}
