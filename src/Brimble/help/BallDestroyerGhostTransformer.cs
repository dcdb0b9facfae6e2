using Brimble.Engine;

namespace Brimble;

/// <summary>Sits on a ball destroyer: its ghost loses the destroyer's box colliders, so it can never take a ball.</summary>
public sealed class BallDestroyerGhostTransformer : GhostTransformer
{
    private readonly List<BoxCollider2D> boxes = new();

    public override void transformIntoGhost(float alpha)
    {
        boxes.Clear();
        SceneObject.GetComponents(boxes);
        foreach (var box in boxes)
        {
            // Out of the world at once; removed at the end of the frame.
            box.Enabled = false;
            SceneObject.Destroy(box);
        }
        boxes.Clear();
    }
}
