/*
 * Checks how ScenesList fetches and keeps the scene catalogue, by looking at its names, the open
 * scenes and the captured log. A request only starts an additive load, and the names arrive as the
 * frame ends, so a frame must run between asking and looking. The names are held statically on
 * ScenesList, which is why a second catalogue scene can meet a list that is already filled.
 */
using Brimble.Engine;

namespace Brimble.Tests.Progress;

public class ScenesListTests
{
    [Fact]
    public void The_catalogue_is_loaded_on_top_of_the_open_scene_once()
    {
        using var runner = new HeadlessRunner(Catalogue.Loader(Catalogue.Standard, "chapter-selection"));
        runner.LoadScene("chapter-selection");

        ScenesList.loadScenesListIfNecessary();
        ScenesList.loadScenesListIfNecessary();
        Assert.Null(ScenesList.getScenesNames()); // it arrives at the end of the frame
        runner.Frame();
        // Asked for once more after arrival: together with the doubled call above, this must still
        // leave a single scenes-list scene open.
        ScenesList.loadScenesListIfNecessary();
        runner.Frame();

        Assert.Equal(Catalogue.Standard, ScenesList.getScenesNames());
        Assert.Equal("chapter-selection", Scenes.ActiveSceneName);
        Assert.Equal(new[] { "chapter-selection", "scenes-list" }, runner.Host.Scenes.Open.Select(s => s.Name));
        Assert.True(ScenesList.contains("chapter2-stage14"));
        Assert.False(ScenesList.contains("chapter2-stage21"));
    }

    [Fact]
    public void The_first_catalogue_wins()
    {
        var loader = Catalogue.Loader(Catalogue.Names(2))
            .Add("other", scene => Catalogue.AddList(scene, new[] { "chapter1", "chapter1-stage1" }));
        using var runner = Catalogue.Run(Catalogue.Names(2));
        runner.Host.Scenes.Loader = loader;

        runner.LoadScene("other", LoadSceneMode.Additive);

        Assert.Equal(Catalogue.Names(2), ScenesList.getScenesNames());
        // The other list stops at chapter1-stage1, so finding stage 2 proves the first list was
        // kept.
        Assert.True(ScenesList.contains("chapter1-stage2"));
    }

    [Fact]
    public void A_missing_catalogue_scene_is_asked_for_again_later()
    {
        using var runner = new HeadlessRunner(new CodeSceneLoader());

        ScenesList.loadScenesListIfNecessary();
        runner.Frame();
        ScenesList.loadScenesListIfNecessary();
        runner.Frame();

        Assert.Equal(2, runner.LogCapture.Errors.Count(e => e.Contains("scenes-list")));
        Assert.Null(ScenesList.getScenesNames());
    }
}
