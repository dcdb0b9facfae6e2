using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A row of dots under the chapter strip, one per chapter, the one of the chapter nearest the
/// centre lit: the player sees there are more chapters to swipe to and where they are.
/// </summary>
public class ChapterPageDots : Behaviour
{
    public ChapterSelection? strip;

    /// <summary>One dot per chapter, chapter 1 first.</summary>
    public SpriteRenderer[] dots = Array.Empty<SpriteRenderer>();

    public Sprite? dotOn;
    public Sprite? dotOff;

    private int lit = -1;

    protected override void OnUpdate()
    {
        if (strip == null || strip.centralPoint == null || strip.chapters.Length == 0) return;
        int closest = strip.getIndexOfClosestChapterTo(strip.centralPoint.Transform.Position);
        if (closest == lit) return;
        lit = closest;
        for (int i = 0; i < dots.Length; i++)
            if (dots[i] != null) dots[i].Sprite = i == closest ? dotOn : dotOff;
    }
}
