using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Rides on the plunger's ball from the knock to the tunnel's mouth: the force of the release
/// that knocked it, which the shot at the mouth is fired with, whatever the handle does meanwhile.
/// </summary>
public sealed class PlungerShot : Behaviour
{
    public float force;
}
