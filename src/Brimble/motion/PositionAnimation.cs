using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Glides its object's world position to <see cref="targetPosition"/> at constant speed, tells
/// <see cref="whenDone"/> on arrival and, unless told to stay, removes itself. Callers set the
/// public fields, then call <see cref="startAnimation"/>. Runs on frame time and ignores the
/// game pause.
/// </summary>
public sealed class PositionAnimation : Behaviour
{
    /// <summary>Told once per arrival, with the object already at its final position.</summary>
    public delegate void Done(SceneObject gameObject);

    /// <summary>World position to reach.</summary>
    public Vector3 targetPosition;

    /// <summary>Remove this component on arrival.</summary>
    public bool componentSelfDestroy = true;

    /// <summary>World units per second.</summary>
    public float speed = 10f;

    /// <summary>Arrival callbacks, run in the order they were added.</summary>
    public Done? whenDone;

    internal bool animating;

    public void startAnimation() => animating = true;

    public void stopAnimation() => animating = false;

    protected override void OnUpdate()
    {
        if (!animating) return;
        var next = MoveTowards.step(Transform.Position, targetPosition, speed * Time.DeltaTime);
        bool arrived = VectorUtil.almostEqual(next, targetPosition);
        Transform.Position = next;
        if (!arrived) return;

        animating = false;
        whenDone?.Invoke(SceneObject);
        // Components go at the end of the frame; with animating cleared this one does nothing
        // more until then. It removes itself rather than the first of its kind, so a second
        // animation on the same object keeps running.
        if (componentSelfDestroy) SceneObject.Destroy(this);
    }
}
