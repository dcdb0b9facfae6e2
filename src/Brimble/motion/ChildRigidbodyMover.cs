using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Placed on a body (a paddle, a bumper) that sits on a moving part. A body does not follow a
/// moving parent properly, so when this object starts the body is taken out of the moving
/// hierarchy, under one shared root, and an invisible proxy takes its place under the parent:
/// the proxy moves with the parent and its <see cref="ChildRigidbodyController"/> drives the
/// body after it through the physics engine, so the body pushes the balls it meets. This
/// component removes itself once the body is detached.
/// </summary>
public sealed class ChildRigidbodyMover : Behaviour
{
    public const string CHILD_RIGIDBODY_MOVER_PARENT = "child-rigidbody-mover-parent";
    public const string CONTROLLER_SUFFIX = "-child-rigidbody-controller";

    /// <summary>The controller made for this body.</summary>
    public ChildRigidbodyController? controller;

    /// <summary>The shared root of every detached body; made again once it is gone (a scene change destroys it).</summary>
    internal static SceneObject? childRigidbodyMoverParent;

    static ChildRigidbodyMover() => StaticState.Register(() => childRigidbodyMoverParent = null);

    protected override void OnStart() => init();

    public void init()
    {
        var body = Transform;
        var proxy = new SceneObject(Name + CONTROLLER_SUFFIX);
        proxy.Transform.SetParent(body.Parent, keepWorldPose: false);
        proxy.Transform.LocalPosition = body.LocalPosition;
        proxy.Transform.Rotation = body.Rotation;
        proxy.Transform.LocalScale = body.LocalScale;

        controller = proxy.AddComponent<ChildRigidbodyController>();
        controller.controlledRigidbody2D = GetComponent<Rigidbody2D>();

        body.SetParent(getChildRigidbodyMoverParent(), keepWorldPose: true);
        SceneObject.Destroy(this);
    }

    public static Transform getChildRigidbodyMoverParent()
    {
        if (childRigidbodyMoverParent == null || childRigidbodyMoverParent.IsDestroyed)
            childRigidbodyMoverParent = new SceneObject(CHILD_RIGIDBODY_MOVER_PARENT);
        return childRigidbodyMoverParent.Transform;
    }
}
