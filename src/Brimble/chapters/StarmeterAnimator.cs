using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Counts a chapter's star meter up to the player's real stars: the meter rises continuously at
/// one star per <see cref="timeBetweenIncrements"/> seconds, and at each whole-star step the
/// animator checks whether the view has caught up, so the meter ends at the real count plus less
/// than one frame's rise.
/// </summary>
public class StarmeterAnimator : Behaviour
{
    public delegate void WhenDone();

    public ChapterView? chapterView;

    /// <summary>Seconds per star.</summary>
    public float timeBetweenIncrements = 0.3f;

    /// <summary>Called once the meter has caught up.</summary>
    public WhenDone? whenDone;

    public float currentTime;
    public bool animating;

    protected override void OnStart() => currentTime = timeBetweenIncrements;

    public void startAnimation(WhenDone callback)
    {
        if (chapterView == null)
        {
            Log.Error($"The star meter animator '{SceneObject.Path}' has no chapter view to count up.");
            callback?.Invoke();
            return;
        }
        if (!(timeBetweenIncrements > 0))
        {
            Log.Error($"The star meter animator '{SceneObject.Path}' has timeBetweenIncrements {timeBetweenIncrements}; it must be above 0.");
            callback?.Invoke();
            return;
        }
        animating = true;
        whenDone = callback;
        chapterView.setAnimating(true);
    }

    protected override void OnUpdate()
    {
        if (!animating || chapterView == null) return;
        float dt = Time.DeltaTime;
        currentTime -= dt;
        chapterView.incrementCollectedStars(dt / timeBetweenIncrements);
        if (currentTime >= 0) return;
        if (chapterView.isUpToDate())
        {
            animating = false;
            chapterView.setAnimating(false);
            whenDone?.Invoke();
        }
        else
        {
            currentTime += timeBetweenIncrements;
        }
    }
}
