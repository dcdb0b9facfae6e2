using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Sits on part of a switchable element and finishes turning a freshly made ghost of it into a
/// harmless copy (one that can never act on a ball or on the game).
/// </summary>
public abstract class GhostTransformer : Behaviour
{
    /// <summary>
    /// Called on the ghost's copy of this component right after the ghost was made, before the
    /// ghost's first frame; also on copies sitting on inactive objects of the ghost, which have
    /// not been created yet.
    /// </summary>
    public abstract void transformIntoGhost(float alpha);
}
