/*
 * Tests how Application hands web addresses to its UrlLauncher, and how it passes on a request to
 * quit. OpenUrl checks and normalises the address first, then the launcher tries to open it. A
 * failure known at once makes OpenUrl return false, while one that shows only after the program
 * has started is found later through UrlsNotOpened and LastUrlNotOpened. The launcher is static,
 * so tests that need a certain one set it after creating their runner.
 */
namespace Brimble.Engine.Tests.Devices;

public class ApplicationTests
{
    /// <summary>
    /// The second value is the normalised address: a space becomes %20, scheme and host turn to
    /// lower case, and a bare host gains a slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/brimble", "https://example.com/brimble")]
    [InlineData("http://example.com/a b?q=1", "http://example.com/a%20b?q=1")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    public void Web_addresses_are_handed_over(string url, string handedOver)
    {
        using var runner = new HeadlessRunner();
        var launcher = new RecordingUrlLauncher();
        Application.UrlLauncher = launcher;

        Assert.True(Application.OpenUrl(url));
        Assert.Equal(new[] { handedOver }, launcher.Opened);
        Assert.Empty(runner.LogCapture.Errors);
    }

    /// <summary>
    /// The last case has an accepted scheme but contains a line break, so checking the scheme alone
    /// would not be enough.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("https://example.com/\nrm -rf")]
    public void Anything_else_is_refused_with_an_error(string url)
    {
        using var runner = new HeadlessRunner();
        var launcher = new RecordingUrlLauncher();
        Application.UrlLauncher = launcher;

        Assert.False(Application.OpenUrl(url));
        Assert.Empty(launcher.Opened);
        Assert.Contains("only http and https", Assert.Single(runner.LogCapture.Errors));
    }

    [Fact]
    public void An_address_the_launcher_cannot_hand_over_is_counted_as_not_opened()
    {
        using var runner = new HeadlessRunner();
        runner.UrlsOpened.NoBrowser = true;

        Assert.False(Application.OpenUrl("https://example.com/a b"));
        Assert.Equal(1, Application.UrlsNotOpened);
        // The address is kept in its escaped form, as it would have been handed over.
        Assert.Equal("https://example.com/a%20b", Application.LastUrlNotOpened);
    }

    [Fact]
    public void A_missing_browser_program_is_an_error_and_the_address_is_not_opened()
    {
        using var runner = new HeadlessRunner();
        Application.UrlLauncher = SystemUrlLauncher.WithProgram("/nonexistent/brimble-browser");

        Assert.False(Application.OpenUrl("https://example.com/"));
        Assert.Equal("https://example.com/", Application.LastUrlNotOpened);
        Assert.Contains("/nonexistent/brimble-browser", Assert.Single(runner.LogCapture.Errors));
    }

    [Fact]
    public void A_browser_program_that_fails_after_starting_reports_the_address_as_not_opened()
    {
        using var runner = new HeadlessRunner();
        // "false" plays xdg-open on a machine with no browser: it starts, then ends with a failure code.
        Application.UrlLauncher = SystemUrlLauncher.WithProgram("false");

        // The result is true because the program did start; its exit code is not known yet.
        Assert.True(Application.OpenUrl("https://example.com/form"));
        // The failure arrives in the background, so this polls for up to 1000 * 10 ms = 10 s and
        // stops as soon as it is counted.
        for (int i = 0; i < 1000 && Application.UrlsNotOpened == 0; i++) Thread.Sleep(10);

        Assert.Equal(1, Application.UrlsNotOpened);
        Assert.Equal("https://example.com/form", Application.LastUrlNotOpened);
        Assert.Contains("ended with code 1", Assert.Single(runner.LogCapture.Errors));
    }

    [Fact]
    public void Quit_asks_the_running_engine_to_close()
    {
        using var runner = new HeadlessRunner();
        Application.Quit();
        // Quit leaves a request on the host and returns, so the test process carries on and can
        // read the flag.
        Assert.True(runner.Host.QuitRequested);
    }
}
