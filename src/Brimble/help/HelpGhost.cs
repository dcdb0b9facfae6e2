using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Shows the ghosts of a fixed list of switchables, for the help and tutorial scenes: an
/// animation event or a control calls <see cref="activateGhosts"/>, and the tutorial loop
/// removes them with <see cref="deactivateGhosts"/>.
/// </summary>
public sealed class HelpGhost : Behaviour
{
    /// <summary>The elements whose ghosts are shown.</summary>
    public Switchable?[] switchables = Array.Empty<Switchable?>();

    // Read-only, so a copy of this behaviour gets a controller of its own.
    public readonly GhostController ghostController = new();

    public void activateGhosts() => ghostController.activateGhosts(switchables);

    public void deactivateGhosts() => ghostController.destroyGhosts();
}
