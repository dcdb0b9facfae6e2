using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Sits on a lightning bolt: its ghost drops the bolt lines it was copied with (the ghost
/// draws fresh ones of its own) and crackles at the ghost's opacity.
/// </summary>
public sealed class LightningBoltGhostTransformer : GhostTransformer
{
    public override void transformIntoGhost(float alpha)
    {
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (child.Name != LightningRenderer.SEGMENT_OBJECT_NAME) continue;
            // Hidden now, gone at the end of the frame.
            child.SetActive(false);
            SceneObject.Destroy(child);
        }

        var bolt = GetComponent<LightningBolt>();
        if (bolt == null) return;
        var c = bolt.color;
        bolt.color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));
    }
}
