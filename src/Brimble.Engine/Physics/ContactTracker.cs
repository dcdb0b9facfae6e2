using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Brimble.Engine;

/// <summary>A contact that started or ended, kept until the callbacks of the step go out.</summary>
internal struct ContactEvent
{
    public bool Began;
    public bool IsTrigger;
    public Collider2D A, B;
    public Rigidbody2D? BodyA, BodyB;
    /// <summary>Velocity of B's contact point relative to A's.</summary>
    public Vector2 RelativeVelocity;
    /// <summary>Unit normal from A toward B.</summary>
    public Vector2 Normal;
    public int PointCount;
    public Vector2 P0, P1;
}

/// <summary>Two colliders touching now.</summary>
internal readonly record struct TouchingPair(Contact Contact, Collider2D A, Collider2D B, bool IsTrigger);

/// <summary>
/// Records Aether's begin and end reports as events (they arrive while the world is locked, or
/// while a fixture is being removed) and keeps the pairs that touch, from which the per-step
/// "stay" callbacks are made: Aether has no stay report of its own.
/// </summary>
internal sealed class ContactTracker
{
    // Sized for many contacts starting and ending in one step, so a burst of them does not grow the lists then.
    private List<ContactEvent> pending = new(EXPECTED_EVENTS);
    private List<ContactEvent> delivering = new(EXPECTED_EVENTS);
    private const int EXPECTED_EVENTS = 64;

    public ContactTracker()
    {
        OnBegin = Begin;
        OnEnd = End;
    }

    public BeginContactDelegate OnBegin { get; }
    public EndContactDelegate OnEnd { get; }

    /// <summary>Pairs touching now, in the order they started.</summary>
    public List<TouchingPair> Touching { get; } = new(EXPECTED_EVENTS);

    /// <summary>Takes the events recorded so far; later ones wait for the next call.</summary>
    public List<ContactEvent> TakeEvents()
    {
        (pending, delivering) = (delivering, pending);
        pending.Clear();
        return delivering;
    }

    public void Clear()
    {
        pending.Clear();
        delivering.Clear();
        Touching.Clear();
    }

    /// <summary>The contact as seen now: points, normal and the relative velocity of the bodies there.</summary>
    public static void Measure(Contact contact, bool trigger, ref ContactEvent ev)
    {
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        int count = trigger ? 0 : contact.Manifold.PointCount;
        if (count == 0)
        {
            ev.PointCount = 0;
            ev.Normal = Vector2.Zero;
            ev.RelativeVelocity = bodyB.LinearVelocity - bodyA.LinearVelocity;
            return;
        }
        contact.GetWorldManifold(out var normal, out var points);
        ev.PointCount = count;
        ev.Normal = normal;
        ev.P0 = points[0];
        ev.P1 = count > 1 ? points[1] : points[0];
        var at = count > 1 ? (ev.P0 + ev.P1) / 2 : ev.P0;
        ev.RelativeVelocity = bodyB.GetLinearVelocityFromWorldPoint(ref at) - bodyA.GetLinearVelocityFromWorldPoint(ref at);
    }

    private bool Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        // Aether reports a start at the beginning of the step after the shapes met, before
        // solving it, so the velocities measured here are those just before the impact.
        var ev = new ContactEvent
        {
            Began = true, IsTrigger = trigger, A = a, B = b,
            BodyA = a.AttachedRigidbody, BodyB = b.AttachedRigidbody,
        };
        Measure(contact, trigger, ref ev);
        pending.Add(ev);
        Touching.Add(new TouchingPair(contact, a, b, trigger));
        return true;
    }

    private void End(Contact contact)
    {
        int index = IndexOf(contact);
        if (index < 0) return;
        var pair = Touching[index];
        Touching.RemoveAt(index);
        pending.Add(new ContactEvent
        {
            Began = false, IsTrigger = pair.IsTrigger, A = pair.A, B = pair.B,
            BodyA = pair.A.AttachedRigidbody, BodyB = pair.B.AttachedRigidbody,
            RelativeVelocity = contact.FixtureB.Body.LinearVelocity - contact.FixtureA.Body.LinearVelocity,
        });
    }

    private int IndexOf(Contact contact)
    {
        for (int i = Touching.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Touching[i].Contact, contact)) return i;
        return -1;
    }
}
