using Brimble.Engine;

namespace Brimble;

/// <summary>Puts the object's renderer in its parent renderer's layer, <see cref="deltaSortingOrder"/> away in order (behind, by default).</summary>
public sealed class SortingLayerFromParent : Behaviour
{
    public int deltaSortingOrder = -1;

    protected override void OnStart()
    {
        var own = SceneObject.GetComponent<Renderer>();
        var parent = Transform.Parent?.SceneObject.GetComponent<Renderer>();
        if (own == null || parent == null) return;
        own.SortingLayerName = parent.SortingLayerName;
        own.SortingOrder = parent.SortingOrder + deltaSortingOrder;
    }
}
