using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The handle switches, activators and alternators hold on a switchable element: it forwards
/// on and off to the first <see cref="ISwitchable"/> component of its object and makes the
/// element's ghost for the help ghosts.
/// </summary>
public sealed class Switchable : Behaviour
{
    /// <summary>False: this element shows no ghost.</summary>
    public bool allowGhost = true;

    /// <summary>
    /// The element switched, bound when the wrapper starts. A copy made at run time is switched
    /// before it starts, so whoever makes it binds it again with <see cref="getFirstSwitchableComponent"/>.
    /// </summary>
    public ISwitchable? switchable;

    private readonly List<GhostTransformer> transformersScratch = new();

    protected override void OnStart() => switchable = getFirstSwitchableComponent();

    /// <summary>The first component of this object, in component order, that is an <see cref="ISwitchable"/>.</summary>
    public ISwitchable? getFirstSwitchableComponent() => SceneObject.GetComponent<ISwitchable>();

    public void turnOn() => switchable?.turnOn();

    public void turnOff() => switchable?.turnOff();

    /// <summary>
    /// The element's ghost with every <see cref="GhostTransformer"/> in it applied, or null when
    /// ghosts are not allowed here or there is no element. Transformers on inactive objects of
    /// the ghost are applied too: an animation or a switch may show those objects later, and
    /// the ghost must stay harmless then.
    /// </summary>
    public SceneObject? createGhost(float alpha)
    {
        if (!allowGhost || switchable == null) return null;
        var ghost = switchable.createGhost(alpha);
        if (ghost == null) return null;

        // Collected first: a transformer may change the ghost's hierarchy while it works.
        transformersScratch.Clear();
        ghost.GetComponentsInChildren(transformersScratch, includeInactive: true);
        for (int i = 0; i < transformersScratch.Count; i++)
            transformersScratch[i].transformIntoGhost(alpha);
        transformersScratch.Clear();
        return ghost;
    }
}
