using System.Globalization;
using Brimble.Engine;

namespace Brimble;

/// <summary>
/// One chapter on the chapter selection: its star meter, the stars still missing to open the
/// next chapter, the lock on the way there and the lock over this chapter, the wire that lights
/// up once the next chapter is open, the play symbol, the trophy and the robot.
/// <para>
/// The meter draws the chapter's stored meter value, not the real stars: the strip counts it up
/// to the real count in front of the player (<see cref="StarmeterAnimator"/>), and the locks,
/// wire and robot follow the meter, so a lock opens as the meter crosses its threshold. The
/// counts need the scene catalogue; a view waits for it before it first draws.
/// </para>
/// </summary>
public class ChapterView : Behaviour
{
    public const string UNLOCK_TRIGGER = "unlock";

    /// <summary>Tolerance of the meter against the real count.</summary>
    private const float UP_TO_DATE_TOLERANCE = 1e-4f;

    public delegate void CollectedStarsChanged(float byDelta);

    /// <summary>The chapter's number, from 1.</summary>
    public int chapterNumber;

    public ChapterRobotMood? chapterRobotMood;

    /// <summary>Stars still missing to open the next chapter, three digits at least.</summary>
    public TextMesh? starsToUnlock;

    /// <summary>The lock on the way to the next chapter (a state machine with the trigger "unlock").</summary>
    public SceneObject? nextChapterLock;

    /// <summary>The lock over this chapter, if any: a state machine with the trigger "unlock" and a GameObjectAction told of its end.</summary>
    public SceneObject? chapterLock;

    /// <summary>The star meter.</summary>
    public Slider? collectedStars;

    /// <summary>The wire towards the next chapter, if any.</summary>
    public WiresSwitch? wire;

    /// <summary>The play symbol, shown on an open chapter.</summary>
    public SpriteRenderer? playImage;

    /// <summary>Told "unlock" once the next chapter is open, if set.</summary>
    public Animator? trophyAnimator;

    /// <summary>Told of every change of the meter.</summary>
    public CollectedStarsChanged? collectedStarsChanged;

    public int collectedStarsUpToPreviusChapter;
    public float collectedStarsOfThisChapter;
    public int playerCollectedStarsForChapter;
    public bool animating;
    public bool currentChapter;
    public bool inited;

    private int shownMissingStars = -1;

    // Stars chapters 1 … this one must hold to take the lock at the end of the meter: what opens
    // the next chapter, or on the last chapter that ships every star there is (the trophy).
    private int starsForNextLock;

    // Whether the player has seen this chapter open: read with the chapter's values and set when
    // the lock's animation ends, so the redraws of a count-up don't build store keys every frame.
    private bool seen;

    protected override void OnStart()
    {
        if (ScenesList.isCatalogueLoaded()) init();
    }

    protected override void OnUpdate()
    {
        // Opened without the catalogue: it arrives at the end of the first frame.
        if (!inited && ScenesList.isCatalogueLoaded()) init();
    }

    /// <summary>Reads the chapter's values and draws them; only the first call does anything.</summary>
    public void init()
    {
        if (inited) return;
        inited = true;
        loadChapterValues();
        updateView();
        var lockAction = chapterLock != null ? chapterLock.GetComponent<GameObjectAction>() : null;
        if (lockAction != null) lockAction.addWhenEnded(chapterLockAnimatinoEnded);
        else if (chapterLock != null) Log.Warning($"The chapter lock '{chapterLock.Path}' has no GameObjectAction to report the end of its animation.");
    }

    public bool isUpToDate() => collectedStarsOfThisChapter + UP_TO_DATE_TOLERANCE >= playerCollectedStarsForChapter;

    /// <summary>Stores the real stars as the meter value, so an interrupted count-up is not shown again.</summary>
    public void saveCollectedStars() => Brimble.saveCollectedStarsForChapter(chapterNumber, playerCollectedStarsForChapter);

    public void reloadChaperValues()
    {
        init();
        loadChapterValues();
        updateView();
    }

    /// <summary>Puts the view into counting, or out of it; only the current chapter counts.</summary>
    public void setAnimating(bool nowAnimating)
    {
        init();
        // A count-up adds a frame's share of a star at a time and may stop a hair short of the
        // real count (within the tolerance of isUpToDate): it lands on it while still counting,
        // so a lock at exactly that count opens with its animation and the totals are whole.
        if (!nowAnimating && animating && collectedStarsOfThisChapter < playerCollectedStarsForChapter)
            incrementCollectedStars(playerCollectedStarsForChapter - collectedStarsOfThisChapter);
        animating = nowAnimating && currentChapter;
    }

