using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Base of the stage elements the player presses and releases (switches, activators,
/// alternators): its <see cref="TouchReleaseController"/> turns the pointer events into the
/// four <see cref="ITouchRelease"/> calls, which do nothing here.
/// </summary>
public class TouchReleaseBehaviour : Behaviour, PointEventReceiver, ITouchRelease
{
    // Not public: a copy of the element must get its own controller, not share the original's.
    internal readonly TouchReleaseController touchReleaseController;

    public TouchReleaseBehaviour() => touchReleaseController = new TouchReleaseController(this);

    public void OnPoint(PointEvent pointEvent) => touchReleaseController.OnPoint(pointEvent);

    public virtual void touchBegan(PointEvent pointEvent) { }

    public virtual void touchMoved(PointEvent pointEvent) { }

    public virtual void touchEnded() { }

    public virtual void restoreFromPause() { }

    protected override void OnAppPause(bool paused) => touchReleaseController.applicationPause(paused);
}
