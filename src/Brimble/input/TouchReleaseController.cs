using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Follows the presses of one pressable element and tells its <see cref="ITouchRelease"/>: only
/// presses that began on the element count, and a press in progress when the app comes back
/// from the background ends with <see cref="ITouchRelease.restoreFromPause"/> instead of a release.
/// </summary>
public sealed class TouchReleaseController
{
    public readonly ITouchRelease touchRelease;

    /// <summary>A press began on the element and has not ended.</summary>
    public bool beganHere;

    /// <summary>The app is in the background.</summary>
    public bool paused;

    public TouchReleaseController(ITouchRelease touchRelease) =>
        this.touchRelease = touchRelease ?? throw new ArgumentNullException(nameof(touchRelease));

    public void OnPoint(PointEvent pointEvent)
    {
        switch (pointEvent.phase)
        {
            case TouchPhase.Began:
                touchePhaseBegan(pointEvent);
                break;
            case TouchPhase.Moved when beganHere:
                touchRelease.touchMoved(pointEvent);
                break;
            case TouchPhase.Ended when beganHere:
                touchePhaseEnded(pointEvent);
                break;
        }
    }

    public void applicationPause(bool isPausing)
    {
        if (!isPausing && paused) restoreFromPause();
        paused = isPausing;
    }

    public void touchePhaseBegan(PointEvent pointEvent)
    {
        beganHere = true;
        touchRelease.touchBegan(pointEvent);
    }

    public void touchePhaseEnded(PointEvent pointEvent)
    {
        beganHere = false;
        touchRelease.touchEnded();
    }

    public void restoreFromPause()
    {
        if (!beganHere) return;
        beganHere = false;
        touchRelease.restoreFromPause();
    }
}
