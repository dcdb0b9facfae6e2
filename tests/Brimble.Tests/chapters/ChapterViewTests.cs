/*
 * Checks what the chapter views draw from stored progress, both at once and while a star meter
 * counts up. Each chapter has its stars and a separately stored meter value: a lower meter makes
 * the view count up to the stars, and an equal one draws the end state straight away. The next
 * chapter opens at two stars per stage of the chapters before it, so with 20 stages each chapter 2
 * needs 40 and chapter 3 needs 80. The lock after the last chapter asks for all three stars of
 * every stage. Tests therefore choose stars and meter together to decide whether a threshold is
 * crossed on screen or was passed before.
 */
using Brimble.Engine;
using static Brimble.Tests.Chapters.ChapterSelectionSession;

namespace Brimble.Tests.Chapters;

/// <summary>The chapter views of the shipped chapter selection: star meters, locks, wire and robots.</summary>
public class ChapterViewTests
{
    /// <summary>
    /// Seconds per simulated frame, used to turn frame counts into time and to allow for errors of
    /// a frame or two.
    /// </summary>
    private const float FRAME = HeadlessRunner.DEFAULT_FRAME_TIME;

    [Fact]
    public void The_meter_counts_up_from_its_stored_value_to_the_real_stars_and_the_total_with_it()
    {
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.Chapter(1, 13, meter: 10));
        var view = session.View(1);
        var animator = session.Runner.Find("/strip/chapter1")!.GetComponent<StarmeterAnimator>()!;

        Assert.True(animator.animating);
        // Saved at once, so leaving in the middle does not count the same stars again.
        Assert.Equal(13, Brimble.loadCollectedStarsForChapter(1));
        // One frame has already run, but the total is cut to whole stars, so it still shows 10.
        Assert.Equal(session.Total(10), session.TotalText);

        // Starts at 1 for the frame the session's constructor ran; the limit of 200 ends the loop
        // if the meter never stops.
        int frames = 1;
        while (animator.animating && frames < 200) { session.Runner.Frame(); frames++; }

