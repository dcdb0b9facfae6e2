/*
 * Opens chapter scenes in a headless session and compares what the player would see with the
 * progress stored beforehand. OpenChapter takes a stage count per chapter and a callback that
 * writes progress, loads the scene and runs one frame; the tests then look objects up by path and
 * read texts, sprites, bounds and active flags, or press world points and read the active scene's
 * name. Progress and the current scene are reached through static members of Brimble and Scenes,
 * so sessions are disposed by using before the next one opens.
 */
using Brimble.Engine;
using Brimble.Tests.Progress;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Chapters;

/// <summary>The shipped chapter scenes: a stage button per stage of the catalogue, their stars, and the chapter's counter.</summary>
public class StageButtonTests
{
    /// <summary>
    /// The array holds one stage count per chapter, in chapter order, while chapter numbers start
    /// at 1: chapter 2 with { 20, 6, 0 } has six stages. Progress must go in through storeProgress,
    /// because the scene's first frame has already run when this returns.
    /// </summary>
    private static ChapterSelectionSession OpenChapter(int chapter, int[] stages, Action? storeProgress = null)
    {
        var session = new ChapterSelectionSession(stages, storeProgress, firstScene: "chapter" + chapter);
        session.Runner.Frame(); // the buttons made in the first frame start in the second
        return session;
    }

    /// <summary>
    /// Stage numbers start at 1. Asking for a stage without a button fails with a null reference
    /// here, not with an assertion.
    /// </summary>
    private static Stage Button(ChapterSelectionSession session, int stage) =>
        session.Runner.Find("/stages/stage-" + stage)!.GetComponent<Stage>()!;

    /// <summary>
    /// Keeps the order of the slots, so a comparison also catches stars filled from the wrong end.
    /// </summary>
    private static string[] Slots(Stage stage) => stage.stars.Select(s => s!.spriteRender!.Sprite!.Name).ToArray();

    [Fact]
    public void Every_stage_of_the_chapter_gets_a_button_with_its_number()
    {
        using var session = OpenChapter(1, new[] { 20, 20, 20 });
        var grid = session.Runner.Find("stages")!.GetComponent<StageGrid>()!;

        // Comparing whole sequences checks the order too, and that there is no button beyond stage
        // 20.
        Assert.Equal(Enumerable.Range(1, 20), grid.stages.Select(s => s.stage));
        Assert.All(grid.stages, s => Assert.Equal(s.stage.ToString(), s.stageText!.Text));
        // Passes whether the notice is missing from the scene or merely switched off.
        Assert.False(session.Runner.Find("/no-stages")?.ActiveSelf ?? false);
        Assert.Empty(session.Runner.LogCapture.Errors);
    }

    [Theory]
    [InlineData(0, new[] { "star-empty", "star-empty", "star-empty" })]
    [InlineData(2, new[] { "star", "star", "star-empty" })]
    [InlineData(3, new[] { "star", "star", "star" })]
    public void A_stage_s_slots_show_its_stored_stars_from_the_first(int stars, string[] slots)
    {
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

        // Only a press, with no release and no further frame, so the stage has to start on the
        // touch itself.
        session.Runner.PressWorld(new Vector2(button.X, button.Y));

        Assert.Equal("chapter2", Brimble.currentChapter);
        Assert.Equal(5, Brimble.currentStage);
        Assert.Equal("chapter2-stage5", Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The counts give different last rows: 5 makes 4 + 1, 9 makes 4 + 4 + 1, and 20 makes five
    /// full rows.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(20)]
    public void The_buttons_fill_rows_of_four_from_the_top_on_the_screen_between_the_title_and_the_robot(int count)
    {
        using var session = OpenChapter(1, new[] { count, 0, 0 });
        // Index i holds stage i + 1, which the row arithmetic below relies on: stage 4 is index 3
        // in row 0, stage 5 is index 4 in row 1.
        var tiles = Enumerable.Range(1, count).Select(s => Button(session, s).spriteRenderer!.WorldBounds).ToList();
        var robot = session.Runner.Find("/robot-corner/robot-bob/robot")!.GetComponent<SpriteRenderer>()!.WorldBounds;
        var title = session.Runner.Find("/header/name-title")!;
        // The title's lower edge is taken as half its font size below its position; y grows
        // upwards.
        float titleBottom = title.Transform.Position.Y - title.GetComponent<TextMesh>()!.FontSize / 2;

        var rows = tiles.Select((t, i) => (t, row: i / 4)).GroupBy(x => x.row).ToList();
        Assert.All(rows.SkipLast(1), row => Assert.Equal(4, row.Count()));
        // Each row, a short last one too, is centred on the screen, and rows go down one after the other.
        Assert.All(rows, row => Assert.Equal(0, row.Average(x => (x.t.Min.X + x.t.Max.X) / 2), 3));
        // Compares the lower edge of a row's first tile with the upper edge of the next row's
        // first tile, so a larger stage number must lie lower on the screen.
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.First().t.Min.Y > p.Second.First().t.Max.Y), "rows overlap");
        foreach (var (min, max) in tiles)
        {
            Assert.InRange(min.X, -4.5f, 4.5f);
            Assert.InRange(max.X, -4.5f, 4.5f);
            Assert.True(max.Y < titleBottom, $"a button reaches into the title ({max.Y} ≥ {titleBottom})");
            Assert.True(min.Y > robot.Max.Y, $"a button reaches into the robot ({min.Y} ≤ {robot.Max.Y})");
        }
        // Visits each pair once. Two tiles overlap only if their ranges cross on both axes, and
        // the strict comparisons let tiles share an edge.
        for (int a = 0; a < count; a++)
            for (int b = a + 1; b < count; b++)
                Assert.False(tiles[a].Min.X < tiles[b].Max.X && tiles[b].Min.X < tiles[a].Max.X && tiles[a].Min.Y < tiles[b].Max.Y && tiles[b].Min.Y < tiles[a].Max.Y,
                    $"stages {a + 1} and {b + 1} overlap");
    }

