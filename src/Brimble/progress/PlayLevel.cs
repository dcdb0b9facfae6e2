using Brimble.Engine;

namespace Brimble;

/// <summary>Asks the stage's shooter for one shot when touched: the shooter fires in its next frame.</summary>
public class PlayLevel : Behaviour, PointEventReceiver
{
    public Shooter? shooter;

    public void OnPoint(PointEvent pointEvent)
    {
        if (pointEvent.phase != TouchPhase.Began) return;
        if (shooter == null) Log.Warning($"PlayLevel on '{SceneObject.Path}' has no shooter to ask for a shot.");
        else shooter.shooting = true;
    }
}
