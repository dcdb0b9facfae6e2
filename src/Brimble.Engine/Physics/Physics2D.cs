using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// 2D physics for game code: gravity, ignored pairs and queries of the running engine's
/// <see cref="PhysicsWorld2D"/>. One world unit is one metre; the step is the engine's fixed
/// step (<see cref="Time.FixedDeltaTime"/>, 0.02 s by default).
/// <para>
/// <b>Callbacks.</b> After each physics step the behaviours hear, in this order, the contacts
/// and trigger overlaps that began or ended (Enter/Exit, in the order they happened), then
/// Stay for every pair still touching, the step of its Enter included. Each call goes to the
/// behaviours of the collider's object, then to those of its rigidbody's object when that is
/// another one (a collider on a child), in component order. A trigger pair gets the trigger
/// calls, a solid pair the collision calls. Only behaviours that override a call are asked.
/// </para>
/// <para>
/// A contact's start is reported with the velocities just before the impact, so
/// <see cref="Collision2D.RelativeVelocity"/> at Enter is the impact speed.
/// Disabling or destroying a collider (or its object) ends its contacts: the other side still
/// gets its Exit, after the next step; the behaviours of a destroyed object get nothing.
/// </para>
/// <para>
/// <b>Changes inside callbacks</b> (enabling, disabling, making or destroying colliders and
/// bodies, body type, mass, velocities, sleep, gravity) are queued and applied right after the
/// step's callbacks, in the order asked. Queries may be made inside callbacks.
/// </para>
/// <para>
/// <b>Limits.</b> Contacts need a dynamic body on one side: kinematic or static bodies never
/// touch each other or each other's triggers. Queries see bodies where the last step (or
/// <see cref="SyncTransforms"/>) put them, not transform changes made since.
/// </para>
/// </summary>
public static class Physics2D
{
    public static readonly Vector2 DEFAULT_GRAVITY = new(0f, -9.81f);

    /// <summary>The physics world of the running engine.</summary>
    public static PhysicsWorld2D World => PhysicsWorld2D.Of(EngineHost.Require());

    /// <summary>Gravity in m/s², (0, −9.81) at the start of a run. May change every step; a change wakes sleeping bodies.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Stops (or, with false, restores) contacts between two colliders. It lasts until one of them is destroyed.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.GetIgnoreCollision(a, b);

    /// <summary>Pushes transform changes made by game code into the bodies now, so the next queries see them.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>
    /// Casts a ray; fills <paramref name="results"/> with the nearest hits first and returns how many.
    /// With a zero direction or distance it reports the colliders holding the origin.
    /// </summary>
    public static int Raycast(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results) =>
        World.Queries.Raycast(origin, direction, distance, results, QueryFilter2D.Default);

    public static int Raycast(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, QueryFilter2D filter) =>
        World.Queries.Raycast(origin, direction, distance, results, filter);

    /// <summary>Casts a line from start to end; nearest hits first. <see cref="RaycastHit2D.Fraction"/> is the share of the line.</summary>
    public static int Linecast(Vector2 start, Vector2 end, RaycastHit2D[] results) =>
        Linecast(start, end, results, QueryFilter2D.Default);

    public static int Linecast(Vector2 start, Vector2 end, RaycastHit2D[] results, QueryFilter2D filter) =>
        World.Queries.Raycast(start, end - start, (end - start).Length(), results, filter);

    /// <summary>
    /// Sweeps a circle; nearest hits first, each where the circle first touches a collider.
    /// With a zero direction or distance it is an overlap test (hits at distance 0).
    /// </summary>
    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, RaycastHit2D[] results) =>
        World.Queries.CircleCast(origin, radius, direction, distance, results, QueryFilter2D.Default);

    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, RaycastHit2D[] results, QueryFilter2D filter) =>
        World.Queries.CircleCast(origin, radius, direction, distance, results, filter);

    /// <summary>Colliders overlapping a circle, in no particular order; returns how many were written.</summary>
    public static int OverlapCircle(Vector2 centre, float radius, Collider2D[] results) =>
        World.Queries.OverlapCircle(centre, radius, results, QueryFilter2D.Default);

    public static int OverlapCircle(Vector2 centre, float radius, Collider2D[] results, QueryFilter2D filter) =>
        World.Queries.OverlapCircle(centre, radius, results, filter);

    /// <summary>Colliders, triggers included, that contain a world point; returns how many were written.</summary>
    public static int OverlapPoint(Vector2 point, Collider2D[] results) =>
        World.Queries.OverlapPoint(point, results, QueryFilter2D.Default);

    public static int OverlapPoint(Vector2 point, Collider2D[] results, QueryFilter2D filter) =>
        World.Queries.OverlapPoint(point, results, filter);

    /// <summary>One collider, trigger or not, containing a world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => OverlapPoint(point, QueryFilter2D.Default);

    public static Collider2D? OverlapPoint(Vector2 point, QueryFilter2D filter)
    {
        var one = World.OverlapPointScratch;
        int n = World.Queries.OverlapPoint(point, one, filter);
        var found = n > 0 ? one[0] : null;
        one[0] = null!;
        return found;
    }
}
