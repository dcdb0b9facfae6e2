using Brimble.Engine;

namespace Brimble;

/// <summary>
/// While active, keeps a fresh copy of <see cref="respawnPrefab"/> at its place, as its child,
/// replacing it every <see cref="respawnTime"/> seconds (the first one comes shortly after it
/// turns on); meanwhile the listed colliders are off and their dynamic bodies kinematic. Turned
/// off, it removes its copy and gives the colliders and bodies back. It ignores the game pause.
/// </summary>
public sealed class RespawnPoint : Behaviour
{
    /// <summary>Seconds from turning on to the first copy.</summary>
    public const float INITIAL_TIME_LEFT = 0.35f;

    public Template? respawnPrefab;

    /// <summary>Seconds between copies.</summary>
    [ValueRange(0, ValueRanges.MAX_SECONDS, MinExclusive = true)]
    public float respawnTime;

    /// <summary>Sorting layer and order given to each copy's renderer.</summary>
    public string sortingLayerName = "Default";

    public int sortingOrder;

    /// <summary>Colliders switched off while the point is active.</summary>
    public Collider2D?[] temporaryCollidersDisable = Array.Empty<Collider2D?>();

    /// <summary>Time until the next copy.</summary>
    public float timeLeft;

    /// <summary>The current copy.</summary>
    public SceneObject? newPrefab;

    /// <summary>
    /// For each listed collider, its object's body if that body is dynamic (taken at creation),
    /// else none. Static and kinematic bodies are left as they are: making them kinematic and
    /// back would turn a static body into a falling one.
    /// </summary>
    public Rigidbody2D?[] notKinematic = Array.Empty<Rigidbody2D?>();

    protected override void OnCreate()
    {
        if (respawnTime <= 0)
            Log.Error($"RespawnPoint '{SceneObject.Name}': field 'respawnTime' is {respawnTime}; it must be above 0 seconds.");
        notKinematic = new Rigidbody2D?[temporaryCollidersDisable.Length];
        for (int i = 0; i < temporaryCollidersDisable.Length; i++)
        {
            var body = temporaryCollidersDisable[i]?.SceneObject.GetComponent<Rigidbody2D>();
            notKinematic[i] = body != null && body.BodyType == RigidbodyType2D.Dynamic ? body : null;
        }
    }

    protected override void OnEnable()
    {
        timeLeft = INITIAL_TIME_LEFT;
        setCollidersOn(false);
    }

    protected override void OnUpdate()
    {
        if (timeLeft <= 0)
        {
            respawn();
            // An interval that is not above 0 (reported at creation) would make a copy every frame.
            timeLeft = respawnTime > 0 ? respawnTime : INITIAL_TIME_LEFT;
        }
        timeLeft -= Time.DeltaTime;
    }

    protected override void OnDisable()
    {
        SceneObject.Destroy(newPrefab);
        newPrefab = null;
        timeLeft = INITIAL_TIME_LEFT;
        setCollidersOn(true);
    }

    private void respawn()
    {
        SceneObject.Destroy(newPrefab);
        newPrefab = null;
        if (respawnPrefab == null) return;
        newPrefab = SceneObject.Instantiate(respawnPrefab, Transform.Position, Transform.Rotation, Transform);
        var renderer = newPrefab.GetComponent<Renderer>();
        if (renderer != null)
        {
            renderer.SortingLayerName = sortingLayerName;
            renderer.SortingOrder = sortingOrder;
        }
    }

    private void setCollidersOn(bool on)
    {
        for (int i = 0; i < temporaryCollidersDisable.Length; i++)
        {
            var collider = temporaryCollidersDisable[i];
            if (collider != null && !collider.IsDestroyed) collider.Enabled = on;
            var body = i < notKinematic.Length ? notKinematic[i] : null;
            if (body != null && !body.IsDestroyed) body.IsKinematic = !on;
        }
    }
}
