using Brimble.Engine;

namespace Brimble;

/// <summary>
/// While its object is active (a help overlay is showing), the listed 2D colliders neither
/// collide nor trigger and their dynamic bodies are held as kinematic, so nothing falls or is
/// pushed behind the overlay; when it is hidden everything returns to dynamic simulation.
/// </summary>
public class Collider2DHelpDisabler : Behaviour
{
    /// <summary>The colliders to switch off (set in the scene; entries may be empty).</summary>
    public Collider2D?[] temporaryCollidersDisable = Array.Empty<Collider2D?>();

    /// <summary>For each collider, the body of its object when that body is not kinematic; filled at creation.</summary>
    internal Rigidbody2D?[] notKinematic = Array.Empty<Rigidbody2D?>();

    protected override void OnCreate()
    {
        notKinematic = new Rigidbody2D?[temporaryCollidersDisable.Length];
        for (int i = 0; i < temporaryCollidersDisable.Length; i++)
        {
            var body = temporaryCollidersDisable[i]?.GetComponent<Rigidbody2D>();
            notKinematic[i] = body is { IsKinematic: false } ? body : null;
        }
    }

    protected override void OnEnable() => switchCollider2D(false);

    protected override void OnDisable() => switchCollider2D(true);

    public void switchCollider2D(bool active)
    {
        for (int i = 0; i < temporaryCollidersDisable.Length; i++)
        {
            var collider = temporaryCollidersDisable[i];
            if (collider == null || collider.IsDestroyed) continue;
            collider.Enabled = active;
            var body = i < notKinematic.Length ? notKinematic[i] : null;
            if (body != null && !body.IsDestroyed) body.IsKinematic = !active;
        }
    }
}
