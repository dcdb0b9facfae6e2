using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A tap from a key: a press and a release at one point of an object, handed to its pointer
/// receivers as the pointer dispatch would (a shrink button clicks, a stage button starts its
/// stage, the chapter strip opens its chapter). It is made only where a tap would land on that
/// object: the object is shown, nothing on top (a dark layer, a card, a pop-up) is hit before it
/// at that point, and a shrink button on it is enabled.
/// </summary>
public static class KeyTap
{
    private static readonly KeyPointEvent point = new();
    private static readonly List<PointEventReceiver> receivers = new();

    /// <summary>The frame of the last key tap; the key that made it does nothing else in that frame (an Enter that closes a card does not also aim).</summary>
    public static int lastTapFrame { get; private set; } = -1;

    static KeyTap() => StaticState.Register(() => lastTapFrame = -1);

    /// <summary>A key tap landed on a button in this frame.</summary>
    public static bool tappedThisFrame => lastTapFrame == Time.FrameCount;

    /// <summary>A tap in the middle of <paramref name="target"/> would land on it now.</summary>
    public static bool wouldReach(SceneObject? target) => target != null && wouldReachAt(target, PointerHitTest.tapPoint(target));

    /// <summary>A tap at a world point would land on <paramref name="target"/> now.</summary>
    public static bool wouldReachAt(SceneObject? target, Vector3 world)
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        // Nothing would hear the tap (a help button whose stage has no help): no button there.
        if (target.GetComponent<PointEventReceiver>() == null) return false;
        var shrink = target.GetComponent<ShrinkButton>();
        if (shrink != null && !shrink.Enabled) return false;
        var camera = Camera.Main;
        if (camera == null) return false;
        var screen = camera.WorldToScreen(new Vector2(world.X, world.Y));
        // A drawer slid out of view still has its colliders there, but no finger reaches them.
        if (screen.X < 0 || screen.Y < 0 || screen.X > Screen.Width || screen.Y > Screen.Height) return false;
        return PointerHitTest.objectUnder(screen, out _) == target;
    }

    /// <summary>Taps the middle of <paramref name="target"/> when a tap would land on it; true when it did.</summary>
    public static bool tryPress(SceneObject? target) => target != null && tryPressAt(target, PointerHitTest.tapPoint(target));

    /// <summary>Taps <paramref name="target"/> at a world point when a tap would land on it there; true when it did.</summary>
    public static bool tryPressAt(SceneObject? target, Vector3 world)
    {
        if (!wouldReachAt(target, world)) return false;
        lastTapFrame = Time.FrameCount;
        point.position = Camera.Main!.WorldToScreen(new Vector2(world.X, world.Y));
        deliver(target!, TouchPhase.Began, PointEventPhase.Enter);
        // A release over the object comes with Leave, as the pointer dispatch sends it.
        if (!target!.IsDestroyed) deliver(target, TouchPhase.Ended, PointEventPhase.Leave);
        return true;
    }

    private static void deliver(SceneObject target, TouchPhase phase, PointEventPhase relative)
    {
        point.phase = phase;
        point.pointEventPhase = relative;
        // Copied first: a receiver may add or remove components while it is called.
        receivers.Clear();
        target.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++) receivers[i].OnPoint(point);
        receivers.Clear();
    }

    private sealed class KeyPointEvent : PointEvent
    {
        public Vector2 position { get; set; }
        public Vector2 deltaPosition => Vector2.Zero;
        public int fingerId => 0;
        public TouchPhase phase { get; set; }
        public int tapCount => 1;
        public PointEventPhase pointEventPhase { get; set; }
    }
}
