using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Turns what an input source says of each finger into touches with phases. Fingers keep the
/// order in which they came down, so the first touch is the oldest finger still on the screen.
/// A finger the source no longer lists ends where it was last seen; one that comes down and is
/// lifted between two readings begins in one frame and ends in the next, so no tap is lost.
/// </summary>
internal sealed class TouchTracker
{
    /// <summary>Seconds between a lift and the next touch for the two to count as a double tap.</summary>
    public const float MULTI_TAP_SECONDS = 0.3f;

    /// <summary>How far apart, in drag thresholds, two taps may be and still count together.</summary>
    public const int MULTI_TAP_DISTANCE_IN_DRAG_THRESHOLDS = 4;

    private readonly List<Touch> touches = new();
    private readonly List<bool> seen = new();
    private float lastTapEnd = float.NegativeInfinity;
    private Vector2 lastTapPosition;
    private int lastTapCount;

    /// <summary>This frame's touches, oldest finger first.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public void Update(List<RawTouch>? raw, float now, int dragThreshold)
    {
        RemoveFinished();
        seen.Clear();
        for (int i = 0; i < touches.Count; i++) seen.Add(false);

        int count = raw?.Count ?? 0;
        for (int r = 0; r < count; r++)
        {
            var report = raw![r];
            int i = IndexOf(report.FingerId);
            if (i < 0)
            {
                // A finger the system took away before we ever saw it is nothing to us.
                if (report.Contact == TouchContact.Cancelled) continue;
                touches.Add(Began(report, now, dragThreshold));
                seen.Add(true);
                continue;
            }
            if (seen[i]) continue; // a source listing a finger twice: the first report wins
            seen[i] = true;
            var t = touches[i];
            t.DeltaPosition = report.Position - t.Position;
            t.Position = t.RawPosition = report.Position;
            t.Phase = report.Contact switch
            {
                TouchContact.Lifted => TouchPhase.Ended,
                TouchContact.Cancelled => TouchPhase.Cancelled,
                _ => t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
            };
            touches[i] = t;
        }

        // Fingers the source stopped listing were lifted where they were last seen.
        for (int i = 0; i < touches.Count; i++)
        {
            if (seen[i]) continue;
            var t = touches[i];
            t.Phase = TouchPhase.Ended;
            t.DeltaPosition = Vector2.Zero;
            touches[i] = t;
        }

        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != TouchPhase.Ended) continue;
            lastTapEnd = now;
            lastTapPosition = touches[i].Position;
            lastTapCount = touches[i].TapCount;
        }
    }

    public void Clear()
    {
        touches.Clear();
        seen.Clear();
        lastTapEnd = float.NegativeInfinity;
        lastTapCount = 0;
    }

    private Touch Began(in RawTouch report, float now, int dragThreshold)
    {
        float near = dragThreshold * MULTI_TAP_DISTANCE_IN_DRAG_THRESHOLDS;
        bool again = now - lastTapEnd <= MULTI_TAP_SECONDS && Vector2.DistanceSquared(report.Position, lastTapPosition) <= near * near;
        return new Touch
        {
            FingerId = report.FingerId,
            Position = report.Position,
            RawPosition = report.Position,
            DeltaPosition = Vector2.Zero,
            Phase = TouchPhase.Began,
            TapCount = again ? lastTapCount + 1 : 1,
        };
    }

    // Touches that ended or were cancelled were shown for their last frame; drop them now.
    private void RemoveFinished()
    {
        for (int i = touches.Count - 1; i >= 0; i--)
            if (touches[i].Phase is TouchPhase.Ended or TouchPhase.Cancelled) touches.RemoveAt(i);
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) return i;
        return -1;
    }
}
