/*
 * Checks the chapter scenes, which build their buttons from the stage catalogue. OpenChapter
 * starts a session directly in a chapter's scene with chosen stage counts and stored stars; Button
 * and Slots then read single buttons by their path in the scene. The tests cover the grid, the
 * star slots, the counter, the empty chapter and the ways in and out. The counter of a
 * switched-off chapter needs a scene built in code, so that test does without a session.
 */
using Brimble.Engine;
using Brimble.Tests.Progress;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Chapters;

/// <summary>The shipped chapter scenes: a stage button per stage of the catalogue, their stars, and the chapter's counter.</summary>
public class StageButtonTests
{
    /// <summary>
    /// The array holds the stage count of each chapter from the first; 0 makes a chapter without
    /// stages. The progress is stored before the scene opens, so the buttons find it when they
    /// start.
    /// </summary>
    private static ChapterSelectionSession OpenChapter(int chapter, int[] stages, Action? storeProgress = null)
    {
        var session = new ChapterSelectionSession(stages, storeProgress, firstScene: "chapter" + chapter);
        session.Runner.Frame(); // the buttons made in the first frame start in the second
        return session;
    }

    private static Stage Button(ChapterSelectionSession session, int stage) =>
        session.Runner.Find("/stages/stage-" + stage)!.GetComponent<Stage>()!;

    private static string[] Slots(Stage stage) => stage.stars.Select(s => s!.spriteRender!.Sprite!.Name).ToArray();

    [Fact]
    public void Every_stage_of_the_chapter_gets_a_button_with_its_number()
    {
        using var session = OpenChapter(1, new[] { 20, 20, 20 });
        var grid = session.Runner.Find("stages")!.GetComponent<StageGrid>()!;

        // Compares the whole sequence, so a missing, doubled or misplaced button fails as well as
        // a wrong number.
        Assert.Equal(Enumerable.Range(1, 20), grid.stages.Select(s => s.stage));
        Assert.All(grid.stages, s => Assert.Equal(s.stage.ToString(), s.stageText!.Text));
        // The notice for empty chapters may be absent or switched off; both count as not shown.
        Assert.False(session.Runner.Find("/no-stages")?.ActiveSelf ?? false);
        Assert.Empty(session.Runner.LogCapture.Errors);
    }

    [Theory]
    [InlineData(0, new[] { "star-empty", "star-empty", "star-empty" })]
    [InlineData(2, new[] { "star", "star", "star-empty" })]
    [InlineData(3, new[] { "star", "star", "star" })]
    public void A_stage_s_slots_show_its_stored_stars_from_the_first(int stars, string[] slots)
    {
        // Only stage 4 gets stars, so a button that read another stage's progress would show empty
        // slots.
        using var session = OpenChapter(1, new[] { 5, 0, 0 }, () => Brimble.saveCollectedStars("chapter1", 4, stars));
        var stage = Button(session, 4);

        Assert.Equal(stars, stage.collectedStarsCount);
        Assert.Equal(slots, Slots(stage));
    }

    [Fact]
    public void A_touch_on_a_stage_button_starts_that_stage_at_once()
    {
        using var session = OpenChapter(2, new[] { 20, 6, 0 });
        var button = Button(session, 5).Transform.Position;

        // There is no release and no extra frame: pressing alone must open the stage. The chapter
        // and stage are checked too, as the opened stage depends on them.
        session.Runner.PressWorld(new Vector2(button.X, button.Y));

        Assert.Equal("chapter2", Brimble.currentChapter);
        Assert.Equal(5, Brimble.currentStage);
        Assert.Equal("chapter2-stage5", Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_counter_shows_the_chapter_s_stars_out_of_three_per_stage()
    {
        // 20 stages with three stars each give the 60 after the slash; the other chapters' stages
        // are left out.
        using var session = OpenChapter(1, new[] { 20, 20, 20 }, () => Catalogue.StoreStars(1, 31));
        Assert.Equal("31/60", session.Runner.Find("/stars/value")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void A_chapter_without_stages_shows_no_buttons_and_says_stages_are_coming()
    {
        using var session = OpenChapter(3, new[] { 5, 0, 0 });

        Assert.Empty(session.Runner.Find("stages")!.GetComponent<StageGrid>()!.stages);
        Assert.True(session.Runner.Find("no-stages")!.ActiveSelf);
        Assert.Equal("0/0", session.Runner.Find("/stars/value")!.GetComponent<TextMesh>()!.Text);
        Assert.Equal("New stages are\non their way!", session.Runner.Find("/no-stages/message")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void A_counter_whose_chapter_is_switched_off_shows_nothing_collected_of_nothing()
    {
        var loader = Catalogue.Loader(Catalogue.Standard).Add("counter", scene =>
        {
            var chapter = SceneBuilder.Create(scene, "chapter").AttachComponent(new Chapter { chapterReference = "chapter1" });
            // Switched off while the scene is still being built, so the chapter is inactive from
            // the beginning when the counter asks it for its stars.
            SceneBuilder.SetActiveWhileBuilding(chapter.SceneObject, false);
            var counter = SceneBuilder.Create(scene, "counter");
            counter.AttachComponent(new TextMesh());
            counter.AttachComponent(new StarCounter { chapter = (Chapter)chapter });
        });
        using var runner = new HeadlessRunner(loader);
        // The catalogue is loaded and ten stars are stored first, so "0/0" can only come from the
        // inactive chapter and not from missing data.
        runner.LoadScene(ScenesList.SCENE_NAME);
        Catalogue.StoreStars(1, 10);
        runner.LoadScene("counter");
        runner.Frame();

        Assert.Equal("0/0", runner.Find("counter")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void The_back_button_and_the_back_key_lead_to_the_chapter_selection()
    {
        using (var session = OpenChapter(1, new[] { 5, 0, 0 }))
        {
            var back = session.Runner.Find("button-back")!.Transform.Position;
            session.Runner.PressWorld(new Vector2(back.X, back.Y));
            session.Runner.ReleaseWorld(new Vector2(back.X, back.Y));
            session.Runner.Frame();
            Assert.Equal(ChapterSelection.CHAPTER_SELECTION_SCENE, Scenes.ActiveSceneName);
        }
        // A second session is needed because the first has already left the chapter scene.
        using (var session = OpenChapter(1, new[] { 5, 0, 0 }))
        {
            session.Runner.Tap(Key.Escape);
            Assert.Equal(ChapterSelection.CHAPTER_SELECTION_SCENE, Scenes.ActiveSceneName);
        }
    }
}
