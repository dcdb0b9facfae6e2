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
        DeliverTo(own, kind, ref ev, sideA);
        var bodyObject = body?.SceneObject;
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, kind, ref ev, sideA);
    }

    private static bool Listens(Collider2D collider, Rigidbody2D? body, ContactCallbacks kind) =>
        ObjectListens(collider.SceneObject, kind) || (body != null && body.SceneObject != collider.SceneObject && ObjectListens(body.SceneObject, kind));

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
            Invoke(b, kind, ref ev, sideA);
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
