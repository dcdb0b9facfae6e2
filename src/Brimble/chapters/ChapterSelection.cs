using System.Globalization;
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The chapter-selection strip: the chapter views side by side, dragged with a finger. On
/// release it glides to the nearest chapter after a slow drag, or one chapter on after a quick
/// flick; a tap opens the chapter in the middle unless it is locked. Arriving at a chapter whose
/// meter is behind, the meter counts up and the stars total at the top counts with it. The
/// background follows the strip at a fraction of its speed.
/// <para>
/// The summary's next button after a chapter's last stage asks for the strip to glide on to
/// the next chapter by itself (<see cref="gotoNextChapterWithAnimation"/>). Everything waits for
/// the scene catalogue, which arrives at the end of the first frame when the game starts here.
/// </para>
/// </summary>
public class ChapterSelection : Behaviour, PointEventReceiver
{
    public const string CHAPTER_SELECTION_SCENE = "chapter-selection";

    /// <summary>Below this drag speed (units per second) the release glides to the nearest chapter.</summary>
    private const float FLICK_SPEED = 3f;

    /// <summary>Slowest glide, units per second.</summary>
    private const float MIN_GLIDE_SPEED = 30f;

    /// <summary>A finger's width is the screen's dots per inch over this.</summary>
    private const float DPI_PER_FINGER = 27f;

    /// <summary>The finger's width, in pixels, when the screen tells no dots per inch.</summary>
    private const float DEFAULT_FINGER_SIZE = 5f;

    private const float SHORTEST_FRAME = 1e-6f;
    private const float WHOLE_STAR_TOLERANCE = 1e-6f;

    /// <summary>Marks the x at which the chosen chapter rests.</summary>
    public SceneObject? centralPoint;

    /// <summary>Shows the stars collected, a slash and the stars there are to collect.</summary>
    public TextMesh? numberOfCollectedStarsValue;

    /// <summary>Chapter 1 first; each view's object is named after its chapter's scene.</summary>
    public ChapterView[] chapters = Array.Empty<ChapterView>();

    public SpriteRenderer? background;

    /// <summary>Share of the strip's movement the background follows.</summary>
    public float backgroundSpeed = 0.2f;

    /// <summary>How far, in world units, the strip may be dragged past the first or last chapter.</summary>
    public float deltaLimit = 3f;

    /// <summary>Entry i counts up the meter of chapters[i].</summary>
    public StarmeterAnimator[] starmeterAnimators = Array.Empty<StarmeterAnimator>();

    /// <summary>The last chapter counted in the stars total.</summary>
    public int lastReleasedChapter = 1;

    /// <summary>Stages of that chapter counted in the stars total.</summary>
    public int stagesReleasedOnLastChapter = 20;

    public bool beganHere;
    public Vector3 deltaFromGameObjectPivot;
    public Vector2 initialPointPosition;
    public bool moved;
    public Vector3 lastPosition;

    /// <summary>Last drag speed, units per second; positive while the strip moves to the left.</summary>
    public float lastSpeed = 1f;

    public bool isAnimating;
    public Vector3 animatingToPosition;
    public int indexOfCurrentChapter;
    public float fingerSizeByDpi;
    public float minPositionX;
    public float maxPositionX;

    /// <summary>The stars total as shown; fractional while a meter counts up.</summary>
    public float collectedStars;

    public bool movingToNextChapter;
    public bool paused;

    /// <summary>The chapter to glide to, from 1, when <see cref="moveToNextChapter"/> is set.</summary>
    public static int nextChapter;

    /// <summary>Glide on to <see cref="nextChapter"/> once the scene starts; read (and cleared) once.</summary>
    public static bool moveToNextChapter;

    internal bool started;
    private int shownCollectedStars = int.MinValue;

    /// <summary>The stars there are to collect, fixed once the catalogue is known.</summary>
    public int releasedStars { get; private set; }

    static ChapterSelection() => StaticState.Register(() =>
    {
        nextChapter = 0;
        moveToNextChapter = false;
    });

