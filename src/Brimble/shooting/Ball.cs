using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// One charge fired into a stage: a physical ball with a colour type and a size that the stage
/// elements react to. It sounds its bounces, ends in an explosion, and can be frozen and let go
/// again (<see cref="pause"/>, <see cref="resume"/>). Every started ball is listed in
/// <see cref="allBalls"/>, through which the whole stage pauses and resumes its balls.
/// <para>
/// The ball's object carries, besides this behaviour, a 2D rigid body, a 2D collider, a sprite
/// renderer, an animator that stays disabled until the explosion, and a particle emitter.
/// Display copies of a ball (on the launcher, in the loader) have no body.
/// </para>
/// </summary>
public sealed partial class Ball : Behaviour
{
    public const float MIM_VELOCITY_FULL_BOUNCING_SOUND = 8f;
    public const float MIM_VELOCITY_RELATIVE_BOUNCING_SOUND = 0f;
    public const float VARIATION_BOUNCING_SOUND = 8f;
    public const float MIM_BOUNDING_VOLUME = 0f;

    /// <summary>Contacts slower than this make no sound.</summary>
    private const float SILENT_CONTACT_SPEED = 1f;

    /// <summary>Trigger of the explosion animation.</summary>
    public const string EXPLODE_TRIGGER = "explode";

    /// <summary>Colour of the charge.</summary>
    public BallType type = BallType.Blue;

    /// <summary>
    /// <see cref="type"/> as scene files write it: their "type" key names the component's class,
    /// so a ball's colour goes in "ballType".
    /// </summary>
    public BallType ballType
    {
        get => type;
        set => type = value;
    }

    /// <summary>Size class.</summary>
    public BallSize size = BallSize.Large;

    /// <summary>The battery picture that flies to the target when this ball is collected.</summary>
    public Sprite? battery;

    /// <summary>The ball's full colour: its tint when it explodes, the end colour of the aiming glow.</summary>
    public Color solidColor = Color.White;

    /// <summary>The ball's scale is multiplied by this when it explodes.</summary>
    public float explosionFactor = 1f;

    /// <summary>How far (world units) a large ball's explosion shakes the camera; a small one shakes it less.</summary>
    public float explosionShake = 0.06f;

    public const float EXPLOSION_SHAKE_SECONDS = 0.22f;
    public const float SMALL_BALL_SHAKE_SHARE = 0.6f;

    public SoundClip? explosionClip;

    public SoundClip? bouncingClip;

    /// <summary>The ball ignores pausing.</summary>
    public bool movingOnPause;

    internal bool exploding;
    internal Rigidbody2D? ballRigidbody2D;
    internal Vector3 originalLocalScale;

    /// <summary>False for the rest of a frame once another ball has sounded the contact between the two.</summary>
    internal bool playBouncingSound = true;

    protected override void OnCreate()
    {
        ballRigidbody2D = GetComponent<Rigidbody2D>();
        originalLocalScale = Transform.LocalScale;
    }

    protected override void OnStart()
    {
        if (allBallsArePaused) pause();
        allBalls.Add(this);
    }

    protected override void OnUpdate() => playBouncingSound = true;

    protected override void OnDestroy() => allBalls.Remove(this);

    // ---- bouncing ----

    /// <summary>The volume of a contact at this speed, for speeds up to <see cref="MIM_VELOCITY_FULL_BOUNCING_SOUND"/>: speed / 8.</summary>
    public static float bouncingSoundVolume(float velocity) =>
        MIM_BOUNDING_VOLUME + (velocity - MIM_VELOCITY_RELATIVE_BOUNCING_SOUND) / VARIATION_BOUNCING_SOUND;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!playBouncingSound) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed <= SILENT_CONTACT_SPEED) return;
        float volume = speed > MIM_VELOCITY_FULL_BOUNCING_SOUND ? 1f : bouncingSoundVolume(speed);

        // Two balls meeting sound once: whichever hears the contact first silences the other.
        var other = collision.OtherRigidbody?.SceneObject ?? collision.OtherObject;
        if (other.CompareTag(BallTags.BALL) && other.GetComponent<Ball>() is { } otherBall)
            otherBall.playBouncingSound = false;

        AudioManager.getInstance().playOneShot(bouncingClip, volume);
    }

    // ---- the end of a ball ----

    public bool isExploding() => exploding;

    /// <summary>
    /// Ends the ball, once: it stops and stops touching anything, its explosion animation and
    /// sparks start, it takes its full colour, grows by <see cref="explosionFactor"/> and sounds
    /// the explosion. The animation removes the object at its end (<see cref="destroyBall"/>).
    /// </summary>
    public void explode()
    {
        if (exploding) return;
        exploding = true;
        RemovePhysics();
        StartExplosionEffects();
        Transform.LocalScale *= explosionFactor;
        AudioManager.getInstance().playOneShot(explosionClip, 1f);
    }

    /// <summary>Removes the ball's object; called by the event at the end of its explosion animation.</summary>
    public void destroyBall() => SceneObject.Destroy(SceneObject);

    /// <summary>
    /// Stops the body and takes collider and body away. Removing components waits for the end of
    /// the frame, so both are switched off first: the ball leaves the world now (right after the
    /// current step's callbacks when this runs inside one) and touches nothing more.
    /// </summary>
    private void RemovePhysics()
    {
        var body = getBallRigidbody2D();
        if (body != null)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        var collider = GetComponent<Collider2D>();
        if (collider != null)
        {
            collider.Enabled = false;
            SceneObject.Destroy(collider);
        }
        if (body != null)
        {
            body.Enabled = false;
            SceneObject.Destroy(body);
        }
        ballRigidbody2D = null;
    }

    private void StartExplosionEffects()
    {
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.Enabled = true;
            animator.SetTrigger(EXPLODE_TRIGGER);
        }
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = solidColor;
        GetComponent<ParticleEmitter>()?.Play();
        CameraShake.shakeMain(size == BallSize.Large ? explosionShake : explosionShake * SMALL_BALL_SHAKE_SHARE, EXPLOSION_SHAKE_SECONDS);
    }

    // ---- scale ----

    /// <summary>Gives the ball back the local scale it was made with (pipes shrink and regrow balls).</summary>
    public void restoreOriginaLocalScale() => Transform.LocalScale = originalLocalScale;

    /// <summary>The ball's body; null once it exploded, and on display copies.</summary>
    public Rigidbody2D? getBallRigidbody2D() =>
        ballRigidbody2D != null && !ballRigidbody2D.IsDestroyed && !ballRigidbody2D.IsDestroyPending ? ballRigidbody2D : null;
}
