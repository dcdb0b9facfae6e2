/*
 * Builds physics fixtures in code for the tests in this namespace and records the callbacks they
 * cause. A test passes a build delegate to Load, which registers it as a scene and loads it into a
 * headless runner. Inside the delegate the factory helpers create objects with colliders and
 * bodies; afterwards the test advances time with Steps and fetches components by object name with
 * Find. A ContactRecorder attached to an object turns its callbacks into strings, so a test can
 * compare a whole sequence of events at once.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Physics;

using Scene = global::Brimble.Engine.Scene;

/// <summary>Builds small physics fixture scenes in code and steps them one physics step per frame.</summary>
internal static class PhysicsScene
{
    public const float STEP = Time.DEFAULT_FIXED_STEP;

    /// <summary>A runner with the scene built by <paramref name="build"/> loaded.</summary>
    public static HeadlessRunner Load(Action<Scene> build)
    {
        // The delegate is registered under a fixed name and run by the load below, so the objects
        // exist once Load returns.
        var runner = new HeadlessRunner(new CodeSceneLoader().Add("fixture", build));
        // Fails here when the scene does not load, rather than later in some lookup by name.
        Assert.NotNull(runner.LoadScene("fixture"));
        return runner;
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public static void Steps(this HeadlessRunner runner, int count = 1) => runner.Frames(count, STEP);

    /// <summary>
    /// The position is local: with a parent it is an offset from that parent, otherwise a world
    /// position. Depth is 0.
    /// </summary>
    public static SceneObject Object(Scene scene, string name, Vector2 position, SceneObject? parent = null)
    {
        var obj = SceneBuilder.Create(scene, name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>
    /// Size and trigger flag are set before the collider is attached, so the object receives it
    /// fully configured.
    /// </summary>
    public static BoxCollider2D Box(Scene scene, string name, Vector2 position, Vector2 size, bool trigger = false, SceneObject? parent = null)
    {
        var obj = Object(scene, name, position, parent);
        var box = new BoxCollider2D { Size = size, IsTrigger = trigger };
        obj.AttachComponent(box);
        return box;
    }

    public static CircleCollider2D Circle(Scene scene, string name, Vector2 position, float radius, bool trigger = false, SceneObject? parent = null)
    {
        var obj = Object(scene, name, position, parent);
        var circle = new CircleCollider2D { Radius = radius, IsTrigger = trigger };
        obj.AttachComponent(circle);
        return circle;
    }

    /// <summary>A dynamic ball: a rigidbody and a circle collider on one object.</summary>
    public static Rigidbody2D Ball(Scene scene, string name, Vector2 position, float radius = 0.25f, float gravityScale = 1f, Vector2 velocity = default)
    {
        // The circle helper also creates the object; the body then joins it there, so collider and
        // body share one transform.
        var circle = Circle(scene, name, position, radius);
        var rb = new Rigidbody2D { GravityScale = gravityScale, Velocity = velocity };
        circle.SceneObject.AttachComponent(rb);
        return rb;
    }

    /// <summary>
    /// A missing object and a missing component end in the same exception, so a misspelt name fails
    /// at once instead of passing a null on.
    /// </summary>
    public static T Find<T>(this HeadlessRunner runner, string name) where T : class =>
        runner.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");
}

/// <summary>Writes every contact and trigger callback it gets as "step:kind:other".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<Vector2> RelativeVelocities = new();
    public readonly List<Vector2> Normals = new();
    public readonly List<Vector2> Points = new();
    public Rigidbody2D? LastOtherRigidbody;
    public Rigidbody2D? LastOwnRigidbody;
    /// <summary>
    /// Counts the OnPhysicsStep calls so far and prefixes the entries in Calls.
    /// </summary>
    public int Step;

    protected internal override void OnPhysicsStep() => Step++;

    protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add($"{Step}:trigger-enter:{other.Name}");
    protected internal override void OnTriggerStay2D(Collider2D other) => Calls.Add($"{Step}:trigger-stay:{other.Name}");
    protected internal override void OnTriggerExit2D(Collider2D other) => Calls.Add($"{Step}:trigger-exit:{other.Name}");
    protected internal override void OnCollisionEnter2D(Collision2D c) => Record("enter", c);
    protected internal override void OnCollisionStay2D(Collision2D c) => Calls.Add($"{Step}:stay:{c.OtherCollider.Name}");
    protected internal override void OnCollisionExit2D(Collision2D c) => Record("exit", c);

    /// <summary>
    /// Enters and exits go through here and stays do not, so the velocity and normal lists hold one
    /// entry per enter or exit. Points gains an entry just when the collision has a contact, so its
    /// indexes need not match the other lists.
    /// </summary>
    private void Record(string kind, Collision2D c)
    {
        Calls.Add($"{Step}:{kind}:{c.OtherCollider.Name}");
        RelativeVelocities.Add(c.RelativeVelocity);
        Normals.Add(c.Normal);
        if (c.ContactCount > 0) Points.Add(c.GetContact(0).Point);
        LastOtherRigidbody = c.OtherRigidbody;
        LastOwnRigidbody = c.Rigidbody;
    }

    /// <summary>
    /// Cuts at the first colon, so "3:trigger-enter:hatch" becomes "trigger-enter:hatch". The query
    /// is lazy and reads Calls when it is enumerated.
    /// </summary>
    public IEnumerable<string> Kinds => Calls.Select(c => c[(c.IndexOf(':') + 1)..]);
}
