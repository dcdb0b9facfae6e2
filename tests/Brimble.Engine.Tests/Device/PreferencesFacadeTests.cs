/*
 * Ties the static Preferences class to the life of a HeadlessRunner: a run gets its own store in
 * memory unless Use attaches another, and disposing the runner saves the attached one.
 */
namespace Brimble.Engine.Tests.Devices;

public class PreferencesFacadeTests
{
    [Fact]
    public void A_run_without_a_store_gets_a_fresh_one_in_memory()
    {
        using (new HeadlessRunner())
        {
            Assert.Null(Preferences.Store.FilePath);
            Preferences.SetInt("a", 1);
            Assert.True(Preferences.Flush());
            Assert.Equal(1, Preferences.GetInt("a"));
        }
        // A second runner must not see the first one's key, although Preferences is static.
        using (new HeadlessRunner())
            Assert.False(Preferences.HasKey("a"));
    }

    [Fact]
    public void An_attached_store_is_used_and_its_changes_are_saved_when_the_engine_stops()
    {
        using var folder = new TemporaryDirectory();
        using (new HeadlessRunner())
        {
            Preferences.Use(PreferenceStore.Open(folder.Path));
            Preferences.SetString("language", "German");
        }
        // Read only after the runner's block has ended, because no Flush is called inside it.
        Assert.Equal("German", PreferenceStore.Open(folder.Path).GetString("language"));
    }
}
