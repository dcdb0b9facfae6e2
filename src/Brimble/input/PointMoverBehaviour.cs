using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Base of the drag controls: turns the pointer events of a press that began on this object
/// into <see cref="userBegan"/>, <see cref="userMoving"/> for every moved frame and
/// <see cref="userEnded"/>, wherever the finger goes meanwhile. A press that began elsewhere is
/// ignored. When the app comes back from the background in the middle of a press, the press
/// is dropped and <see cref="restoreFromPause"/> is called instead of a release.
/// </summary>
public abstract class PointMoverBehaviour : Behaviour, PointEventReceiver
{
    /// <summary>A press began on this object and has not ended.</summary>
    internal bool beganHere;

    /// <summary>The app is in the background.</summary>
    internal bool paused;

    public abstract void userBegan(PointEvent pointEvent);

    public abstract void userMoving(PointEvent pointEvent);

    public abstract void userEnded(PointEvent pointEvent);

    /// <summary>The app came back while a press was held (wasMoving) or not; the press is over without a release.</summary>
    public virtual void restoreFromPause(bool wasMoving) { }

    public virtual void applicationPause(bool isPausing)
    {
        if (!isPausing && paused)
        {
            bool wasMoving = beganHere;
            beganHere = false;
            restoreFromPause(wasMoving);
        }
        paused = isPausing;
    }

    public void OnPoint(PointEvent pointEvent)
    {
        switch (pointEvent.phase)
        {
            case TouchPhase.Began:
                beganHere = true;
                userBegan(pointEvent);
                break;
            case TouchPhase.Moved when beganHere:
                userMoving(pointEvent);
                break;
            case TouchPhase.Ended when beganHere:
                beganHere = false;
                userEnded(pointEvent);
                break;
        }
    }

    protected override void OnAppPause(bool paused) => applicationPause(paused);

    /// <summary>The pointer stands outside the game's screen: a release there was let go outside the window.</summary>
    protected static bool PointerOutsideScreen(PointEvent pointEvent)
    {
        var p = pointEvent.position;
        return p.X < 0 || p.Y < 0 || p.X >= Screen.Width || p.Y >= Screen.Height;
    }
}