    public void setAsCurrentChapter(bool isCurrentChapter) => currentChapter = isCurrentChapter;

    /// <summary>Raises the meter by a share of a star, tells the strip, and redraws.</summary>
    public void incrementCollectedStars(float delta)
    {
        collectedStarsOfThisChapter += delta;
        collectedStarsChanged?.Invoke(delta);
        updateView();
    }

    public bool isThisChapterLocked() =>
        collectedStarsUpToPreviusChapter < GameStarsUtil.getStarsToUnlock(chapterNumber - 1);

    public bool isNextChapterLocked() =>
        collectedStarsUpToPreviusChapter + (int)MathF.Floor(collectedStarsOfThisChapter) < starsForNextLock;

    /// <summary>The chapter lock's unlock animation is over: it is never shown again.</summary>
    public void chapterLockAnimatinoEnded()
    {
        Brimble.saveUnlockingChapterWasViewedByUser(chapterNumber);
        seen = true;
        updateView();
    }

    /// <summary>
    /// Reads the chapter's values from the store. While this view's meter counts up it keeps its
    /// own meter value; what the earlier chapters hold is read every time, since their meters
    /// may have been stored since this view last read them.
    /// </summary>
    public void loadChapterValues()
    {
        int n = chapterNumber;
        seen = Brimble.loadUnlockingChapterWasViewedByUser(n);
        starsForNextLock = n >= GameStarsUtil.getChaptersCount() ? GameStarsUtil.getTotalOfStarsUpTheChapter(n) : GameStarsUtil.getStarsToUnlock(n);
        collectedStarsUpToPreviusChapter = Brimble.loadTotalOfCollectedStarsUntil(n - 1);
        if (animating) return;
        playerCollectedStarsForChapter = GameStarsUtil.getTotalOfCollectedStarsForChapter(n);
        collectedStarsOfThisChapter = Brimble.loadCollectedStarsForChapter(n);
        if (collectedStarsOfThisChapter > playerCollectedStarsForChapter)
        {
            // Stars were lost from the store: the meter never shows more than the player has.
            collectedStarsOfThisChapter = playerCollectedStarsForChapter;
            saveCollectedStars();
        }
        if (collectedStars != null)
        {
            collectedStars.MinValue = 0;
            collectedStars.MaxValue = GameStarsUtil.getTotalOfStarsUpTheChapter(n) - GameStarsUtil.getStarsToUnlock(n - 1);
        }
    }

    public void updateView()
    {
        int n = chapterNumber;
        int openedThisChapter = GameStarsUtil.getStarsToUnlock(n - 1);

        if (collectedStars != null)
            collectedStars.Value = MathF.Max(collectedStarsOfThisChapter + collectedStarsUpToPreviusChapter - openedThisChapter, 0);

        bool nextLocked = isNextChapterLocked();
        if (nextLocked)
        {
            showMissingStars(starsForNextLock - collectedStarsUpToPreviusChapter - (int)MathF.Floor(collectedStarsOfThisChapter));
        }
        else
        {
            if (nextChapterLock != null)
            {
                if (!animating) nextChapterLock.SetActive(false);
                else if (nextChapterLock.ActiveSelf) nextChapterLock.GetComponent<Animator>()?.SetTrigger(UNLOCK_TRIGGER);
            }
            trophyAnimator?.SetTrigger(UNLOCK_TRIGGER);
        }

        if (!nextLocked && wire != null) wire.turnOn();

        bool thisLocked = isThisChapterLocked();
        if (chapterRobotMood != null)
        {
            if (seen && !nextLocked) chapterRobotMood.makeHappy();
            else if (seen && !thisLocked) chapterRobotMood.makeNeutral();
            else chapterRobotMood.makeSad();
        }

        if (chapterLock != null)
        {
            bool lockShown = !seen || thisLocked;
            if (chapterLock.ActiveSelf != lockShown) chapterLock.SetActive(lockShown);
        }

        if (playImage != null && playImage.SceneObject.ActiveSelf == thisLocked) playImage.SceneObject.SetActive(!thisLocked);

        if (!thisLocked && currentChapter && !seen)
        {
            chapterLock?.GetComponent<Animator>()?.SetTrigger(UNLOCK_TRIGGER);
            chapterRobotMood?.makeNeutral();
        }
    }

    // The text changes only when the whole number does: no new string per frame of a count-up.
    private void showMissingStars(int missing)
    {
        if (starsToUnlock == null || missing == shownMissingStars) return;
        shownMissingStars = missing;
        starsToUnlock.Text = missing.ToString("D3", CultureInfo.InvariantCulture);
    }
}
