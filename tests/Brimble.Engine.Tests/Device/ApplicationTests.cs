/*
 * Checks which addresses Application.OpenUrl passes on and that Quit reaches the host. A recording
 * launcher replaces the real one, so the tests can see exactly what would have been opened.
 */
namespace Brimble.Engine.Tests.Devices;

public class ApplicationTests
{
    /// <summary>
    /// The launcher receives the normalised address, not the text as typed: a space becomes %20,
    /// scheme and host go to lower case, and a bare host gains a slash.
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
    /// The last row begins with https and is still refused for its line break, so the scheme alone
    /// does not decide.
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
    public void Quit_asks_the_running_engine_to_close()
    {
        using var runner = new HeadlessRunner();
        Application.Quit();
        Assert.True(runner.Host.QuitRequested);
    }
}
