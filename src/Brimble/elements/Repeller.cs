using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A stage element with a rectangular force field above its body. While on, it pushes every
/// ball of its colour (every ball, for a neutral one) inside the field away from the body's top
/// edge: strongest at the edge, fading to nothing at the far side of the field. The field shows
/// particles while the repeller is on, and all repellers share one looping hum whose loudness
/// follows the strongest push on any ball (see the sound part of this class).
/// <para>
/// The object carries a box collider for the body (the first box collider) and a trigger box
/// for the field (the first trigger box collider); the body box is taken as centred on the
/// object's origin. Particle emitters may sit on the object and its children.
/// </para>
/// </summary>
public sealed partial class Repeller : Behaviour, ISwitchable
{
    public const float MIN_FORCE = 5f;
    public const float MAX_FORCE = 60f;
    public const float PARTICLES_FACTOR = 0.5f;
    public const float PARTICLES_INITIAL_DELTA = 0.5f;

    /// <summary>Force at full strength.</summary>
    public float repellerForce = 20f;

    /// <summary>Which balls are pushed: neutral pushes every ball, any other type only balls of that type.</summary>
    public BallType repellerType = BallType.Neutral;

    /// <summary>On or off.</summary>
    public bool repeling = true;

    /// <summary>The emitters of the object and its children, inactive ones included, taken at start.</summary>
    public ParticleEmitter[] particleSystems = Array.Empty<ParticleEmitter>();

    /// <summary>Whether the emitters are emitting now.</summary>
    public bool isParticlesOn;

    /// <summary>The body: the first box collider of the object.</summary>
    public BoxCollider2D? spriteCollider;

    /// <summary>The field: the first box collider of the object that is a trigger.</summary>
    public BoxCollider2D? repellerCollider;

    /// <summary>
    /// The emitters' speed, lifetime and rate have been fitted to the force. A ghost copy takes
    /// its emitters already fitted, so it must not fit them a second time.
    /// </summary>
    private bool particlesFitted;

    private readonly List<BoxCollider2D> boxesScratch = new();

    // ---- switching ----

    public void turnOn() => repeling = true;

    public void turnOff() => repeling = false;

    /// <summary>A translucent copy of the repeller at the same place, without colliders.</summary>
    public SceneObject? createGhost(float alpha) => SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(SceneObject, alpha);

    // ---- start ----

    protected override void OnStart()
    {
        TakeColliders();
        particleSystems = SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).ToArray();
        isParticlesOn = repeling;
        if (!particlesFitted) FitParticlesToForce();
        StartSharedSound();
        SetEmission(repeling);
    }

    private void TakeColliders()
    {
        boxesScratch.Clear();
        SceneObject.GetComponents(boxesScratch);
        spriteCollider = boxesScratch.Count > 0 ? boxesScratch[0] : null;
        repellerCollider = null;
        for (int i = 0; i < boxesScratch.Count && repellerCollider == null; i++)
            if (boxesScratch[i].IsTrigger) repellerCollider = boxesScratch[i];
        boxesScratch.Clear();
    }

    // ---- particles ----

    /// <summary>
    /// How fast the field's particles move for a force: half speed up to <see cref="MIN_FORCE"/>,
    /// rising evenly to full speed at <see cref="MAX_FORCE"/> and beyond.
    /// </summary>
    public float getParticlesSpeedFactor(float currentRepellerForce)
    {
        if (currentRepellerForce >= MAX_FORCE) return 1f;
        if (currentRepellerForce >= MIN_FORCE)
            return (currentRepellerForce - MIN_FORCE) / (MAX_FORCE - MIN_FORCE) * PARTICLES_FACTOR + PARTICLES_INITIAL_DELTA;
        return PARTICLES_INITIAL_DELTA;
    }

    /// <summary>A weak repeller shows slower, longer-lived and sparser particles.</summary>
    private void FitParticlesToForce()
    {
        particlesFitted = true;
        float factor = getParticlesSpeedFactor(repellerForce);
        foreach (var emitter in particleSystems)
        {
            emitter.startSpeedMultiplier *= factor;
            emitter.startLifetimeMultiplier /= factor;
            emitter.rateOverTime = emitter.rateOverTime.Scaled(factor);
        }
    }

    private void SetEmission(bool on)
    {
        foreach (var emitter in particleSystems)
            if (!emitter.IsDestroyed) emitter.EmissionEnabled = on;
    }

    /// <summary>
    /// The particles follow the switch at the end of the frame in which it changed; a repeller
    /// just turned off with balls inside silences the shared hum at the same moment.
    /// </summary>
    protected override void OnAfterUpdate()
    {
        if (repeling == isParticlesOn) return;
        SetEmission(repeling);
        isParticlesOn = repeling;
        if (soundOn && ballsCollidingCount > 0 && !repeling) SetSharedVolume(0f);
    }

    // ---- the push ----

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!repeling || !other.SceneObject.CompareTag(BallTags.BALL)) return;
        if (repellerType != BallType.Neutral && other.SceneObject.GetComponent<Ball>()?.type != repellerType) return;
        var body = other.AttachedRigidbody;
        if (body == null || body.IsDestroyPending) return;
        push(other.SceneObject, body);
    }

    /// <summary>
    /// Pushes a ball in the field away from the body's top edge: the strength falls from the edge
    /// (1, or more for a ball whose centre is nearer the edge than its radius) to 0 at a field's
    /// height plus the ball's radius above it. Also keeps the ball's loudest push of the frame for
    /// the hum.
    /// </summary>
    private void push(SceneObject ballObject, Rigidbody2D body)
    {
        if (spriteCollider == null || repellerCollider == null) return;
        var transform = Transform;
        var p = transform.InverseTransformPoint(ballObject.Transform.Position);

        var size = spriteCollider.Size;
        var topLine = new Line(new Vector3(size.X / 2, size.Y / 2, p.Z), new Vector3(-size.X / 2, size.Y / 2, p.Z));
        var q = topLine.closestPoint(p);
        float distance = Vector3.Distance(p, q);

        float height = repellerCollider.Size.Y;
        float radius = getCollider2DRadius(ballObject);
        float strength = height > 0 ? MathF.Max(0f, (height - (distance - radius)) / height) : 0f;

        keepLoudestPush(ballObject, strength);

        var worldP = transform.TransformPoint(p);
        var worldQ = transform.TransformPoint(q);
        // A ball on the edge line has no way away from it. Rounding leaves a speck of a vector
        // there, pointing anywhere, which must not become a full push sideways.
        if (VectorUtil.almostEqual(worldP, worldQ)) return;
        var direction = Vector2.Normalize(new Vector2(worldP.X - worldQ.X, worldP.Y - worldQ.Y));
        body.AddForce(direction * strength * repellerForce);
    }

    /// <summary>The radius of the object's circle collider; 0 when it has none.</summary>
    public static float getCollider2DRadius(SceneObject gameObject) =>
        gameObject.GetComponent<CircleCollider2D>()?.Radius ?? 0f;
}
