using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A lightning barrier: while its bolt is on, every ball of <see cref="ballTypeToDestroy"/> that
/// touches its trigger explodes, struck by a flash of lightning. Balls of other colours, and
/// every ball while the bolt is off, pass through. A frozen ball (the game paused, or held by a
/// pipe) is spared while it stays frozen.
/// </summary>
public sealed class BallDestroyer : Behaviour
{
    /// <summary>The only colour this barrier destroys.</summary>
    public BallType ballTypeToDestroy;

    /// <summary>The barrier's visible bolt; the barrier acts only while it is on.</summary>
    public LightningBolt? lightningBolt;

    public SoundClip? eletricalDischargeClip;

    /// <summary>Fires a flash from its sources into the ball destroyed.</summary>
    public LightningFader? ballDestroyerFire;

    /// <summary>
    /// The line drawn on the barrier only helps lay out the stage, so it goes; the tag ends the
    /// aiming preview's path here.
    /// </summary>
    protected override void OnStart()
    {
        var guide = GetComponent<LineRenderer>();
        if (guide != null) SceneObject.Destroy(guide);
        SceneObject.Tag = Target.BALL_DESTROYER_TAG;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => destroyIfMatching(other);

    protected override void OnTriggerStay2D(Collider2D other) => destroyIfMatching(other);

    private void destroyIfMatching(Collider2D other)
    {
        if (lightningBolt == null || !lightningBolt.on) return;
        var obj = other.SceneObject;
        if (!obj.CompareTag(BallTags.BALL)) return;
        var ball = obj.GetComponent<Ball>();
        if (ball == null || ball.isPaused() || ball.isExploding() || ball.type != ballTypeToDestroy) return;

        fireLightningBolts(obj);
        ball.explode();
        AudioManager.getInstance().playOneShot(eletricalDischargeClip, 1f);
    }

    /// <summary>A flash of the barrier's own colour from the fader's sources into the ball.</summary>
    public void fireLightningBolts(SceneObject ballObject)
    {
        if (ballDestroyerFire == null) return;
        if (lightningBolt != null) ballDestroyerFire.color = lightningBolt.color;
        ballDestroyerFire.lightningBoltTarget = ballObject;
        ballDestroyerFire.fire();
    }
}
