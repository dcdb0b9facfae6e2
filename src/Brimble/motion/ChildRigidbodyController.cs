using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The invisible proxy of a detached body (see <see cref="ChildRigidbodyMover"/>): at every
/// physics step it moves the body to the proxy's world pose through the physics engine.
/// Destroying the proxy (or the platform holding it) destroys the body too. A ghost copy of
/// the platform copies the proxy; the ghost maker then points the copy at a ghost of the body
/// through <see cref="IRebindCloneReferences"/>, so the ghost never drives the real body.
/// </summary>
public sealed class ChildRigidbodyController : Behaviour, IRebindCloneReferences
{
    /// <summary>The detached body this proxy drives; none once the proxy is being destroyed.</summary>
    public Rigidbody2D? controlledRigidbody2D;

    /// <summary>
    /// 1 while the proxy drives a body. A proxy whose body is gone (never set, destroyed, or
    /// rebound to an object without one) refers to nothing a ghost maker could copy: 0.
    /// </summary>
    public int getReferencesCount() => liveBody() != null ? 1 : 0;

    public SceneObject getReference(int index)
    {
        if (index != 0)
            throw new IndexOutOfRangeException($"ChildRigidbodyController ({Name}) getRefenrence: wrong index {index}");
        return liveBody()?.SceneObject
               ?? throw new InvalidOperationException($"ChildRigidbodyController ({Name}) getRefenrence: it drives no body");
    }

    /// <summary>Drives the body of <paramref name="reference"/> from now on; an object without a body leaves the proxy driving nothing.</summary>
    public void setReference(SceneObject reference, int index)
    {
        if (index != 0)
            throw new IndexOutOfRangeException($"ChildRigidbodyController ({Name}) setRefenrence: wrong index {index}");
        controlledRigidbody2D = reference?.GetComponent<Rigidbody2D>();
    }

    protected override void OnPhysicsStep()
    {
        var body = liveBody();
        if (body == null) return;
        var p = Transform.Position;
        body.MovePosition(new Vector2(p.X, p.Y));
        body.MoveRotation(Transform.EulerAngles.Z);
    }

    protected override void OnDestroy()
    {
        var body = liveBody();
        if (body != null) SceneObject.Destroy(body.SceneObject);
        controlledRigidbody2D = null;
    }

    private Rigidbody2D? liveBody() =>
        controlledRigidbody2D != null && !controlledRigidbody2D.IsDestroyed ? controlledRigidbody2D : null;
}
