using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A bonus star. The first ball to touch it while the stage is open collects it for the play:
/// the target counts it and chimes, the star bursts into particles and is gone. After the stage
/// has ended, or once every battery of the target is on its way, the star ignores balls. A star
/// may show an off-screen pointer at the edge of the view while it lies outside it.
/// </summary>
public sealed class Collectible : Behaviour
{
    public const string POINTERS_PARENT_NAME = "collectible-pointes-parent";
    public const string POINTER_NAME = "collectible-pointer";

    /// <summary>Where a star left unwired finds the stage's target and the corners of the pointer area.</summary>
    public const string TARGET_OBJECT_NAME = "target";
    public const string POINTER_AREA_LEFT_TOP = "pointer-area/left-top";
    public const string POINTER_AREA_RIGHT_BOTTOM = "pointer-area/right-bottom";

    /// <summary>The stars of a stage pulse at speeds up to this much apart, so they are not in step.</summary>
    private const float MIN_PULSE_SPEED = 0.8f, MAX_PULSE_SPEED = 1.2f;

    /// <summary>The stage's target.</summary>
    public Target? target;

    /// <summary>The burst played when collected; a child of the star.</summary>
    public ParticleEmitter? dyingParticles;

    /// <summary>The glow that swells under the burst; a child of the burst, so it leaves with it.</summary>
    public ParticleEmitter? dyingGlow;

    /// <summary>The off-screen pointer to make for this star; none when unset.</summary>
    public Template? pointerPrefab;

    /// <summary>Corners of the area inside which pointers move.</summary>
    public SceneObject? leftTopPointerArea, rightBottomPointerArea;

    /// <summary>Removes the burst once it is over; put on it at start, waiting until the star is taken.</summary>
    private AutoDestroyParticleSystem? burstRemover;

    /// <summary>The star has been taken.</summary>
    public bool collected;

    /// <summary>Holds every star pointer of the scene; made on first need, and again after its scene is gone.</summary>
    public static SceneObject? pointersParent;

    static Collectible() => StaticState.Register(() => pointersParent = null);

    protected override void OnCreate()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Speed *= Chance.Effects.Range(MIN_PULSE_SPEED, MAX_PULSE_SPEED);
    }

    /// <summary>
    /// The pointer is made once the whole scene is up, so that a star the scene does not wire
    /// can find the stage's target and the pointer area by their names (stages then need not
    /// repeat them for every star).
    /// </summary>
    protected override void OnStart()
    {
        target ??= SceneObject.Find(TARGET_OBJECT_NAME)?.GetComponent<Target>();
        leftTopPointerArea ??= SceneObject.Find(POINTER_AREA_LEFT_TOP);
        rightBottomPointerArea ??= SceneObject.Find(POINTER_AREA_RIGHT_BOTTOM);
        if (pointerPrefab != null) CreatePointer(pointerPrefab);
        if (dyingParticles != null && !dyingParticles.IsDestroyed) burstRemover = AutoDestroyParticleSystem.Prepare(dyingParticles);
    }

    private void CreatePointer(Template template)
    {
        if (pointersParent == null || pointersParent.IsDestroyed || pointersParent.IsDestroyPending)
            pointersParent = new SceneObject(POINTERS_PARENT_NAME);

        var pointer = SceneObject.Instantiate(template, pointersParent.Transform);
        pointer.Name = POINTER_NAME;
        GameObjectTracker.setRectAreaAndTarget(pointer, leftTopPointerArea, rightBottomPointerArea, Transform);
        DirectionIndicator.setRectArea(pointer, leftTopPointerArea, rightBottomPointerArea);
        DistanceUsingScaleIndicator.setChildTarget(pointer, Transform);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (collected || !other.SceneObject.CompareTag(BallTags.BALL)) return;
        if (target != null && (target.gameOver || target.isPrimaryGoalAchieved())) return;

        collected = true;
        target?.newStarCollected();
        Die();
    }

    /// <summary>The burst leaves the star so that it outlives it, and removes itself when done.</summary>
    private void Die()
    {
        if (dyingParticles != null && !dyingParticles.IsDestroyed)
        {
            dyingParticles.Transform.SetParent(null);
            dyingParticles.Play();
            if (dyingGlow != null && !dyingGlow.IsDestroyed) dyingGlow.Play();
            AutoDestroyParticleSystem.Arm(dyingParticles, burstRemover);
        }
        SceneObject.Destroy(SceneObject);
    }
}
