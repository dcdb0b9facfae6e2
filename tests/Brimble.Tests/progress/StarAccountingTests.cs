/*
 * Checks the star arithmetic of GameStarsUtil: the chapters and stages implied by the catalogue's
 * scene names, the stars they can give, and the stars needed to open a chapter. Counts are drawn
 * from the names in ScenesList, so a test that counts first starts a runner with a chosen list of
 * names. Collected stars come from what was saved, either by Catalogue.StoreStars or by
 * Brimble.saveCollectedStars. Counts are kept after the first successful reading, while collected
 * totals follow each new save.
 */
using Brimble.Engine;

namespace Brimble.Tests.Progress;

public class StarAccountingTests
{
    [Fact]
    public void Three_chapters_of_twenty_stages_give_180_stars_and_the_unlock_rule()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);

        Assert.Equal(3, GameStarsUtil.getChaptersCount());
        for (int c = 1; c <= 3; c++)
        {
            Assert.Equal(20, GameStarsUtil.getStagesCountForChapter("chapter" + c));
            // Three stars a stage: 20 * 3 = 60.
            Assert.Equal(60, GameStarsUtil.getTotalOfStarsForChapter(c));
        }
        Assert.Equal(120, GameStarsUtil.getTotalOfStarsUpTheChapter(2));
        Assert.Equal(180, GameStarsUtil.getTotalOfStars());
        // The limit grows with the stars available up to that chapter: 40 of 60, then 80 of 120,
        // two thirds each time. The last chapter asks for all 180 instead.
        Assert.Equal(40, GameStarsUtil.getStarsToUnlock(1));
        Assert.Equal(80, GameStarsUtil.getStarsToUnlock(2));
        Assert.Equal(180, GameStarsUtil.getStarsToUnlock(3));
        Assert.Equal(0, GameStarsUtil.getStarsToUnlock(0));
        Assert.False(GameStarsUtil.isChapterLocked(1));
        // No stars are stored in this test, so the 40 needed for chapter 2 are missing. Chapter 4
        // is not in the catalogue and counts as locked too.
        Assert.True(GameStarsUtil.isChapterLocked(2));
        Assert.True(GameStarsUtil.isChapterLocked(4));
        Assert.Empty(runner.LogCapture.Errors);
    }

    /// <summary>
    /// Chapter 2 needs 40 stars from chapter 1, and chapter 3 needs 80 from the first two together:
    /// 40 + 39 = 79 stays at 2, while 40 + 40 = 80 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(39, 0, 1)]
    [InlineData(40, 0, 2)]
    [InlineData(40, 39, 2)]
    [InlineData(40, 40, 3)]
    [InlineData(0, 60, 1)]   // chapter 2's stars don't open chapter 2
    [InlineData(60, 20, 3)]
    [InlineData(60, 60, 3)]  // never beyond the third
    public void The_last_open_chapter_follows_the_stars(int chapter1Stars, int chapter2Stars, int expected)
    {
        // Four chapters, so that a result of 3 comes from the cap and not from the end of the
        // catalogue.
        using var runner = Catalogue.Run(Catalogue.Names(20, 20, 20, 20));
        Catalogue.StoreStars(1, chapter1Stars);
        Catalogue.StoreStars(2, chapter2Stars);
        Assert.Equal(expected, GameStarsUtil.lastChapterUnlocked());
    }

    [Fact]
    public void Menus_are_neither_chapters_nor_stages_and_stage_prefixes_include_the_dash()
    {
        // The names are chosen to trip a loose match: "stage-summary" and "chapter-selection" hold
        // the right words without being stages or chapters, and chapter10-stage1 begins with
        // "chapter1" but must not be counted for it.
        string[] names = { "main-menu", "stage-summary", "chapter-selection", "splash", "scenes-list",
                           "chapter1", "chapter12", "chapter1-stage1", "chapter1-stage10", "chapter10-stage1" };
        using var runner = Catalogue.Run(names);

        Assert.Equal(2, GameStarsUtil.getChaptersCount());
        Assert.Equal(2, GameStarsUtil.getStagesCountForChapter("chapter1"));
        // A stage counts for its chapter even though the list has no plain "chapter10" entry.
        Assert.Equal(1, GameStarsUtil.getStagesCountForChapter("chapter10"));
        Assert.Equal(0, GameStarsUtil.getStagesCountForChapter("main-menu"));
        Assert.Equal(0, GameStarsUtil.getStagesCountForChapter("stage-summary"));
    }

    [Fact]
    public void Counts_are_read_from_the_catalogue_once()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        Assert.Equal(20, GameStarsUtil.getStagesCountForChapter("chapter1"));
        Assert.Equal(3, GameStarsUtil.getChaptersCount());

        // Replaces the list after some counts were taken. Stage counts are kept per chapter, so
        // chapter1 stays at 20 while chapter2, first asked for below, gets 30.
        ScenesList.scenesNames = Catalogue.Names(30, 30, 30, 30);

        Assert.Equal(20, GameStarsUtil.getStagesCountForChapter("chapter1"));
        Assert.Equal(3, GameStarsUtil.getChaptersCount());
        Assert.Equal(30, GameStarsUtil.getStagesCountForChapter("chapter2")); // not asked for before
    }

    [Fact]
    public void Star_totals_always_show_the_latest_save()
    {
        using var runner = Catalogue.Run(Catalogue.Standard);
        Brimble.saveCollectedStars("chapter2", 1, 3);
        Brimble.saveCollectedStars("chapter2", 4, 2);
        Assert.Equal(5, GameStarsUtil.getTotalOfCollectedStarsForChapter("chapter2"));
        // The second argument is the last stage to include: up to stage 3 leaves out the 2 stars
        // of stage 4, and up to stage 4 further down takes them in.
        Assert.Equal(3, GameStarsUtil.getTotalOfCollectedStarsForChapter(2, 3));

        Brimble.saveCollectedStars("chapter2", 4, 3);
        Brimble.saveCollectedStars("chapter1", 20, 1);

        Assert.Equal(6, GameStarsUtil.getTotalOfCollectedStarsForChapter(2));
        Assert.Equal(6, GameStarsUtil.getTotalOfCollectedStarsForChapter("chapter2", 4));
        Assert.Equal(1, GameStarsUtil.getTotalOfCollectedStarsUntil(1));
        // Without an argument all chapters count: 1 from chapter1 and 6 from chapter2.
        Assert.Equal(7, GameStarsUtil.getTotalOfCollectedStarsUntil());
        Assert.Equal(0, GameStarsUtil.getTotalOfCollectedStarsUntil(0));
    }

    [Fact]
    public void A_chapter_without_stages_has_no_stars_to_give_or_ask()
    {
        using var runner = Catalogue.Run(Catalogue.Names(0, 0, 0));
        Assert.Equal(3, GameStarsUtil.getChaptersCount());
        Assert.Equal(0, GameStarsUtil.getTotalOfStarsForChapter(1));
        Assert.Equal(0, GameStarsUtil.getStarsToUnlock(1));
        Assert.Equal(0, GameStarsUtil.getStarsToUnlock(2));
        // With a limit of 0, having no stars is already enough, so the chapters open up to the
        // third.
        Assert.Equal(3, GameStarsUtil.lastChapterUnlocked());
    }

    [Theory]
    [InlineData("chapter12", "chapter")]
    [InlineData("chapter1-stage3", "chapter-stage")]
    [InlineData("2024", "")]
    [InlineData("", "")]
    public void Numbers_are_removed(string text, string expected)
    {
        Assert.Equal(expected, GameStarsUtil.removeNumbers(text));
    }

    [Fact]
    public void Counting_before_the_catalogue_is_reported_and_not_kept()
    {
        using var runner = new HeadlessRunner(Catalogue.Loader(Catalogue.Standard));

        Assert.Equal(0, GameStarsUtil.getStagesCountForChapter("chapter1"));
        Assert.Equal(0, GameStarsUtil.getChaptersCount());
        Assert.Equal(0, GameStarsUtil.getStarsToUnlock(1));
        // Three questions give one error between them, not one each.
        Assert.Contains("scenes-list", Assert.Single(runner.LogCapture.Errors));

        // Once the catalogue is there the same questions get real answers, which fails if the
        // zeros above had been kept.
        runner.LoadScene(ScenesList.SCENE_NAME);

        Assert.Equal(20, GameStarsUtil.getStagesCountForChapter("chapter1"));
        Assert.Equal(3, GameStarsUtil.getChaptersCount());
        Assert.Equal(40, GameStarsUtil.getStarsToUnlock(1));
    }
}