    [Theory]
    [InlineData(2, 0, false)] // reached: before the mark
    [InlineData(3, 0, false)] // the mark itself: the stage to play next
    [InlineData(4, 0, true)]  // beyond the mark
    [InlineData(5, 2, false)] // beyond the mark with stars won before it moved: reached
    public void A_stage_beyond_the_chapter_s_progress_mark_wears_a_padlock(int stage, int stars, bool locked)
    {
        using var session = OpenChapter(1, new[] { 20, 0, 0 }, () =>
        {
            // The mark stays at 3 in all cases, so only the stage and its stars decide the
            // padlock.
            Brimble.saveLastUnlockedStage("chapter1", 3);
            Brimble.saveCollectedStars("chapter1", stage, stars);
        });
        var button = Button(session, stage);

        Assert.Equal(locked, button.beyondMark);
        Assert.Equal(locked, button.lockBadge!.ActiveSelf);
    }

    // Wins in order, each with (true) or without (false) the hint, and whether the button then wears the bulb.
    [Theory]
    [InlineData(new bool[0], 0, false)]
    [InlineData(new[] { true }, 0, true)]                // won with a hint
    [InlineData(new[] { true, false }, 0, false)]        // then won on the player's own
    [InlineData(new[] { false, true }, 0, false)]        // won alone first: a later hint does not mark it
    [InlineData(new[] { true, false, true }, 0, false)]
    [InlineData(new[] { true }, 3, false)]               // stars from before hints existed: won alone
    public void A_stage_won_only_with_a_hint_wears_a_bulb_until_won_without_one(bool[] wins, int starsBefore, bool marked)
    {
        using var session = OpenChapter(1, new[] { 20, 0, 0 }, () =>
        {
            Brimble.saveCollectedStars("chapter1", 2, starsBefore);
            foreach (bool withHint in wins)
            {
                // The hint is recorded before the stars, because stars already stored without a
                // hint count as a win alone, as the last case shows. In the other order a first
                // win with a hint would look just like that.
                Brimble.saveWonWithHint("chapter1", 2, withHint);
                // A win leaves at least one star and never lowers the earlier count: 0 becomes 1,
                // 3 stays 3.
                Brimble.saveCollectedStars("chapter1", 2, Math.Max(1, starsBefore));
            }
        });

        Assert.Equal(marked, Button(session, 2).hintBadge!.ActiveSelf);
        // Stage 3 has no wins, which shows that the bulb belongs to the one stage and not to the
        // chapter.
        Assert.False(Button(session, 3).hintBadge!.ActiveSelf);
    }

    [Fact]
    public void A_stage_with_a_padlock_still_starts_when_touched()
    {
        using var session = OpenChapter(1, new[] { 20, 0, 0 });
        var button = Button(session, 12);
        // Makes sure the stage really is locked; otherwise the touch below would prove nothing
        // about padlocks.
        Assert.True(button.lockBadge!.ActiveSelf);

        var at = button.Transform.Position;
        session.Runner.PressWorld(new Vector2(at.X, at.Y));

        Assert.Equal("chapter1-stage12", Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_counter_shows_the_chapter_s_stars_out_of_three_per_stage()
    {
        // The total counts only this chapter: 20 stages × 3 stars = 60, though the other two
        // chapters have 20 stages each as well.
        using var session = OpenChapter(1, new[] { 20, 20, 20 }, () => Catalogue.StoreStars(1, 31));
        Assert.Equal("31/60", session.Runner.Find("/stars/value")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void A_chapter_without_stages_shows_no_buttons_and_says_stages_are_coming()
    {
        // The third count is 0, so chapter 3 has no stages even though chapter 1 has five; the
        // counter's total is then 0 × 3 = 0.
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
            // The counter still holds a reference to the chapter, but the chapter's object is
            // inactive when the scene starts.
            SceneBuilder.SetActiveWhileBuilding(chapter.SceneObject, false);
            var counter = SceneBuilder.Create(scene, "counter");
            counter.AttachComponent(new TextMesh());
            counter.AttachComponent(new StarCounter { chapter = (Chapter)chapter });
        });
        using var runner = new HeadlessRunner(loader);
        runner.LoadScene(ScenesList.SCENE_NAME);
        // With ten stars stored, a counter reading 0/0 cannot be put down to empty progress.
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
        // A second session starts in the chapter again, as the first way back has already left it.
        using (var session = OpenChapter(1, new[] { 5, 0, 0 }))
        {
            session.Runner.Tap(Key.Escape);
            Assert.Equal(ChapterSelection.CHAPTER_SELECTION_SCENE, Scenes.ActiveSceneName);
        }
    }
}
