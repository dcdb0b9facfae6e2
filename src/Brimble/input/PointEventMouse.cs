using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The pointer event of the left mouse button. A held button always counts as moving (never
/// stationary), so drag controls follow the mouse every frame it is down.
/// </summary>
public sealed class PointEventMouse : PointEvent
{
    /// <summary>Mouse movement since the last frame the handler looked at the mouse.</summary>
    public Vector2 delta;

    public PointEventPhase pointEventPhase { get; set; }

    public Vector2 position => Input.MousePosition;

    public Vector2 deltaPosition => Input.MouseDown ? Vector2.Zero : delta;

    public int fingerId => 0;

    public int tapCount => 1;

    public TouchPhase phase =>
        Input.MouseDown ? TouchPhase.Began : Input.MouseUp ? TouchPhase.Ended : TouchPhase.Moved;
}
