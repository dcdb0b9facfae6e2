/*
 * Checks how Device works out the player's language and how it keeps the sleep timeout.
 * DetectLanguage is given its platform, variable lookup and culture, so those tests do not depend
 * on the machine. The override and timeout are static settings, so those tests run inside a
 * HeadlessRunner.
 */
using System.Globalization;

namespace Brimble.Engine.Tests.Devices;

public class DeviceTests
{
    /// <summary>
    /// LC_ALL beats LC_MESSAGES, which beats LANG. LANGUAGE is a list tried in order ahead of them:
    /// xx:de:en skips xx and gives German. If no entry is known, the locale decides, so LANGUAGE=xx
    /// with LANG=de_DE.UTF-8 is German too.
    /// </summary>
    [Theory]
    [InlineData("LANG=en_US.UTF-8", "English")]
    [InlineData("LANG=pt_BR", "Portuguese")]
    [InlineData("LANG=pt_BR.UTF-8", "Portuguese")]
    [InlineData("LANG=es_ES.UTF-8@euro", "Spanish")]
    [InlineData("LANG=de", "German")]
    [InlineData("LANG=C", "English")]
    [InlineData("LANG=C.UTF-8", "English")]
    [InlineData("LANG=POSIX", "English")]
    [InlineData("", "English")]                                        // nothing set: the C locale
    [InlineData("LANG=xx_YY", "Unknown")]
    [InlineData("LANG=en_US.UTF-8;LC_MESSAGES=fr_FR.UTF-8", "French")]
    [InlineData("LANG=en_US.UTF-8;LC_MESSAGES=fr_FR;LC_ALL=it_IT", "Italian")]
    [InlineData("LANG=en_US.UTF-8;LANGUAGE=pt_BR:en", "Portuguese")]
    [InlineData("LANG=en_US.UTF-8;LANGUAGE=xx:de:en", "German")]     // unknown entries are skipped
    [InlineData("LANG=de_DE.UTF-8;LANGUAGE=xx", "German")]
    [InlineData("LC_ALL=C;LANGUAGE=fr", "English")]                 // the C locale ignores LANGUAGE
    public void The_linux_language_comes_from_the_locale_variables(string variables, string expected)
    {
        // Turns NAME=value pairs split by semicolons into a lookup. Dropping empty entries lets
        // the empty row give an empty dictionary; otherwise p[1] would be out of range.
        var values = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=')).ToDictionary(p => p[0], p => p[1]);
        // GetValueOrDefault gives null for a variable that is not set, as a real environment
        // lookup does.
        string language = Device.DetectLanguage(DevicePlatform.LinuxDesktop, n => values.GetValueOrDefault(n), CultureInfo.InvariantCulture);
        Assert.Equal(expected, language);
    }

    [Theory]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("", "English")] // the invariant culture
    public void Elsewhere_the_language_comes_from_the_culture(string culture, string expected)
    {
        // The lookup answers fr_FR to every name, so reading the environment on this platform
        // would show up as French, which no row expects.
        Assert.Equal(expected, Device.DetectLanguage(DevicePlatform.WindowsDesktop, _ => "fr_FR", new CultureInfo(culture)));
    }

    /// <summary>
    /// Names match in any case, and codes may carry a region after either an underscore or a
    /// hyphen.
    /// </summary>
    [Theory]
    [InlineData("Spanish", "Spanish")]
    [InlineData("spanish", "Spanish")]
    [InlineData("es", "Spanish")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("fr-CA", "French")]
    public void The_override_wins_as_a_name_or_a_code(string given, string expected)
    {
        using var runner = new HeadlessRunner();
        Device.LanguageOverride = given;
        Assert.Equal(expected, Device.SystemLanguage);
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("xx")]
    [InlineData("")]
    public void An_unknown_override_is_refused(string given)
    {
        using var runner = new HeadlessRunner();
        var before = Device.LanguageOverride;
        var error = Assert.Throws<ArgumentException>(() => Device.LanguageOverride = given);
        Assert.Contains($"'{given}'", error.Message);
        // A refused value must leave the previous override in place, so the check has to come
        // before the assignment takes effect.
        Assert.Equal(before, Device.LanguageOverride);
    }

    [Fact]
    public void The_sleep_timeout_is_kept_and_starts_at_the_system_setting()
    {
        using (new HeadlessRunner())
        {
            Assert.Equal(Device.SLEEP_TIMEOUT_SYSTEM_SETTING, Device.SleepTimeout);
            Device.SleepTimeout = Device.SLEEP_TIMEOUT_NEVER;
            Assert.Equal(Device.SLEEP_TIMEOUT_NEVER, Device.SleepTimeout);
            Assert.Throws<ArgumentOutOfRangeException>(() => Device.SleepTimeout = -3);
        }
        // The first runner ended with the timeout at never. A new runner must start from the
        // system setting again, or one test's choice would leak into the next.
        using (new HeadlessRunner())
            Assert.Equal(Device.SLEEP_TIMEOUT_SYSTEM_SETTING, Device.SleepTimeout);
    }

    /// <summary>
    /// Of these three values only never keeps the screen awake; a timeout in seconds still allows
    /// sleep.
    /// </summary>
    [Theory]
    [InlineData(Device.SLEEP_TIMEOUT_SYSTEM_SETTING, true)]
    [InlineData(Device.SLEEP_TIMEOUT_NEVER, false)]
    [InlineData(30, true)] // the desktop keeps its own timeout
    public void The_screen_may_sleep_unless_the_game_says_never(int timeout, bool maySleep)
    {
        using var runner = new HeadlessRunner();
        Device.SleepTimeout = timeout;
        Assert.Equal(maySleep, Device.ScreenMaySleep);
    }
}