        // A star takes 0.3 seconds, so the three from 10 to 13 take 0.9.
        Assert.InRange(frames * FRAME, 0.9f - 2 * FRAME, 0.9f + 2 * FRAME);
        // The last step may carry the value past 13, by no more than the share of a star counted
        // in one frame, FRAME / 0.3.
        Assert.InRange(view.collectedStarsOfThisChapter, 13f, 13f + FRAME / 0.3f);
        Assert.Equal(view.collectedStarsOfThisChapter, view.collectedStars!.Value, 4);
        Assert.Equal(view.collectedStarsOfThisChapter, session.Strip.collectedStars, 3);
        Assert.Equal(session.Total(13), session.TotalText);
        Assert.False(view.animating);
    }

    [Fact]
    public void The_next_chapter_lock_opens_in_the_frame_the_meter_crosses_the_threshold()
    {
        // Chapter 2 needs 40 stars in chapter 1; the meter counts from 38 to 42.
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.Chapter(1, 42, meter: 38));
        var view = session.View(1);
        var lockAnimator = view.nextChapterLock!.GetComponent<Animator>()!;
        var robot = view.chapterRobotMood!;
        var wire = view.wire!;

        // Steps frame by frame through every value below the threshold, so that a lock opening
        // even one frame early is caught.
        while (MathF.Floor(view.collectedStarsOfThisChapter) < 40)
        {
            Assert.True(view.nextChapterLock.ActiveSelf);
            Assert.Equal("locked", lockAnimator.CurrentStateName);
            // The missing count follows whole stars: at 38.4 it is 40 - 38 = "002", and from 39 on
            // it is "001". That last text is the one still standing after the lock opens.
            Assert.Equal((40 - (int)MathF.Floor(view.collectedStarsOfThisChapter)).ToString("D3"), view.starsToUnlock!.Text);
            Assert.Same(robot.neutralRobot, robot.spriteRenderer!.Sprite);
            AssertWire(wire, lit: false);
            session.Runner.Frame();
        }

        // The frame it crossed: the lock opens, the robot cheers, the wire lights; the count stays.
        Assert.Equal("opening", lockAnimator.CurrentStateName);
        Assert.Same(robot.happyRobot, robot.spriteRenderer!.Sprite);
        AssertWire(wire, lit: true);
        Assert.Equal("001", view.starsToUnlock!.Text);

        session.Runner.RunFor(0.8f);
        Assert.False(view.nextChapterLock.ActiveSelf);
    }

    /// <summary>
    /// Both cases end exactly on two stars per stage, 12 for six stages and 40 for twenty. Should
    /// the float sum stop just below 12, its floor would be 11 and the lock would stay shut, so the
    /// end of the count has to settle on the real stars.
    /// </summary>
    [Theory]
    [InlineData(6, 10, 12)] // frame by frame, this count-up adds up to a hair under 12
    [InlineData(20, 38, 40)]
    public void A_count_up_that_ends_exactly_on_the_threshold_opens_the_lock(int stagesOfChapter1, int meter, int stars)
    {
        // Chapter 2 opens with two stars per stage of chapter 1.
        using var session = new ChapterSelectionSession(new[] { stagesOfChapter1, 20, 20 }, () => StoredProgress.Chapter(1, stars, meter));
        var view = session.View(1);
        var animator = session.Runner.Find("/strip/chapter1")!.GetComponent<StarmeterAnimator>()!;

        for (int frames = 0; animator.animating && frames < 300; frames++) session.Runner.Frame();

        // The progress and the animator are checked separately: the chapter must count as open,
        // and its lock must also have been told to play the opening.
        Assert.False(view.isNextChapterLocked());
        Assert.Equal("opening", view.nextChapterLock!.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(session.Total(stars), session.TotalText);
        session.Runner.RunFor(1f);
        Assert.False(view.nextChapterLock.ActiveSelf);
    }

    /// <summary>
    /// Six stages give at most 18 stars a chapter, 54 in all. With 18 + 18 + 15 = 51 the last lock
    /// still misses 3, shown as "003"; with 54 nothing is missing and the lock is gone.
    /// </summary>
    [Theory]
    [InlineData(18, null, "shining")]  // every star: the meter full, no lock after it, the trophy
    [InlineData(15, "003", "dim")]     // the lock at the end of the last meter waits for every star
    public void The_last_chapter_asks_for_no_chapter_beyond_it(int chapter3Stars, string? missing, string trophy)
    {
        using var session = new ChapterSelectionSession(new[] { 6, 6, 6 }, () =>
        {
            StoredProgress.Chapter(1, 18, meter: 18);
            StoredProgress.Chapter(2, 18, meter: 18);
            StoredProgress.Chapter(3, chapter3Stars, meter: chapter3Stars);
            // Marking the chapters as seen keeps the unlocking of a newly opened chapter from
            // playing during the test.
            for (int n = 1; n <= 3; n++) StoredProgress.Seen(n);
            // Index 2 puts chapter 3 at the centre.
            StoredProgress.LastChapter(2);
        });
        session.Runner.Frame();
        var view = session.View(3);

        Assert.Equal(missing != null, view.nextChapterLock!.ActiveSelf);
        if (missing != null) Assert.Equal(missing, view.starsToUnlock!.Text);
        else Assert.Equal(view.collectedStars!.MaxValue, view.collectedStars.Value);
        Assert.Equal(trophy, view.trophyAnimator!.CurrentStateName);
        Assert.Same(missing == null ? view.chapterRobotMood!.happyRobot : view.chapterRobotMood!.neutralRobot, view.chapterRobotMood.spriteRenderer!.Sprite);
    }

    [Fact]
    public void Without_a_count_up_the_open_next_chapter_has_no_lock_at_all()
    {
        // Meter and stars are equal, so no threshold is crossed on screen; the lock must be hidden
        // from the start instead of playing its opening.
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.Chapter(1, 42, meter: 42));
        var view = session.View(1);

        Assert.False(view.nextChapterLock!.ActiveSelf);
        Assert.Same(view.chapterRobotMood!.happyRobot, view.chapterRobotMood.spriteRenderer!.Sprite);
    }

    /// <summary>
    /// Stars add up over the chapters: 42 + 38 = 80 lights the second wire, while 40 + 0 lights
    /// just the first.
    /// </summary>
    [Theory]
    [InlineData(20, 0, false, false)]
    [InlineData(40, 0, true, false)] // exactly the stars that open chapter 2
    [InlineData(42, 38, true, true)] // and chapter 3 opens at 80
    public void The_wires_show_from_the_first_frame_which_next_chapters_are_open(int chapter1Stars, int chapter2Stars, bool firstLit, bool secondLit)
    {
        // The views draw as the strip starts, before the wires have started: an early turnOn
        // must still end in the powered look.
        using var session = new ChapterSelectionSession(storeProgress: () =>
        {
            StoredProgress.Chapter(1, chapter1Stars, meter: chapter1Stars);
            StoredProgress.Chapter(2, chapter2Stars, meter: chapter2Stars);
        });

        AssertWire(session.View(1).wire!, firstLit);
        AssertWire(session.View(2).wire!, secondLit);
        // A wire leads to the next chapter, so the last one has none.
        Assert.Null(session.View(3).wire);

        // And it stays so: a lit wire flows, a dark one stands still.
        var line = session.View(1).wire!.wires[0];
        // The line's offset is what makes a lit wire seem to flow; its value is kept to see
        // whether half a second changes it.
        float offset = line.offsetY;
        session.Runner.RunFor(0.5f);
        AssertWire(session.View(1).wire!, firstLit);
        if (firstLit) Assert.NotEqual(offset, line.offsetY);
        else Assert.Equal(offset, line.offsetY);
    }

    [Fact]
    public void A_meter_stored_above_the_real_stars_shows_the_real_stars_and_is_corrected_at_once()
    {
        // The meter never counts down: 20 drops to the real 15 in one go, on screen and in
        // storage, with no animation.
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.Chapter(1, 15, meter: 20));
        var view = session.View(1);

        Assert.Equal(15f, view.collectedStarsOfThisChapter);
        Assert.Equal(15f, view.collectedStars!.Value);
        Assert.Equal(15, Brimble.loadCollectedStarsForChapter(1));
        Assert.False(view.animating);
        Assert.Equal(session.Total(15), session.TotalText);
    }

    /// <summary>
    /// Chapter 1 misses 40 - 33 = 7. For the last chapter all stars count, 3 x 60 = 180, less the
    /// 40 + 20 collected, which leaves 120.
    /// </summary>
    [Theory]
    [InlineData(1, 33, 0, "007")]
    [InlineData(3, 40, 20, "120")] // the last chapter's lock asks for 180 in all
    public void The_stars_still_missing_are_shown_with_three_digits(int chapter, int chapter1Stars, int chapter2Stars, string shown)
    {
        using var session = new ChapterSelectionSession(storeProgress: () =>
        {
            StoredProgress.Chapter(1, chapter1Stars, meter: chapter1Stars);
            StoredProgress.Chapter(2, chapter2Stars, meter: chapter2Stars);
        });
        Assert.Equal(shown, session.View(chapter).starsToUnlock!.Text);
    }

    /// <summary>
    /// With index 1 chapter 2 is at the centre and its unlocking plays; with index 0 it stands to
    /// the side and must wait.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_newly_opened_chapter_plays_its_unlocking_once_and_only_at_the_centre(int centreIndex, bool plays)
    {
        using var session = new ChapterSelectionSession(storeProgress: () =>
        {
            StoredProgress.Chapter(1, 45, meter: 45); // chapter 2 is open but was never seen open
            StoredProgress.LastChapter(centreIndex);
        });
        var view = session.View(2);
        var lockAnimator = view.chapterLock!.GetComponent<Animator>()!;
        // The lock is still drawn in both cases although the stars suffice, because the chapter
        // has not been seen open yet.
        Assert.True(view.chapterLock.ActiveSelf);

        session.Runner.RunFor(2f);

        // The seen mark is stored only where the unlocking played. Setting it for a chapter off
        // the centre would use up an animation the player never saw.
        Assert.Equal(plays, Brimble.loadUnlockingChapterWasViewedByUser(2));
        Assert.Equal(!plays, view.chapterLock.ActiveSelf);
        if (!plays) Assert.Equal("locked", lockAnimator.CurrentStateName);
        var robot = view.chapterRobotMood!;
        Assert.Same(plays ? robot.neutralRobot : robot.sadRobot, robot.spriteRenderer!.Sprite);
    }

    [Fact]
    public void A_locked_chapter_shows_its_lock_a_sad_robot_and_no_play_symbol()
    {
        // 20 stars are half of the 40 that chapter 2 needs.
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.Chapter(1, 20, meter: 20));
        var view = session.View(2);

        Assert.True(view.isThisChapterLocked());
        Assert.True(view.chapterLock!.ActiveSelf);
        Assert.False(view.playImage!.SceneObject.ActiveSelf);
        Assert.Same(view.chapterRobotMood!.sadRobot, view.chapterRobotMood.spriteRenderer!.Sprite);
        Assert.Equal(ChapterRobotMood.sadGray, view.chapterRobotMood.spriteRenderer.Color);
        // The cover behind it is the locked one.
        var cover = session.Runner.Find("/strip/chapter2/card/cover")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("cover-locked", cover.Sprite!.Name);
    }

    /// <summary>
    /// With a meter of 39 three stars are left to count before the strip may move; with 42 there is
    /// nothing to count and it glides directly.
    /// </summary>
    [Theory]
    [InlineData(39, true)]
    [InlineData(42, false)]
    public void Back_from_a_chapter_s_last_stage_the_meter_counts_up_first_then_the_strip_glides_to_the_next_chapter(int meter, bool countsUp)
    {
        // The summary's next button, after the last stage of chapter 1.
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.Chapter(1, 42, meter: meter), firstScene: "chapter1");
        // The wish to move on is kept in static state, since it has to outlive the change from the
        // chapter's scene to the selection. The strip has taken it over, and cleared
        // moveToNextChapter, two frames later.
        ChapterSelection.gotoNextChapterWithAnimation(2);
        session.Runner.Frame();
        Assert.Equal(ChapterSelection.CHAPTER_SELECTION_SCENE, Scenes.ActiveSceneName);
        session.Runner.Frame();
        Assert.False(ChapterSelection.moveToNextChapter);

        var strip = session.Strip;
        Assert.Equal(countsUp, session.View(1).animating);
        // The strip must stand still for as long as the meter counts. The frame that ends the
        // count also starts the glide, which is why isAnimating is checked after the loop without
        // running another frame.
        while (session.View(1).animating)
        {
            Assert.Equal(RestingX(1), session.StripX, 4);
            Assert.False(strip.isAnimating);
            session.Runner.Frame();
        }
        Assert.True(strip.isAnimating);
        session.WaitForGlide();

        Assert.Equal(RestingX(2), session.StripX, 4);
        Assert.Equal(1, Brimble.loadLastChapterPlayed());
        // Only the end of a count-up consumes the wish to move on.
        Assert.Equal(!countsUp, strip.movingToNextChapter);
    }

    [Fact]
    public void Counting_up_and_dragging_the_strip_allocate_nothing_per_frame()
    {
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.Chapter(1, 42, meter: 30));
        var animator = session.Runner.Find("/strip/chapter1")!.GetComponent<StarmeterAnimator>()!;
        // At 1000 seconds a star the meter moves in every frame but stays below the next whole
        // number, so no new string is made for the texts.
        animator.timeBetweenIncrements = 1000f; // no whole star, so no new text, within the test
        var runner = session.Runner;
        runner.PressWorld(Microsoft.Xna.Framework.Vector2.Zero);
        // A first round warms up the same path, so that one-time allocations are not measured. The
        // finger sweeps from 0 to -0.49, jumps back and sweeps again, and is not released.
        for (int i = 0; i < 100; i++) runner.MoveWorld(new Microsoft.Xna.Framework.Vector2(-0.01f * (i % 50), 0));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) runner.MoveWorld(new Microsoft.Xna.Framework.Vector2(-0.01f * (i % 50), 0));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Had the count-up ended, the measured frames would not have covered it and the zero below
        // would prove less.
        Assert.True(animator.animating);
        Assert.Equal(0, allocated);
    }

    /// <summary>The wire towards the next chapter, its line and its junction, all lit or all dark.</summary>
    private static void AssertWire(WiresSwitch wire, bool lit)
    {
        // The loops below would pass on empty lists without checking anything.
        Assert.NotEmpty(wire.wires);
        Assert.NotEmpty(wire.electrifiedWires);
        foreach (var line in wire.wires)
        {
            // Flag and material are checked together, as a line could be switched on while its
            // renderer still draws the dark material.
            Assert.Equal(lit, line.on);
            Assert.Same(lit ? line.materialOn : line.materialOff, line.GetComponent<LineRenderer>()!.Material);
        }
        foreach (var junction in wire.electrifiedWires)
        {
            Assert.Equal(lit ? "sparking" : "dark", junction.animator!.CurrentStateName);
            Assert.Equal(lit, junction.Transform.Find("glow")!.SceneObject.ActiveSelf);
        }
    }
}
