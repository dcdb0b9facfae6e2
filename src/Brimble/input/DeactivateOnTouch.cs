using Brimble.Engine;

namespace Brimble;

/// <summary>
/// An overlay dismissed by a touch: a press on it hides every object of <see cref="toDeactivate"/>
/// and, if the game was paused meanwhile, lets the balls and the stage go on.
/// </summary>
public class DeactivateOnTouch : Behaviour, PointEventReceiver
{
    /// <summary>The objects to hide (set in the scene; empty entries are skipped).</summary>
    public SceneObject?[] toDeactivate = Array.Empty<SceneObject?>();

    public void OnPoint(PointEvent pointEvent)
    {
        if (pointEvent.phase == TouchPhase.Began) deactivate();
    }

    public void deactivate()
    {
        foreach (var obj in toDeactivate)
            if (obj is { IsDestroyed: false }) obj.SetActive(false);
        if (!GamePause.gamePaused) return;
        Ball.resumeAllBalls();
        GamePause.resume();
    }
}
