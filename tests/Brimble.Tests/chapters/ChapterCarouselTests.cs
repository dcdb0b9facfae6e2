/*
 * Drives the chapter strip with simulated touches and checks where it comes to rest, what it
 * stores and which scene is active. Most tests build a ChapterSelectionSession, which stores
 * progress, opens the scene and runs a frame; they then drag or touch and wait for the glide.
 * Chapters are 8 units apart, so the strip rests at 0, -8 or -16 for chapters 1 to 3. Chapter
 * numbers start at 1, but the stored last chapter is an index from 0.
 */
using Brimble.Engine;
using Brimble.Tests.Progress;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Chapters.ChapterSelectionSession;

namespace Brimble.Tests.Chapters;

/// <summary>Dragging, flicking and tapping the chapter strip of the shipped chapter selection.</summary>
public class ChapterCarouselTests
{
    private static readonly Vector2 screenCentre = new(Screen.DEFAULT_WIDTH / 2f, Screen.DEFAULT_HEIGHT / 2f);

    /// <summary>
    /// The switch lies halfway between resting places: at -3.9 chapter 1 is 3.9 away and chapter 2
    /// is 4.1 away, while at -12.2 chapter 3 (-16) is nearer than chapter 2 (-8).
    /// </summary>
    [Theory]
    [InlineData(-3.9f, 1)]
    [InlineData(-4.1f, 2)]
    [InlineData(-12.2f, 3)]
    [InlineData(-11.8f, 2)]
    public void A_slow_drag_glides_to_the_chapter_closest_to_the_centre(float dragBy, int expectedChapter)
    {
        using var session = new ChapterSelectionSession();

        // Fast on the way, then held still: the speed at the release is what counts.
        session.Drag(0, dragBy, steps: 20, holdFrames: 3);
        // WaitForGlide returns at once if nothing moves, so this has to be checked first to prove
        // that a glide began.
        Assert.True(session.Strip.isAnimating);
        session.WaitForGlide();

        Assert.Equal(RestingX(expectedChapter), session.StripX, 4);
        Assert.Equal(expectedChapter - 1, Brimble.loadLastChapterPlayed());
        Assert.True(session.View(expectedChapter).currentChapter);
        var dots = session.Runner.Find("page-dots")!.GetComponent<ChapterPageDots>()!.dots;
        Assert.Equal(Enumerable.Range(1, 3).Select(n => n == expectedChapter ? "dot-on" : "dot-off"), dots.Select(d => d.Sprite!.Name));
    }

    /// <summary>
    /// With the strip at rest on chapter 1 the chapters stand at 0, 8 and 16, so 4 and 12 are each
    /// equally far from two of them and the tie must go to the earlier one.
    /// </summary>
    [Theory]
    [InlineData(4f, 0)]
    [InlineData(12f, 1)]
    public void Exactly_halfway_between_two_chapters_the_lower_index_is_the_closest(float referenceX, int expectedIndex)
    {
        using var session = new ChapterSelectionSession();
        Assert.Equal(expectedIndex, session.Strip.getIndexOfClosestChapterTo(new Vector3(referenceX, 0, 0)));
        Assert.Equal(session.View(expectedIndex + 1).SceneObject, session.Strip.getClosestChapterTo(new Vector3(referenceX, 0, 0)));
    }

    /// <summary>
    /// From chapter 1 a drag of -14 ends 2 units from chapter 3's place at -16 and 6 from chapter
    /// 2's, so going by the closest chapter would skip one. Few steps and no hold keep the finger
    /// fast at the release.
    /// </summary>
    [Theory]
    [InlineData(1, -14f, 2)] // the finger ends nearer chapter 3, the flick still moves one chapter
    [InlineData(2, -14f, 3)]
    [InlineData(2, 14f, 1)]
    [InlineData(3, 14f, 2)]
    [InlineData(3, -6f, 3)] // there is no chapter after the last
    public void A_quick_flick_moves_exactly_one_chapter_from_where_the_touch_began(int fromChapter, float dragBy, int expectedChapter)
    {
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.LastChapter(fromChapter - 1));
        Assert.Equal(RestingX(fromChapter), session.StripX, 4);

        session.Drag(0, dragBy, steps: 3);
        session.WaitForGlide();

