using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Freezes its object's loose body while the game is paused: the body becomes static (it stops
/// dead and nothing moves it) and is dynamic again afterwards, starting from rest. A kinematic
/// body is left alone, since it only moves when something drives it.
/// </summary>
public class Rigidbody2DPauser : Behaviour, IPauser
{
    /// <summary>True while this pauser holds its body frozen.</summary>
    internal bool paused;

    internal Rigidbody2D? pauserRigidbody2D;

    protected override void OnStart()
    {
        pauserRigidbody2D = GetComponent<Rigidbody2D>();
        GamePause.addObjectToPause(this);
    }

    protected override void OnDestroy() => GamePause.removeObjectToPause(this);

    public void pause()
    {
        if (pauserRigidbody2D == null || pauserRigidbody2D.IsDestroyed || pauserRigidbody2D.IsKinematic) return;
        pauserRigidbody2D.BodyType = RigidbodyType2D.Static;
        paused = true;
    }

    public void resume()
    {
        if (!paused) return;
        paused = false;
        if (pauserRigidbody2D == null || pauserRigidbody2D.IsDestroyed) return;
        pauserRigidbody2D.IsKinematic = false;
    }
}
