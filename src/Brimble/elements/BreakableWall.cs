using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A wall that gives way to hard hits. Each ball that strikes it harder than
/// <see cref="minimumForce"/> (speed × mass) takes a life, a large ball two; the crack pictures
/// then advance two per life lost, one every <see cref="crackingInterval"/>, and one interval
/// after the last picture the wall bursts and is gone. Weaker hits only bounce. The cracking
/// waits while the game is paused.
/// </summary>
public sealed class BreakableWall : Behaviour
{
    /// <summary>Cracks show only once fewer lives than this are left.</summary>
    public const int MAX_LIVES = 4;

    /// <summary>Strong hits still needed.</summary>
    [ValueRange(1, ValueRanges.MAX_COUNT)]
    public int lives;

    /// <summary>The impact (speed × mass) a hit must exceed to count.</summary>
    public float minimumForce;

    /// <summary>Seconds each crack picture stays before the next one.</summary>
    [ValueRange(0, ValueRanges.MAX_SECONDS)]
    public float crackingInterval = 0.2f;

    /// <summary>The burst when the wall breaks; a child of the wall, or none for a silent end.</summary>
    public ParticleEmitter? dyingParticles;

    /// <summary>The crack pictures, from slightly to fully cracked.</summary>
    public Sprite?[] crackedWalls = new Sprite?[6];

    public SoundClip? breakingClip;

    public SoundClip? crackingClip;

    /// <summary>The wall's own renderer, taken when it starts.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Removes the burst once it is over; put on it at start, waiting until the wall breaks.</summary>
    private AutoDestroyParticleSystem? burstRemover;

    /// <summary>Index of the crack picture shown (-1: the wall's own sprite).</summary>
    public int currentCrackedWall = -1;

    /// <summary>Index the cracking is heading for.</summary>
    public int nextCrackedWall = -1;

    /// <summary>Time gathered toward the next picture.</summary>
    public float crackingTime;

    /// <summary>
    /// The crack picture for a number of lives: none while four or more are left, then pictures
    /// 1, 3 and 5, and 7 (past the last picture: broken) when none is left.
    /// </summary>
    public static int crackIndex(int lives) => 7 - 2 * Math.Min(MAX_LIVES, Math.Max(0, lives));

    protected override void OnStart()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (lives < 1)
            Log.Error($"BreakableWall '{SceneObject.Name}': field 'lives' is {lives}; a wall needs at least one life to be breakable.");
        currentCrackedWall = nextCrackedWall = crackIndex(lives);
        showCrack(currentCrackedWall);
        // A burst on the wall's own object goes with the wall; only one of its own needs removing.
        if (dyingParticles != null && !dyingParticles.IsDestroyed && dyingParticles.SceneObject != SceneObject)
            burstRemover = AutoDestroyParticleSystem.Prepare(dyingParticles);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.OtherCollider.SceneObject;
        if (!other.CompareTag(BallTags.BALL)) return;
        var body = collision.OtherRigidbody;
        if (body == null) return;

        float impact = body.Velocity.Length() * body.Mass;
        if (impact <= minimumForce) return;

        if (lives > 0) lives--;
        var ball = other.GetComponent<Ball>() ?? body.SceneObject.GetComponent<Ball>();
        if (ball != null && ball.size == BallSize.Large && lives > 0) lives--;
        nextCrackedWall = crackIndex(lives);
        AudioManager.getInstance().playOneShot(crackingClip, 1f);
    }

    protected override void OnUpdate()
    {
        if (currentCrackedWall == nextCrackedWall || GamePause.gamePaused) return;

        crackingTime += Time.DeltaTime;
        if (crackingTime <= crackingInterval) return;

        crackingTime -= crackingInterval;
        currentCrackedWall++;
        showCrack(currentCrackedWall);
        if (currentCrackedWall >= crackedWalls.Length) breakWall();
    }

    private void showCrack(int index)
    {
        if (index < 0 || index >= crackedWalls.Length || spriteRenderer == null) return;
        var picture = crackedWalls[index];
        if (picture != null) spriteRenderer.Sprite = picture;
    }

    /// <summary>The burst moves up beside the wall so that it outlives it, and removes itself when done.</summary>
    private void breakWall()
    {
        if (dyingParticles != null && !dyingParticles.IsDestroyed)
        {
            dyingParticles.Play();
            AutoDestroyParticleSystem.Arm(dyingParticles, burstRemover);
            if (dyingParticles.SceneObject != SceneObject) dyingParticles.Transform.SetParent(Transform.Parent);
            AudioManager.getInstance().playOneShot(breakingClip, 1f);
        }
        SceneObject.Destroy(SceneObject);
    }
}
