using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Makes, starts and removes the ghosts of one list of switchables: translucent, collider-free
/// copies of the elements a switch (or activator, alternator, help scene) would switch, made
/// from the elements as they are at that moment. Its owner always hands it the same list.
/// </summary>
public sealed class GhostController
{
    /// <summary>Opacity factor of every ghost.</summary>
    public const float GHOST_ALPHA = 0.3f;

    /// <summary>One slot per switchable of the list: its ghost, or null.</summary>
    public SceneObject?[] ghosts = Array.Empty<SceneObject?>();

    /// <summary>One slot per switchable: the components of its ghost that point outside it, rebound to ghosts of those objects.</summary>
    public List<IRebindCloneReferences>?[] externalClones = Array.Empty<List<IRebindCloneReferences>?>();

    /// <summary>The two arrays exist.</summary>
    public bool arrayForGhostsCreated;

    /// <summary>Makes the ghosts of the list and switches each of them on.</summary>
    public void activateGhosts(Switchable?[] switchables)
    {
        createGhosts(switchables);
        for (int i = 0; i < ghosts.Length; i++)
        {
            var ghost = ghosts[i];
            // The empty ghost of an electrified wire has no wrapper and stays as it is.
            if (ghost != null) ghost.GetComponent<Switchable>()?.turnOn();
        }
    }

    /// <summary>
    /// Makes the ghosts of the list without switching them on. Ghosts still showing from an
    /// earlier call go first, so a second touch never leaves orphans behind.
    /// </summary>
    public void createGhosts(Switchable?[] switchables)
    {
        destroyGhosts();
        if (!arrayForGhostsCreated || ghosts.Length != switchables.Length)
        {
            ghosts = new SceneObject?[switchables.Length];
            externalClones = new List<IRebindCloneReferences>?[switchables.Length];
            arrayForGhostsCreated = true;
        }

        for (int i = 0; i < switchables.Length; i++)
        {
            var switchable = switchables[i];
            // An empty slot in the scene's list, or an element already gone, has no ghost.
            var ghost = switchable == null || switchable.IsDestroyed ? null : switchable.createGhost(GHOST_ALPHA);
            ghosts[i] = ghost;
            externalClones[i]?.Clear();
            if (ghost == null) continue;

            var outward = externalClones[i] ??= new List<IRebindCloneReferences>();
            ghost.GetComponentsInChildren(outward);
            cloneAndRebindExternalReferences(outward);
        }
    }

    /// <summary>Same as <see cref="destroyGhosts"/>.</summary>
    public void deactivateGhosts() => destroyGhosts();

    /// <summary>Removes every ghost and the ghosts of the outside objects they drove.</summary>
    public void destroyGhosts()
    {
        if (!arrayForGhostsCreated) return;
        for (int i = 0; i < ghosts.Length; i++)
        {
            var outward = externalClones[i];
            if (outward != null)
            {
                destroyExternalReferences(outward);
                outward.Clear();
            }
            var ghost = ghosts[i];
            if (ghost != null) SceneObject.Destroy(ghost);
            ghosts[i] = null;
        }
    }

    public void cloneAndRebindExternalReferences(List<IRebindCloneReferences> rebindCloneReferences)
    {
        for (int i = 0; i < rebindCloneReferences.Count; i++) cloneAndRebindExternalRefenrece(rebindCloneReferences[i]);
    }

    /// <summary>
    /// Points each outside object of the component at a ghost of it, and starts that ghost:
    /// a ghost platform carrying a detached body carries a ghost of the body, never the body.
    /// </summary>
    public void cloneAndRebindExternalRefenrece(IRebindCloneReferences rebindCloneReferences)
    {
        int count = rebindCloneReferences.getReferencesCount();
        for (int index = 0; index < count; index++)
        {
            var reference = rebindCloneReferences.getReference(index);
            if (reference == null || reference.IsDestroyed) continue;
            var clone = SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(reference, GHOST_ALPHA);
            rebindCloneReferences.setReference(clone, index);
            startSwitchable(clone);
        }
    }

    /// <summary>Binds a fresh clone's wrapper to the clone's own element and switches it on.</summary>
    public void startSwitchable(SceneObject clone)
    {
        var wrapper = clone.GetComponent<Switchable>();
        if (wrapper == null) return;
        wrapper.switchable = wrapper.getFirstSwitchableComponent();
        wrapper.turnOn();
    }

    public void destroyExternalReferences(List<IRebindCloneReferences> rebindCloneReferences)
    {
        for (int i = 0; i < rebindCloneReferences.Count; i++) destroyExternalReference(rebindCloneReferences[i]);
    }

    /// <summary>Destroys every object the component now refers to: the outside clones.</summary>
    public void destroyExternalReference(IRebindCloneReferences rebindCloneReferences)
    {
        int count = rebindCloneReferences.getReferencesCount();
        for (int index = 0; index < count; index++) SceneObject.Destroy(rebindCloneReferences.getReference(index));
    }
}