    /// <summary>Opens the chapter selection, which then glides to the given chapter (from 1) by itself.</summary>
    public static void gotoNextChapterWithAnimation(int nextChapter)
    {
        ChapterSelection.nextChapter = nextChapter;
        moveToNextChapter = true;
        Scenes.Load(CHAPTER_SELECTION_SCENE);
    }

    protected override void OnCreate() => ScenesList.loadScenesListIfNecessary();

    protected override void OnStart()
    {
        if (ScenesList.isCatalogueLoaded()) init();
    }

    protected override void OnUpdate()
    {
        if (!started)
        {
            if (!ScenesList.isCatalogueLoaded()) return;
            init();
        }
        if (isAnimating) glide();
    }

    protected override void OnAppPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            paused = true;
            return;
        }
        if (paused) restoreFromPause();
        paused = false;
    }

    private void init()
    {
        if (started) return;
        started = true;
        if (!checkWiring()) return;

        if (moveToNextChapter)
        {
            movingToNextChapter = true;
            moveToNextChapter = false;
        }
        beganHere = false;
        moved = false;

        int start = Math.Clamp(Brimble.loadLastChapterPlayed(), 0, chapters.Length - 1);
        moveStripTo(getPositionForChapter(start));

        isAnimating = false;
        releasedStars = GameStarsUtil.getTotalOfStarsUpTheChapter(lastReleasedChapter - 1) + Brimble.MAX_STARS_PER_STAGE * stagesReleasedOnLastChapter;
        collectedStars = shownMetersTotal();
        refreshCollectedStarsText();

        fingerSizeByDpi = Screen.Dpi != 0 ? Screen.Dpi / DPI_PER_FINGER : DEFAULT_FINGER_SIZE;
        maxPositionX = getPositionForChapter(0).X + deltaLimit;
        minPositionX = getPositionForChapter(chapters.Length - 1).X - deltaLimit;

        foreach (var view in chapters) view.collectedStarsChanged += collectedStarsChanged;

        setCurrentChapter(start);
        chapters[start].init();
        if (!chapters[start].isUpToDate()) startStarmeterAnimation(start);
        else if (movingToNextChapter) startAnimationToNextChapter();

        Device.SleepTimeout = Device.SLEEP_TIMEOUT_SYSTEM_SETTING;
    }

    /// <summary>The strip cannot work without its chapters and central point: it says so and switches off.</summary>
    private bool checkWiring()
    {
        string? missing = centralPoint == null ? "centralPoint"
            : chapters == null || chapters.Length == 0 ? "chapters"
            : Array.IndexOf(chapters, null) >= 0 ? "an entry of chapters"
            : null;
        if (missing == null) return true;
        Log.Error($"The chapter strip '{SceneObject.Path}' has no {missing} set; it is switched off.");
        SceneObject.SetActive(false);
        return false;
    }

    // ---- pointer ----

    public void OnPoint(PointEvent pointEvent)
    {
        if (!started || !SceneObject.ActiveInHierarchy) return;
        switch (pointEvent.phase)
        {
            case TouchPhase.Began:
                userBegan(pointEvent);
                break;
            case TouchPhase.Moved:
                if (beganHere) userMoving(pointEvent);
                break;
            case TouchPhase.Ended:
                if (beganHere) userEnded();
                break;
        }
    }

    public void userBegan(PointEvent pointEvent)
    {
        beganHere = true;
        moved = false;
        initialPointPosition = pointEvent.position;
        lastPosition = Transform.Position;
        var touch = worldPoint(pointEvent.position);
        deltaFromGameObjectPivot = Transform.Position - new Vector3(touch.X, touch.Y, 0);
        indexOfCurrentChapter = getIndexOfClosestChapterTo(centralPoint!.Transform.Position);
    }

    public void userMoving(PointEvent pointEvent)
    {
        var touch = worldPoint(pointEvent.position);
        float x = touch.X + deltaFromGameObjectPivot.X;
        x = MathF.Min(x, maxPositionX);
        x = MathF.Max(x, minPositionX);
        var position = Transform.Position;
        moveStripTo(new Vector3(x, position.Y, position.Z));

        if (Vector2.Distance(pointEvent.position, initialPointPosition) > fingerSizeByDpi) moved = true;

        float dt = Time.DeltaTime;
        lastSpeed = dt > SHORTEST_FRAME ? (lastPosition.X - Transform.Position.X) / dt : 0;
        lastPosition = Transform.Position;
    }

    public void userEnded()
    {
        beganHere = false;
        if (moved)
        {
            int chapter = getChapterTowardsUserMoviment(lastSpeed, indexOfCurrentChapter);
            animatingToPosition = getPositionForChapter(chapter);
            isAnimating = true;
        }
        else
        {
            loadChapter();
        }
    }

    /// <summary>After a slow drag the nearest chapter; after a flick, one chapter on from where the touch began.</summary>
    public int getChapterTowardsUserMoviment(float lastSpeed, int indexOfCurrentChapter)
    {
        if (MathF.Abs(lastSpeed) < FLICK_SPEED) return getIndexOfClosestChapterTo(centralPoint!.Transform.Position);
        if (lastSpeed < 0) return Math.Max(indexOfCurrentChapter - 1, 0);
        return Math.Min(indexOfCurrentChapter + 1, chapters.Length - 1);
    }

    public void restoreFromPause()
    {
        beganHere = false;
        moved = false;
    }

    // ---- gliding ----

    private void glide()
    {
        float step = MathF.Max(MathF.Abs(lastSpeed), MIN_GLIDE_SPEED) * Time.DeltaTime;
        var next = MoveTowards.step(Transform.Position, animatingToPosition, step);
        moveStripTo(next);
        if (!VectorUtil.almostEqual(next, animatingToPosition)) return;
        int index = getIndexOfClosestChapterTo(centralPoint!.Transform.Position);
        stopAnimationgTo(index);
        Brimble.saveLastChapterPlayed(index);
    }

    public void stopAnimationgTo(int chapterIndex)
    {
        isAnimating = false;
        setCurrentChapter(chapterIndex);
        var view = chapters[chapterIndex];
        view.init();
        if (!view.isUpToDate()) startStarmeterAnimation(chapterIndex);
        view.reloadChaperValues();
    }

    public void startStarmeterAnimation(int chapterIndexToAnimate)
    {
        if (chapterIndexToAnimate < starmeterAnimators.Length && starmeterAnimators[chapterIndexToAnimate] != null)
            starmeterAnimators[chapterIndexToAnimate].startAnimation(starmeterAnimationTerminated);
        else
            Log.Warning($"The chapter strip '{SceneObject.Path}' has no star meter animator for chapter {chapterIndexToAnimate + 1}; its meter jumps.");
        chapters[chapterIndexToAnimate].saveCollectedStars();
    }

    public void starmeterAnimationTerminated()
    {
        // The shares of a star added up frame by frame can fall short of the stored meters by a
        // rounding error; the total must not show one star less than the player has.
        collectedStars = MathF.Max(collectedStars, shownMetersTotal());
        refreshCollectedStarsText();
        // The chapters after this one count its stars now: those aside redraw with them (the
        // one in the middle read them as it arrived, and its locks may still be opening).
        foreach (var view in chapters)
            if (!view.animating && !view.currentChapter) view.reloadChaperValues();
        bool wasMoving = movingToNextChapter;
        movingToNextChapter = false;
        if (wasMoving) startAnimationToNextChapter();
    }

    public void startAnimationToNextChapter()
    {
        int index = Math.Clamp(nextChapter - 1, 0, chapters.Length - 1);
        animatingToPosition = getPositionForChapter(index);
        lastSpeed = 1;
        isAnimating = true;
    }

    /// <summary>
    /// The arrows and the d-pad: glides one chapter to the left (−1) or right (+1), as a flick
    /// does. False when there is no chapter that way; while the strip glides or is held the
    /// arrow is taken and does nothing.
    /// </summary>
    public bool swipeBy(int offset)
    {
        if (!started || centralPoint == null) return false;
        if (isAnimating || beganHere) return true;
        int target = getIndexOfClosestChapterTo(centralPoint.Transform.Position) + offset;
        if (target < 0 || target >= chapters.Length) return false;
        animatingToPosition = getPositionForChapter(target);
        lastSpeed = 0;
        isAnimating = true;
        return true;
    }

    /// <summary>The chapter view now nearest the middle of the screen.</summary>
    public ChapterView? chapterInTheMiddle() =>
        started && centralPoint != null && chapters.Length > 0 ? chapters[getIndexOfClosestChapterTo(centralPoint.Transform.Position)] : null;

    // ---- opening a chapter ----

    public void loadChapter()
    {
        if (isAnimating) return;
        int i = getIndexOfClosestChapterTo(centralPoint!.Transform.Position);
        if (GameStarsUtil.isChapterLocked(i + 1)) return;
        Brimble.saveLastChapterPlayed(i);
        Scenes.Load(chapters[i].SceneObject.Name);
    }

    // ---- chapters and positions ----

    /// <summary>The strip position that puts the chapter's view at the central point.</summary>
    public Vector3 getPositionForChapter(int chapter)
    {
        var strip = Transform.Position;
        return new Vector3(strip.X + centralPoint!.Transform.Position.X - chapters[chapter].Transform.Position.X, strip.Y, strip.Z);
    }

    /// <summary>The chapter view nearest in x to the reference; the lower index on a tie.</summary>
    public int getIndexOfClosestChapterTo(Vector3 reference)
    {
        int closest = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < chapters.Length; i++)
        {
            float distance = MathF.Abs(chapters[i].Transform.Position.X - reference.X);
            if (distance < best)
            {
                best = distance;
                closest = i;
            }
        }
        return closest;
    }

    public SceneObject getClosestChapterTo(Vector3 reference) => chapters[getIndexOfClosestChapterTo(reference)].SceneObject;

    public void setCurrentChapter(int chapterIndex)
    {
        foreach (var view in chapters) view.setAsCurrentChapter(false);
        chapters[chapterIndex].setAsCurrentChapter(true);
    }

    // ---- stars total ----

    public void collectedStarsChanged(float byDelta)
    {
        collectedStars += byDelta;
        refreshCollectedStarsText();
    }

    private void refreshCollectedStarsText()
    {
        if (numberOfCollectedStarsValue == null) return;
        int shown = (int)MathF.Floor(collectedStars + WHOLE_STAR_TOLERANCE);
        // A new text only when a whole star is crossed, not every frame of a count-up.
        if (shown == shownCollectedStars) return;
        shownCollectedStars = shown;
        numberOfCollectedStarsValue.Text = shown.ToString(CultureInfo.InvariantCulture) + "/" + releasedStars.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The stored meters added up, each no higher than its chapter's real stars: a meter stored
    /// above them (stars lost from the store) is pulled down by its view as it starts, and the
    /// total must not show the stars the meters don't.
    /// </summary>
    private int shownMetersTotal()
    {
        int total = 0;
        for (int n = 1; n <= chapters.Length; n++)
            total += Math.Min(Brimble.loadCollectedStarsForChapter(n), GameStarsUtil.getTotalOfCollectedStarsForChapter(n));
        return total;
    }

    // ---- moving ----

    /// <summary>Moves the strip, and the background by its share of the change in x.</summary>
    private void moveStripTo(Vector3 position)
    {
        float dx = position.X - Transform.Position.X;
        Transform.Position = position;
        if (background != null && dx != 0)
        {
            var bg = background.Transform;
            bg.Position += bg.Right * (backgroundSpeed * dx);
        }
    }

    private static Vector2 worldPoint(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        return camera != null ? camera.ScreenToWorld(screenPoint) : screenPoint;
    }
}
