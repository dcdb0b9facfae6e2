using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Grows or shrinks its object's local scale to <see cref="targetScale"/> at constant speed,
/// tells <see cref="whenDone"/> on arrival and, unless told to stay, removes itself. Callers set
/// the public fields, then call <see cref="startAnimation"/>. Runs on frame time and ignores the
/// game pause.
/// </summary>
public sealed class ScaleAnimation : Behaviour
{
    /// <summary>Told once per arrival, with the object already at its final scale.</summary>
    public delegate void Done(SceneObject gameObject);

    /// <summary>Local scale to reach.</summary>
    public Vector3 targetScale;

    /// <summary>Remove this component on arrival.</summary>
    public bool componentSelfDestroy = true;

    /// <summary>Scale units per second.</summary>
    public float speed = 10f;

    /// <summary>Arrival callbacks, run in the order they were added.</summary>
    public Done? whenDone;

    internal bool animating;

    public void startAnimation() => animating = true;

    public void stopAnimation() => animating = false;

    protected override void OnUpdate()
    {
        if (!animating) return;
        var next = MoveTowards.step(Transform.LocalScale, targetScale, speed * Time.DeltaTime);
        bool arrived = VectorUtil.almostEqual(next, targetScale);
        Transform.LocalScale = next;
        if (!arrived) return;

        animating = false;
        whenDone?.Invoke(SceneObject);
        // Removed at the end of the frame; idle until then. Removes itself, not the first of its kind.
        if (componentSelfDestroy) SceneObject.Destroy(this);
    }
}
