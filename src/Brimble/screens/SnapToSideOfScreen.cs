using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Pins an object to the left or right edge of the screen, whatever the screen's width, when it
/// starts: with a 2D box collider the collider's side touches the edge, then
/// <see cref="offsetX"/> moves it. Only x changes. The collider's own offset is not counted.
/// </summary>
public class SnapToSideOfScreen : Behaviour
{
    public enum Side { right = 0, left = 1 }

    public Side side = Side.left;

    /// <summary>World units added to x after pinning (positive: to the right).</summary>
    public float offsetX;

    protected override void OnStart()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var position = Transform.Position;
        float? width = ScreenEdges.boxColliderWidth(SceneObject);
        float x = side == Side.left
            ? ScreenEdges.left(camera) + (width ?? 0) * 0.5f + offsetX
            : ScreenEdges.right(camera) - (width ?? 0) * 0.5f + offsetX;
        Transform.Position = new Vector3(x, position.Y, position.Z);
    }
}
