/*
 * Presses the buttons of the stage summary and checks where each leads. Every test opens a
 * finished stage through SummaryStage, which can run a setup action for saved progress. Press
 * calls the button's controller directly and steps one frame, after which the active scene and the
 * saved values are read.
 */
using Brimble.Engine;
using Brimble.Tests.Progress;

namespace Brimble.Tests.StageSummary;

public class SummaryButtonsTests
{
    /// <summary>
    /// The button object is passed to OnClick as the thing clicked. The frame afterwards lets the
    /// requested scene change take effect before the test looks at it.
    /// </summary>
    private static void Press(SummaryStage fixture, string button)
    {
        var obj = fixture.Root("summary").Transform.Find(button)!.SceneObject;
        obj.GetComponent<SummaryController>()!.OnClick(obj);
        fixture.Runner.Frame();
    }

    /// <summary>
    /// The saved value ends as the larger of the old one and the next stage: 3 against 4 gives 4,
    /// and 9 against 4 stays 9, so replaying an early stage never takes progress away.
    /// </summary>
    [Theory]
    [InlineData(3, 4)] // only stage 3 was unlocked: next unlocks stage 4
    [InlineData(9, 9)] // the successor was already unlocked: the saved value stays
    public void Next_goes_to_the_following_stage_and_unlocks_it(int unlockedBefore, int unlockedAfter)
    {
        using var fixture = SummaryStage.Open("chapter1", 3, cases: 3, filled: 1, stars: 0,
            () => Brimble.saveLastUnlockedStage("chapter1", unlockedBefore));

        Press(fixture, "button-next");

        Assert.Equal(4, Brimble.currentStage);
        Assert.Equal(unlockedAfter, Brimble.loadLastUnlockedStage("chapter1"));
        Assert.Equal("chapter1-stage4", Scenes.ActiveSceneName);
    }

    [Fact]
    public void Next_after_a_chapters_last_stage_opens_the_chapter_selection_towards_the_next_chapter()
    {
        // Sixty stars in chapter 1 are enough to open chapter 2; otherwise the button would be
        // disabled on stage 20.
        using var fixture = SummaryStage.Open("chapter1", 20, cases: 3, filled: 3, stars: 3, () => Catalogue.StoreStars(1, 60));
        int unlocked = Brimble.loadLastUnlockedStage("chapter1");

        Press(fixture, "button-next");

        Assert.Equal("chapter-selection", Scenes.ActiveSceneName);
        Assert.Equal(2, ChapterSelection.nextChapter);
        Assert.True(ChapterSelection.moveToNextChapter);
        // A chapter ends at stage 20, so the press must not save a 21st stage as unlocked.
        Assert.Equal(unlocked, Brimble.loadLastUnlockedStage("chapter1"));
    }

    [Fact]
    public void Retry_reloads_the_stage_under_the_summary()
    {
        using var fixture = SummaryStage.Open("chapter2", 7, cases: 3, filled: 1, stars: 0);

        Press(fixture, "button-retry");

        Assert.Equal("chapter2-stage7", Scenes.ActiveSceneName);
        Assert.Null(fixture.Runner.Find("summary-sound"));
        Assert.NotNull(fixture.Runner.Find("chapter2-stage7"));
    }

    [Fact]
    public void Close_and_the_back_key_both_go_to_the_chapter_scene()
    {
        // Each way out needs its own fixture, because the first leaves the summary. The block
        // disposes one before the next opens.
        using (var fixture = SummaryStage.Open("chapter2", 7, cases: 3, filled: 3, stars: 1))
        {
            Press(fixture, "button-close");
            Assert.Equal("chapter2", Scenes.ActiveSceneName);
        }
        using (var fixture = SummaryStage.Open("chapter2", 7, cases: 3, filled: 3, stars: 1))
        {
            Assert.True(Backable.hasBackable());
            Backable.back();
            fixture.Runner.Frame();
            Assert.Equal("chapter2", Scenes.ActiveSceneName);
            // The summary must leave the back list together with its scene.
            Assert.False(Backable.hasBackable());
        }
    }
}
