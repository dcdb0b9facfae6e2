namespace Brimble;

/// <summary>Where the pointer is relative to the object that receives an event.</summary>
public enum PointEventPhase
{
    /// <summary>The pointer came onto the object (or a press began on it).</summary>
    Enter = 0,
    /// <summary>The pointer stays on the object, or the event goes to the object where the press began.</summary>
    Remain = 1,
    /// <summary>The pointer left the object, or was lifted over it.</summary>
    Leave = 2,
}
