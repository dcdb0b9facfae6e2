using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// One frame of the pointer, a touch or the mouse, as the scene's <see cref="PointEventHandler"/>
/// hands it to the objects under it. The handler reuses its events every frame: read them only
/// during <see cref="PointEventReceiver.OnPoint"/>.
/// </summary>
public interface PointEvent
{
    /// <summary>Where the pointer is, in screen pixels (origin top left).</summary>
    Vector2 position { get; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    Vector2 deltaPosition { get; }

    int fingerId { get; }

    /// <summary>The touch phase of this touch or click.</summary>
    TouchPhase phase { get; }

    int tapCount { get; }

    /// <summary>The phase relative to the receiving object; the handler sets it before each delivery.</summary>
    PointEventPhase pointEventPhase { get; set; }
}

/// <summary>A behaviour that hears the pointer events of its own object.</summary>
public interface PointEventReceiver
{
    void OnPoint(PointEvent point);
}
