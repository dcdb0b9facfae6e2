using System.Diagnostics;

namespace Brimble.Engine;

/// <summary>
/// Delivers a step's contact and trigger events, then the "stay" calls of every touching pair,
/// to the behaviours that listen: those of each collider's object, then those of its body's
/// object when that is another one. Behaviours are called in component order.
/// </summary>
internal sealed class ContactDispatcher
{
    // One reusable collision record: callbacks read it during the call only.
    private readonly Collision2D collision = new();

    /// <summary>Stopwatch ticks spent inside the behaviours' callbacks so far (the game's code, not the delivery).</summary>
    public long CallbackTicks { get; private set; }

    public void Deliver(ContactTracker tracker)
    {
        var events = tracker.TakeEvents();
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            var kind = ev.IsTrigger
                ? (ev.Began ? ContactCallbacks.TriggerEnter : ContactCallbacks.TriggerExit)
                : (ev.Began ? ContactCallbacks.CollisionEnter : ContactCallbacks.CollisionExit);
            DeliverBothSides(kind, ref ev);
        }
        events.Clear();

        var touching = tracker.Touching;
        for (int i = 0; i < touching.Count; i++)
        {
            var pair = touching[i];
            var kind = pair.IsTrigger ? ContactCallbacks.TriggerStay : ContactCallbacks.CollisionStay;
            var bodyA = pair.A.AttachedRigidbody;
            var bodyB = pair.B.AttachedRigidbody;
            if (!Listens(pair.A, bodyA, kind) && !Listens(pair.B, bodyB, kind)) continue;
            var ev = new ContactEvent { IsTrigger = pair.IsTrigger, A = pair.A, B = pair.B, BodyA = bodyA, BodyB = bodyB };
            ContactTracker.Measure(pair.Contact, pair.IsTrigger, ref ev);
            DeliverBothSides(kind, ref ev);
        }
    }

    private void DeliverBothSides(ContactCallbacks kind, ref ContactEvent ev)
    {
        DeliverSide(kind, ref ev, sideA: true);
        DeliverSide(kind, ref ev, sideA: false);
    }

    private void DeliverSide(ContactCallbacks kind, ref ContactEvent ev, bool sideA)
    {
        var self = sideA ? ev.A : ev.B;
        var body = sideA ? ev.BodyA : ev.BodyB;
        var own = self.SceneObject;
        var bodyObject = body?.SceneObject;
        if (bodyObject == own) bodyObject = null;
        // A side with nothing written for this callback is passed over without looking at its behaviours.
        if ((Declared(self, bodyObject) & kind) == 0) return;
        DeliverTo(own, kind, ref ev, sideA);
        if (bodyObject != null) DeliverTo(bodyObject, kind, ref ev, sideA);
    }

    private static bool Listens(Collider2D collider, Rigidbody2D? body, ContactCallbacks kind)
    {
        var bodyObject = body != null && body.SceneObject != collider.SceneObject ? body.SceneObject : null;
        // Most pairs touch with nothing written to hear it: known without looking at each behaviour.
        if ((Declared(collider, bodyObject) & kind) == 0) return false;
        return ObjectListens(collider.SceneObject, kind) || (bodyObject != null && ObjectListens(bodyObject, kind));
    }

    /// <summary>The callbacks any behaviour on the collider's object or its body's object is written for, kept until their components change.</summary>
    private static ContactCallbacks Declared(Collider2D collider, SceneObject? bodyObject)
    {
        var own = collider.SceneObject;
        int bodyVersion = bodyObject?.ComponentsVersion ?? -1;
        if (collider.DeclaredOwnVersion == own.ComponentsVersion && collider.DeclaredBodyObject == bodyObject && collider.DeclaredBodyVersion == bodyVersion)
            return collider.DeclaredCallbacks;
        var kinds = DeclaredOn(own);
        if (bodyObject != null) kinds |= DeclaredOn(bodyObject);
        collider.DeclaredCallbacks = kinds;
        collider.DeclaredBodyObject = bodyObject;
        collider.DeclaredOwnVersion = own.ComponentsVersion;
        collider.DeclaredBodyVersion = bodyVersion;
        return kinds;
    }

    private static ContactCallbacks DeclaredOn(SceneObject obj)
    {
        var kinds = ContactCallbacks.None;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) kinds |= ContactCallbackKinds.Of(b);
        return kinds;
    }

    private static bool ObjectListens(SceneObject obj, ContactCallbacks kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && (ContactCallbackKinds.Of(b) & kind) != 0 && b.IsActiveAndEnabled) return true;
        return false;
    }

    private void DeliverTo(SceneObject obj, ContactCallbacks kind, ref ContactEvent ev, bool sideA)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        // Behaviours added by a callback wait for the next event.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (ContactCallbackKinds.Of(b) & kind) == 0 || !b.IsActiveAndEnabled) continue;
            if (!b.IsStarted)
            {
                // Made during this frame's steps: it still gets its start before its first callback.
                b.IsStarted = true;
                b.OnStart();
                if (!b.IsActiveAndEnabled) continue;
            }
            long start = Stopwatch.GetTimestamp();
            Invoke(b, kind, ref ev, sideA);
            CallbackTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    private void Invoke(Behaviour b, ContactCallbacks kind, ref ContactEvent ev, bool sideA)
    {
        var self = sideA ? ev.A : ev.B;
        var other = sideA ? ev.B : ev.A;
        switch (kind)
        {
            case ContactCallbacks.TriggerEnter: b.OnTriggerEnter2D(other); return;
            case ContactCallbacks.TriggerStay: b.OnTriggerStay2D(other); return;
            case ContactCallbacks.TriggerExit: b.OnTriggerExit2D(other); return;
        }
        // Seen from A the other point moves by +v and the normal from the other side is −n; from B both flip.
        var relative = sideA ? ev.RelativeVelocity : -ev.RelativeVelocity;
        var normal = sideA ? -ev.Normal : ev.Normal;
        collision.Fill(self, other, sideA ? ev.BodyA : ev.BodyB, sideA ? ev.BodyB : ev.BodyA,
            relative, normal, ev.PointCount, ev.P0, ev.P1);
        switch (kind)
        {
            case ContactCallbacks.CollisionEnter: b.OnCollisionEnter2D(collision); break;
            case ContactCallbacks.CollisionStay: b.OnCollisionStay2D(collision); break;
            case ContactCallbacks.CollisionExit: b.OnCollisionExit2D(collision); break;
        }
    }
}