        Assert.Equal(RestingX(expectedChapter), session.StripX, 4);
        Assert.Equal(expectedChapter - 1, Brimble.loadLastChapterPlayed());
    }

    /// <summary>
    /// The limit of 3 is added to the end resting places: 0 + 3 = 3 before the first chapter and
    /// -16 - 3 = -19 after the last.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 3f)]
    [InlineData(3, -10f, -19f)]
    public void A_drag_is_held_at_deltaLimit_past_the_first_and_the_last_chapter(int fromChapter, float dragBy, float heldAtX)
    {
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.LastChapter(fromChapter - 1));
        float backgroundAtRest = session.BackgroundX;
        float stripAtRest = session.StripX;

        // The finger stays down to the end of the test, because a release would let the strip
        // glide back before it is measured.
        session.Runner.PressWorld(Vector2.Zero);
        for (int i = 1; i <= 10; i++) session.Runner.MoveWorld(new Vector2(dragBy * i / 10, 0));

        Assert.Equal(heldAtX, session.StripX, 4);
        Assert.Equal(3f, session.Strip.deltaLimit);
        // The backdrop follows at a fifth of the strip's movement.
        Assert.Equal(backgroundAtRest + 0.2f * (heldAtX - stripAtRest), session.BackgroundX, 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(5.5f, true)] // a finger is 160 / 27 ≈ 5.9 pixels on a 160 dpi screen
    [InlineData(7f, false)]
    public void A_touch_that_travels_no_farther_than_a_finger_opens_the_chapter_in_the_middle(float pixels, bool opens)
    {
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.LastChapter(1));
        // These stars are stored after the scene has opened, so the tap must go by the stored
        // progress and not by what the view drew at its start.
        StoredProgress.Chapter(1, 45, meter: 45); // chapter 2 is open

        session.Touch(screenCentre, new Vector2(0, pixels));

        Assert.Equal(opens ? "chapter2" : ChapterSelection.CHAPTER_SELECTION_SCENE, Scenes.ActiveSceneName);
        Assert.Empty(session.Runner.LogCapture.Errors);
    }

    [Fact]
    public void A_tap_on_a_locked_chapter_opens_nothing_and_its_lock_stays()
    {
        using var session = new ChapterSelectionSession(storeProgress: () =>
        {
            StoredProgress.Chapter(1, 39, meter: 39); // one star short of chapter 2
            StoredProgress.LastChapter(1);
        });

        session.Touch(screenCentre, Vector2.Zero);
        // A few more frames give a scene change, if one was wrongly asked for, time to show.
        session.Runner.Frames(3);

        Assert.Equal(ChapterSelection.CHAPTER_SELECTION_SCENE, Scenes.ActiveSceneName);
        Assert.True(session.View(2).chapterLock!.ActiveSelf);
        Assert.False(session.View(2).playImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_while_the_strip_glides_opens_nothing()
    {
        using var session = new ChapterSelectionSession();
        // At -6 the strip still has 2 units to go to chapter 2, which leaves it gliding when
        // loadChapter is called directly below.
        session.Drag(0, -6, steps: 10, holdFrames: 1);
        Assert.True(session.Strip.isAnimating);

        session.Strip.loadChapter();
        session.Runner.Frame();

        Assert.Equal(ChapterSelection.CHAPTER_SELECTION_SCENE, Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Rounding to the nearest would show 13 for 12.6, and a plain floor would show 12 for the
    /// second case, so the total is cut down with a small tolerance for float sums that fall just
    /// short.
    /// </summary>
    [Theory]
    [InlineData(12.6f, 12)]
    [InlineData(12.999999f, 13)] // short of 13 by less than a millionth
    [InlineData(13f, 13)]
    public void The_stars_total_never_shows_a_fraction(float total, int shown)
    {
        using var session = new ChapterSelectionSession();
        session.Strip.collectedStars = total;
        session.Strip.collectedStarsChanged(0);
        Assert.Equal(session.Total(shown), session.TotalText);
    }

    [Fact]
    public void A_stored_last_chapter_beyond_the_strip_starts_at_the_last_chapter()
    {
        // Index 7 would be an eighth chapter; with three in the strip it has to be held to index
        // 2.
        using var session = new ChapterSelectionSession(storeProgress: () => StoredProgress.LastChapter(7));
        Assert.Equal(RestingX(3), session.StripX, 4);
        Assert.True(session.View(3).currentChapter);
        Assert.False(session.View(1).currentChapter);
    }

    [Fact]
    public void A_touch_interrupted_by_the_app_going_away_does_not_act_on_release()
    {
        using var session = new ChapterSelectionSession();
        session.Runner.Press(screenCentre);
        // The pause falls between press and release, and the app is resumed before the finger
        // lifts, so the release does arrive and must find the touch forgotten.
        session.Runner.Host.SetAppPaused(true);
        session.Runner.Host.SetAppPaused(false);
        session.Runner.Release(screenCentre);

        Assert.False(session.Strip.beganHere);
        Assert.Equal(ChapterSelection.CHAPTER_SELECTION_SCENE, Scenes.ActiveSceneName);
    }

    [Fact]
    public void Opened_before_the_catalogue_is_known_the_strip_waits_for_it_and_asks_for_it()
    {
        // No session here, since its constructor opens the catalogue's scene first. The loader
        // merely offers that scene, and the strip itself has to get it loaded within the three
        // frames below.
        using var runner = new HeadlessRunner(new CodeSceneLoader(new SceneFileLoader())
            .Add(ScenesList.SCENE_NAME, scene => Catalogue.AddList(scene, Catalogue.Standard)));
        Assert.NotNull(runner.LoadScene(ChapterSelection.CHAPTER_SELECTION_SCENE));
        runner.Frames(3);

        Assert.True(ScenesList.isCatalogueLoaded());
        var strip = runner.Find("strip")!.GetComponent<ChapterSelection>()!;
        Assert.True(strip.started);
        Assert.Equal(ChapterSelectionSession.StarsTotal(strip, 0), strip.numberOfCollectedStarsValue!.Text);
        Assert.Empty(runner.LogCapture.Errors);
    }
}
