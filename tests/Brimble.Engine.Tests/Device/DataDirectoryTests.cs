/*
 * Checks where game data is kept: the usual folder for each platform, an override that replaces
 * it, and what happens when the folder cannot be made. DefaultFor takes its platform, variable
 * lookup and home folder as arguments, so each platform's rule can be tested on any machine. The
 * override tests go through DataDirectory's static state and real temporary folders instead.
 */
namespace Brimble.Engine.Tests.Devices;

public class DataDirectoryTests
{
    /// <summary>
    /// A relative or empty XDG_DATA_HOME counts as unset and falls back to the folder under home.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.LinuxDesktop, "XDG_DATA_HOME", "/data", "/data/brimble")]
    [InlineData(DevicePlatform.LinuxDesktop, "XDG_DATA_HOME", "relative/ignored", "/home/ana/.local/share/brimble")]
    [InlineData(DevicePlatform.LinuxDesktop, "XDG_DATA_HOME", "", "/home/ana/.local/share/brimble")]
    [InlineData(DevicePlatform.LinuxDesktop, null, null, "/home/ana/.local/share/brimble")]
    [InlineData(DevicePlatform.WindowsDesktop, "APPDATA", "/roaming", "/roaming/Brimble")]
    [InlineData(DevicePlatform.WindowsDesktop, null, null, "/home/ana/AppData/Roaming/Brimble")]
    [InlineData(DevicePlatform.MacDesktop, null, null, "/home/ana/Library/Application Support/Brimble")]
    public void The_usual_folder_follows_the_platform(DevicePlatform platform, string? variable, string? value, string expected)
    {
        // Answers only for the row's own variable. A null variable matches no name, so such rows
        // see an empty environment.
        string? Environment(string name) => name == variable ? value : null;
        // The platform argument chooses the folder but not the separator, which is that of the
        // machine running the test.
        string expectedHere = expected.Replace('/', Path.DirectorySeparatorChar);
        Assert.Equal(expectedHere, DataDirectory.DefaultFor(platform, Environment, "/home/ana"));
    }

    [Fact]
    public void Without_a_home_folder_there_is_no_usual_folder()
    {
        // Both sources are missing here: the lookup finds nothing and the home path is empty.
        Assert.Throws<InvalidOperationException>(() => DataDirectory.DefaultFor(DevicePlatform.LinuxDesktop, _ => null, ""));
    }

    [Fact]
    public void The_override_wins_and_is_made_on_first_use()
    {
        using var runner = new HeadlessRunner();
        using var folder = new TemporaryDirectory();
        string chosen = Path.Combine(folder.Path, "mine");
        DataDirectory.Override = chosen;

        Assert.Equal(chosen, DataDirectory.Location);
        Assert.True(DataDirectory.TryCreate(out string made));
        Assert.Equal(chosen, made);
        Assert.True(Directory.Exists(chosen));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_by_name()
    {
        using var runner = new HeadlessRunner();
        using var folder = new TemporaryDirectory();
        File.WriteAllText(folder.File("a-file"), "");
        // A path beneath an ordinary file can never become a directory, which forces the failure
        // without relying on permissions.
        string impossible = Path.Combine(folder.File("a-file"), "data");
        DataDirectory.Override = impossible;

        Assert.False(DataDirectory.TryCreate(out _));
        Assert.Contains(impossible, Assert.Single(runner.LogCapture.Errors));
    }

    [Fact]
    public void Without_a_data_folder_the_store_lives_in_memory_and_says_so()
    {
        using var runner = new HeadlessRunner();
        using var folder = new TemporaryDirectory();
        File.WriteAllText(folder.File("a-file"), "");
        DataDirectory.Override = Path.Combine(folder.File("a-file"), "data");

        var store = PreferenceStore.OpenInDataDirectory();

        Assert.Null(store.FilePath);
        // The failed folder accounts for one error, as in the test above. Opening the store must
        // add a second, and the null FilePath marks it as having no file.
        Assert.Equal(2, runner.LogCapture.Errors.Count());
    }
}
