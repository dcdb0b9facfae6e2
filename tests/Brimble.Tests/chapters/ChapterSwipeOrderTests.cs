using Brimble.Engine;
using static Brimble.Tests.Chapters.ChapterSelectionSession;

namespace Brimble.Tests.Chapters;

/// <summary>
/// Swiping between chapters while meters count up: after any order of swipes, each view draws
/// what the stored progress says, as a view that read it afresh would.
/// </summary>
public class ChapterSwipeOrderTests
{
    // Six stages a chapter: chapter 2 opens at 12 stars, chapter 3 at 24.
    private static readonly int[] Stages = { 6, 6, 6 };

    /// <summary>Stars stored on every chapter, every meter still at 0 and no chapter seen open.</summary>
    private static ChapterSelectionSession Session() => new(Stages, () =>
    {
        StoredProgress.Chapter(1, 15, meter: 0);
        StoredProgress.Chapter(2, 12, meter: 0);
        StoredProgress.Chapter(3, 5, meter: 0);
    });

    [Theory]
    [InlineData(new[] { 2, 3 }, true)]      // each meter counted to its end before the next swipe
    [InlineData(new[] { 2, 3 }, false)]     // each swipe while the meter still counts
    [InlineData(new[] { 2, 1 }, false)]     // chapter 3 was drawn before the meters before it were stored
    [InlineData(new[] { 2, 1, 2, 3, 2 }, true)]
    [InlineData(new[] { 2, 3, 2, 1, 2, 3 }, false)]
    public void Every_view_draws_the_stored_progress_after_any_order_of_swipes(int[] chapters, bool waitForMeters)
    {
        using var session = Session();
        int at = 1;
        foreach (int chapter in chapters)
        {
            if (waitForMeters) WaitForMeters(session);
            session.Drag(0, chapter > at ? -6 : 6, steps: 3);
            session.WaitForGlide();
            Assert.Equal(RestingX(chapter), session.StripX, 4);
            at = chapter;
        }
        WaitForMeters(session);
        session.Runner.RunFor(2f); // the chapter lock's opening plays to its end

        for (int n = 1; n <= 3; n++)
        {
            var view = session.View(n);
            string drawn = Drawn(view);
            view.reloadChaperValues();
            Assert.Equal(Drawn(view), drawn);
        }
        // The chapter in the middle is open (a tap opens it) and drawn open: no lock, a play symbol.
        var last = session.View(at);
        Assert.False(GameStarsUtil.isChapterLocked(at));
        Assert.False(last.chapterLock?.ActiveSelf ?? false, $"chapter {at} keeps its lock");
        Assert.True(last.playImage!.SceneObject.ActiveSelf, $"chapter {at} has no play symbol");
    }

    private static void WaitForMeters(ChapterSelectionSession session)
    {
        for (int frames = 0; frames < 2000 && session.Strip.starmeterAnimators.Any(a => a.animating); frames++) session.Runner.Frame();
        Assert.DoesNotContain(session.Strip.starmeterAnimators, a => a.animating);
    }

    /// <summary>What the view shows: its locks, play symbol, missing stars, meter and robot.</summary>
    private static string Drawn(ChapterView view) =>
        $"chapter {view.chapterNumber}: lock {view.chapterLock?.ActiveSelf}, play {view.playImage!.SceneObject.ActiveSelf}, "
        + $"next lock {view.nextChapterLock?.ActiveSelf}, missing {view.starsToUnlock?.Text}, meter {view.collectedStars!.Value:0.00}, "
        + $"robot {view.chapterRobotMood!.GetComponent<SpriteRenderer>()!.Sprite?.Name}";
}
