using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>The pointer event of a finger: a copy of the frame's first touch.</summary>
public sealed class PointEventTouch : PointEvent
{
    public Touch touch;

    public PointEventPhase pointEventPhase { get; set; }

    public Vector2 position => touch.Position;
    public Vector2 rawPosition => touch.RawPosition;
    public Vector2 deltaPosition => touch.DeltaPosition;
    public int fingerId => touch.FingerId;
    public TouchPhase phase => touch.Phase;
    public int tapCount => touch.TapCount;
}
