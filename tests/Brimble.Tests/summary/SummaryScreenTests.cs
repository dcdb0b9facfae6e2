/*
 * Tests the summary shown after a stage, from its battery sequence to the robot, title, stars and
 * sounds. SummaryStage.Open plays the part of the finished stage: it loads one with the chosen
 * result, runs the optional callback, adds the summary scene on top and runs one frame. Tests then
 * either look at that opening state or run the whole sequence before checking. Sounds go to a
 * recording backend, so plays can be counted by name.
 */
using Brimble.Engine;
using Brimble.Tests.Progress;

namespace Brimble.Tests.StageSummary;

public class SummaryScreenTests
{
    /// <summary>
    /// Must outlast the whole sequence, suspense included; if the animations are made longer, this
    /// has to grow with them.
    /// </summary>
    private const float SEQUENCE_SECONDS = 6f;

    public static TheoryData<string?, int, int, bool> NextButtonCases() => new()
    {
        // chapter, stage, stars stored in chapter 1, next disabled
        { "chapter3", 20, 0, true },   // the last stage of the last chapter
        { "chapter1", 20, 0, true },   // chapter 2 still locked
        { "chapter1", 20, 40, false }, // chapter 2 open
        { "chapter1", 5, 0, false },   // not a chapter's last stage
        { null, 20, 0, false },        // no current play
    };

    [Theory]
    [MemberData(nameof(NextButtonCases))]
    public void The_next_button_is_disabled_only_when_there_is_nowhere_open_to_go(string? chapter, int stage, int chapterOneStars, bool disabled)
    {
        // The stars are stored in the callback, before the summary scene loads, because they
        // decide whether the next chapter is open.
        using var fixture = SummaryStage.Open(chapter, stage, cases: 3, filled: 3, stars: 3, () => Catalogue.StoreStars(1, chapterOneStars));
        fixture.Runner.Frame();
        var next = fixture.Runner.Find("/summary/button-next")!;
        var picture = next.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!;

        Assert.Equal(disabled, picture.Sprite == fixture.Summary.nextButtonDisabled);
        // A disabled button has no collider at all, so the changed picture and the missing tap
        // area are checked together.
        Assert.Equal(disabled, next.GetComponent<Collider2D>() == null);
    }

    [Fact]
    public void A_win_fills_its_batteries_then_shows_the_collected_stars_and_a_happy_robot()
    {
        using var fixture = SummaryStage.Open("chapter1", 4, cases: 3, filled: 3, stars: 2);
        var summary = fixture.Summary;
        // A win shows the summary at once, with the helper object inactive; a loss keeps the
        // summary hidden at first.
        Assert.True(summary.SceneObject.ActiveSelf);
        Assert.False(fixture.Root("summary-helper").ActiveSelf);

        fixture.Runner.RunFor(SEQUENCE_SECONDS);

        for (int i = 0; i < 3; i++)
        {
            Assert.Same(SummaryStage.FullBlue, summary.batteries[i]!.Sprite);
            Assert.Equal(1f, summary.batteries[i]!.Transform.LocalScale.X, 3);
        }
        var row = fixture.Runner.Find("/summary/battery-area/batteries")!;
        // The row has five places and this target three cases, so the last two are hidden and the
        // row shifts by 0.42. With five cases the shift is 0, as a later test checks.
        Assert.False(row.Transform.GetChild(3).SceneObject.ActiveSelf);
        Assert.False(row.Transform.GetChild(4).SceneObject.ActiveSelf);
        Assert.Equal(0.42f, row.Transform.LocalPosition.X, 3);

        Assert.Equal(new[] { true, true, false }, summary.stars.Select(s => s!.SceneObject.ActiveSelf));
        AssertThreeEmptyStarPlaces(fixture.Runner);
        Assert.Equal(1f, fixture.Runner.Find("/summary/stars")!.Transform.LocalScale.X, 3);
        Assert.NotNull(ChapterRobotMood.getCurrentChapterHappyRobot());
        Assert.Same(ChapterRobotMood.getCurrentChapterHappyRobot(), summary.robot!.Sprite);
        // Only the start of the key is checked, so whatever follows it may differ; the next check
        // makes sure that the key led to some text.
        Assert.StartsWith(Summary.WELL_DONE_KEY, summary.title!.key);
        Assert.NotEmpty(summary.title.text!.Text);
        Assert.Single(fixture.Audio.PlaysOf(summary.winSound!.Name));
        Assert.Empty(fixture.Audio.PlaysOf(summary.loseSound!.Name));
        Assert.False(PauseController.pauseEnabled);
    }

