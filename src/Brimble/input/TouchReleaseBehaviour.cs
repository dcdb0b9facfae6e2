using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Base of the stage elements the player presses and releases (switches, activators,
/// alternators): its <see cref="TouchReleaseController"/> turns the pointer events into the
/// four <see cref="ITouchRelease"/> calls, which do nothing here.
/// </summary>
public class TouchReleaseBehaviour : Behaviour, PointEventReceiver, ITouchRelease
{
    public TouchReleaseController touchReleaseController;

    public TouchReleaseBehaviour() => touchReleaseController = new TouchReleaseController(this);

    public void OnPoint(PointEvent pointEvent) => touchReleaseController.OnPoint(pointEvent);

    public virtual void touchBegan(PointEvent pointEvent) { }

    public virtual void touchMoved(PointEvent pointEvent) { }

    public virtual void touchEnded() { }

    public virtual void restoreFromPause() { }

    protected override void OnCreate()
    {
        // A copy of another element must not drive the original's presses.
        if (!ReferenceEquals(touchReleaseController.touchRelease, this))
            touchReleaseController = new TouchReleaseController(this);
    }

    protected override void OnAppPause(bool paused) => touchReleaseController.applicationPause(paused);
}
