using Brimble.Engine;

namespace Brimble;

/// <summary>Sits on a repeller: its ghost shows the force field's particles, even where the real one hides them until it is on.</summary>
public sealed class RepellerGhostTransformer : GhostTransformer
{
    public override void transformIntoGhost(float alpha)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.GetComponent<ParticleEmitter>() != null) child.SetActive(true);
        }
    }
}