    [Fact]
    public void A_loss_opens_after_the_suspense_and_shows_its_filled_batteries_a_sad_robot_and_no_stars()
    {
        using var fixture = SummaryStage.Open("chapter1", 4, cases: 3, filled: 1, stars: 3);
        var summary = fixture.Summary;
        // Open has already run one frame, so the suspense sound has begun while the summary itself
        // is still inactive.
        Assert.False(summary.SceneObject.ActiveSelf);
        Assert.Single(fixture.Audio.PlaysOf(summary.suspenseSound!.Name));

        fixture.Runner.RunFor(SEQUENCE_SECONDS);

        Assert.True(summary.SceneObject.ActiveSelf);
        Assert.Same(SummaryStage.FullBlue, summary.batteries[0]!.Sprite);
        // An unfilled battery keeps no sprite and stays at scale 0, unlike the filled one before
        // it.
        Assert.Null(summary.batteries[1]!.Sprite);
        Assert.Null(summary.batteries[2]!.Sprite);
        Assert.Equal(0f, summary.batteries[1]!.Transform.LocalScale.X, 3);
        Assert.NotNull(ChapterRobotMood.getCurrentChapterSadRobot());
        Assert.Same(ChapterRobotMood.getCurrentChapterSadRobot(), summary.robot!.Sprite);
        Assert.StartsWith(Summary.FAILED_KEY, summary.title!.key);
        Assert.Single(fixture.Audio.PlaysOf(summary.loseSound!.Name));
        Assert.Empty(fixture.Audio.PlaysOf(summary.winSound!.Name));
        // The suspense begun by the helper is not started a second time by the summary.
        Assert.Single(fixture.Audio.PlaysOf(summary.suspenseSound.Name));
        AssertThreeEmptyStarPlaces(fixture.Runner);
        // Three stars were collected in this play, so the zero scale shows that a loss withholds
        // them.
        Assert.Equal(0f, fixture.Runner.Find("/summary/stars")!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_stage_that_filled_no_battery_still_reaches_the_robot_and_the_title()
    {
        // With nothing filled there is no filling battery whose end could lead on to the robot and
        // title, so the sequence has to get there without one.
        using var fixture = SummaryStage.Open("chapter1", 4, cases: 5, filled: 0, stars: 0);
        fixture.Runner.RunFor(SEQUENCE_SECONDS);
        var summary = fixture.Summary;

        Assert.Same(ChapterRobotMood.getCurrentChapterSadRobot(), summary.robot!.Sprite);
        Assert.StartsWith(Summary.FAILED_KEY, summary.title!.key);
        Assert.Equal(0f, fixture.Runner.Find("/summary/battery-area/batteries")!.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_battery_end_below_the_collected_count_changes_nothing()
    {
        using var fixture = SummaryStage.Open("chapter1", 4, cases: 3, filled: 3, stars: 3);
        var summary = fixture.Summary;
        var robotBefore = summary.robot!.Sprite;

        // Three batteries were collected, so the end of number 2 is not the last and must not
        // start the closing part. The title key is still empty because only the opening frame has
        // run.
        summary.batteryAnimationEnd(2);

        Assert.Same(robotBefore, summary.robot.Sprite);
        Assert.Equal("", summary.title!.key);
        Assert.Empty(fixture.Audio.PlaysOf(summary.winSound!.Name));
    }

    [Theory]
    [InlineData(2, 1f, false)]
    [InlineData(2, 3f, true)]
    [InlineData(Device.SLEEP_TIMEOUT_NEVER, 0.05f, true)] // a special setting is handed back at once
    public void The_screens_sleep_goes_back_to_the_system_once_its_timeout_has_passed(int systemTimeout, float seconds, bool restored)
    {
        // Both values are set before the summary loads: the system's timeout to wait for, and a
        // screen currently kept awake. With a timeout of 2 s, the screen is still kept awake after
        // 1 s and handed back by 3 s.
        using var fixture = SummaryStage.Open("chapter1", 4, cases: 3, filled: 3, stars: 3, () =>
        {
            Brimble.systemSleepTimeout = systemTimeout;
            Device.SleepTimeout = Device.SLEEP_TIMEOUT_NEVER;
        });

        fixture.Runner.RunFor(seconds);

        Assert.Equal(restored, Device.SleepTimeout == Device.SLEEP_TIMEOUT_SYSTEM_SETTING);
    }

    [Fact]
    public void With_the_sound_switch_off_the_summary_plays_nothing()
    {
        // A loss is used because it would otherwise play both the suspense and the losing sound.
        using var fixture = SummaryStage.Open("chapter1", 4, cases: 3, filled: 1, stars: 0, () => Brimble.saveSoundOnOff(false));
        fixture.Runner.RunFor(SEQUENCE_SECONDS);

        Assert.Empty(fixture.Audio.Played);
        // The title shows that the sequence ran to its end, so the silence is not due to a summary
        // that never opened.
        Assert.StartsWith(Summary.FAILED_KEY, fixture.Summary.title!.key);
    }

    /// <summary>The star box always shows its three places, under the stars a win brings.</summary>
    internal static void AssertThreeEmptyStarPlaces(HeadlessRunner runner)
    {
        // These places are separate from the stars row, whose scale is 0 after a loss. Checking
        // the whole hierarchy also catches a hidden parent.
        var places = runner.Find("/summary/star-places")!;
        Assert.True(places.ActiveInHierarchy);
        Assert.Equal(3, places.Transform.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            var place = places.Transform.GetChild(i).SceneObject;
            Assert.True(place.ActiveInHierarchy);
            Assert.NotNull(place.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }
}
