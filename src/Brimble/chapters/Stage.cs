using System.Globalization;
using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A stage button of a chapter scene: the stage's number and its three star slots, filled with
/// the stars stored for the stage. A touch that begins on it starts the stage at once. Every
/// stage of an open chapter can be played, in any order; a stage beyond the chapter's progress
/// mark (the stage after the last one won) wears <see cref="lockBadge"/>, which shows the way
/// through the chapter without barring it.
/// </summary>
public class Stage : Behaviour, PointEventReceiver
{
    public const int STARS_PER_STAGE = 3;

    /// <summary>The scene's chapter.</summary>
    public Chapter? chapter;

    /// <summary>The stage's number, from 1.</summary>
    public int stage;

    /// <summary>The star slots, slot 0 first.</summary>
    public StageStar?[] stars = new StageStar?[STARS_PER_STAGE];

    /// <summary>The stars stored for this stage, 0 to 3.</summary>
    public int collectedStarsCount;

    public SpriteRenderer? spriteRenderer;
    public TextMesh? stageText;

    /// <summary>Shown while the stage lies beyond the chapter's progress mark; optional.</summary>
    public SceneObject? lockBadge;

    /// <summary>Shown while the stage has been won only with a hint's help; optional.</summary>
    public SceneObject? hintBadge;

    /// <summary>The stage lies beyond the chapter's progress mark (see <see cref="Brimble.loadLastUnlockedStage"/>).</summary>
    public bool beyondMark;

    protected override void OnStart() => init();

    public void init()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        stageText = GetComponentInChildren<TextMesh>();
        foreach (var star in stars)
            if (star != null) star.SceneObject.SetActive(true);
        if (stageText != null) stageText.Text = stage.ToString(CultureInfo.InvariantCulture);
        if (chapter == null)
        {
            Log.Error($"The stage button '{SceneObject.Path}' has no chapter; it is switched off.");
            SceneObject.SetActive(false);
            return;
        }
        collectedStarsCount = Brimble.loadCollectedStars(chapter.chapterReference, stage);
        updateCollectedStars();
        // Stars earned before the mark moved (stages renumbered) still count as reached.
        beyondMark = stage > Brimble.loadLastUnlockedStage(chapter.chapterReference) && collectedStarsCount == 0;
        lockBadge?.SetActive(beyondMark);
        hintBadge?.SetActive(Brimble.loadWonWithHint(chapter.chapterReference, stage));
    }

    /// <summary>Slots 0 to <see cref="collectedStarsCount"/> − 1 show a collected star.</summary>
    public void updateCollectedStars()
    {
        for (int i = 0; i < collectedStarsCount && i < stars.Length; i++) stars[i]?.showCollectedStar();
    }

    public void OnPoint(PointEvent pointEvent)
    {
        if (pointEvent.phase != TouchPhase.Began || chapter == null || !SceneObject.ActiveInHierarchy) return;
        Brimble.loadLevel(chapter.chapterReference, stage);
    }
}
