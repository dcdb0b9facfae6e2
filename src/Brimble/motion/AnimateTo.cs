using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Slides its object towards a point at constant speed, optionally after a delay, in world or
/// local coordinates. Runs on frame time and ignores the game pause. Each call replaces the
/// motion under way.
/// </summary>
public sealed class AnimateTo : Behaviour
{
    /// <summary>Stored delays are shortened by this, so a zero delay is already over in the first frame.</summary>
    private const float DELAY_CORRECTION = 1e-6f;

    /// <summary>Units per second.</summary>
    public float speed = 1f;

    /// <summary>Delay left before the motion starts (the requested delay minus a millionth of a second).</summary>
    internal float waitingTime;

    internal Vector3 target;

    /// <summary>A motion, or its delay, is under way.</summary>
    internal bool isAnimating;

    /// <summary>True: move the world position; false: the position relative to the parent.</summary>
    internal bool usePosition = true;

    public void animateTo(Vector3 target) => start(-DELAY_CORRECTION, target, usePosition: true);

    public void waitingAndAnimateTo(float waitingTime, Vector3 target) =>
        start(waitingTime - DELAY_CORRECTION, target, usePosition: true);

    public void localAnimateTo(Vector3 target) => start(-DELAY_CORRECTION, target, usePosition: false);

    public void localWaitingAndAnimateTo(float waitingTime, Vector3 target) =>
        start(waitingTime - DELAY_CORRECTION, target, usePosition: false);

    /// <summary>Like the others, in whichever coordinates <see cref="usePosition"/> already says.</summary>
    public void privateWaitingAndAnimateTo(float waitingTime, Vector3 target) =>
        start(waitingTime - DELAY_CORRECTION, target, usePosition);

    private void start(float storedDelay, Vector3 newTarget, bool usePosition)
    {
        target = newTarget;
        waitingTime = storedDelay;
        this.usePosition = usePosition;
        isAnimating = true;
    }

    protected override void OnUpdate()
    {
        if (!isAnimating) return;
        float dt = Time.DeltaTime;

        // The frame in which the delay runs out moves by the whole frame plus the part of it
        // left after the delay; later frames move by the frame time.
        float extra = 0;
        if (waitingTime > 0)
        {
            waitingTime -= dt;
            extra = -waitingTime;
        }
        // A delay that lands exactly on zero counts as over; waiting for "below zero" would
        // leave the motion stuck there, since the countdown only runs while above zero.
        if (waitingTime > 0) return;

        float step = speed * (dt + extra);
        var transform = Transform;
        var current = usePosition ? transform.Position : transform.LocalPosition;
        var next = MoveTowards.step(current, target, step);
        if (usePosition) transform.Position = next;
        else transform.LocalPosition = next;
        if (VectorUtil.almostEqual(next, target)) isAnimating = false;
    }
}
