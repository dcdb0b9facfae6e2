using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A stage element that switches, activators and alternators turn on and off. They reach it
/// through the <see cref="Switchable"/> wrapper on the element's object.
/// </summary>
public interface ISwitchable
{
    /// <summary>Starts the element's "on" behaviour.</summary>
    void turnOn();

    /// <summary>Stops it.</summary>
    void turnOff();

    /// <summary>
    /// A translucent copy of the element for the help ghosts, with no colliders; alpha (0 to 1)
    /// multiplies the copy's sprite opacity. May be an empty object, or null for no copy.
    /// </summary>
    SceneObject? createGhost(float alpha);
}
