using Brimble.Engine;

namespace Brimble.Tests.Content;

/// <summary>
/// The stars total at the top of the chapter selection counts the stars of the stages that
/// ship: with every star collected it reads "N/N", N being three stars for each stage in the
/// catalogue. It is fixed by two settings of the scene, which must follow the catalogue as
/// stages are added.
/// </summary>
public class StarsTotalContentTests
{
    private const string SCENE_FILE = "resources/scenes/chapter-selection.scene.json";

    [Fact]
    public void With_every_star_collected_the_total_reads_all_the_stars_of_the_catalogue()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(ScenesList.SCENE_NAME));
        int chapters = GameStarsUtil.getChaptersCount();
        int lastChapter = 0, stagesOnLastChapter = 0;
        for (int n = 1; n <= chapters; n++)
        {
            string chapter = Brimble.getChapterName(n);
            int stages = GameStarsUtil.getStagesCountForChapter(chapter);
            for (int stage = 1; stage <= stages; stage++) Brimble.saveCollectedStars(chapter, stage, Brimble.MAX_STARS_PER_STAGE);
            Brimble.saveCollectedStarsForChapter(n, Brimble.MAX_STARS_PER_STAGE * stages);
            Brimble.saveUnlockingChapterWasViewedByUser(n);
            if (stages > 0) (lastChapter, stagesOnLastChapter) = (n, stages);
        }
        int stars = GameStarsUtil.getTotalOfStars();
        Assert.True(stars > 0, "the catalogue lists no stages");

        Assert.NotNull(runner.LoadScene(ChapterSelection.CHAPTER_SELECTION_SCENE));
        runner.Frame();
        var strip = runner.Find("strip")!.GetComponent<ChapterSelection>()!;
        string shown = strip.numberOfCollectedStarsValue!.Text;

        string mend = $"in {SCENE_FILE}, set the ChapterSelection of \"strip\" to \"lastReleasedChapter\": {lastChapter} and "
            + $"\"stagesReleasedOnLastChapter\": {stagesOnLastChapter} (now {strip.lastReleasedChapter} and {strip.stagesReleasedOnLastChapter})";
        Assert.True(strip.lastReleasedChapter == lastChapter && strip.stagesReleasedOnLastChapter == stagesOnLastChapter,
            $"The catalogue ships {stars} stars up to chapter {lastChapter}, stage {stagesOnLastChapter}: {mend}.");
        Assert.Equal($"{stars}/{stars}", shown);
    }
}
