using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// What a tap at a screen point lands on: a 3D collider on the main camera's ray first, then a 2D
/// collider at the point's world position. The pointer dispatch and the keys that press buttons
/// as a tap would both ask here, so a key reaches exactly what a tap could.
/// </summary>
public static class PointerHitTest
{
    private static readonly RaycastHit2D[] hits2D = new RaycastHit2D[1];

    /// <summary>The object a tap at <paramref name="screenPosition"/> lands on; none without a main camera.</summary>
    public static SceneObject? objectUnder(Vector2 screenPosition, out RaycastHit3D hit3D)
    {
        hit3D = default;
        var camera = Camera.Main;
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(screenPosition);

        if (Physics3D.Raycast(ray, out hit3D)) return hit3D.Collider.SceneObject;

        // The camera looks along z, so this 2D direction is zero: the cast reports what holds the point.
        Physics2D.SyncTransforms();
        int n = Physics2D.Raycast(new Vector2(ray.Position.X, ray.Position.Y), new Vector2(ray.Direction.X, ray.Direction.Y),
            float.PositiveInfinity, hits2D);
        var found = n > 0 ? hits2D[0].Collider.SceneObject : null;
        hits2D[0] = default;
        return found;
    }

    /// <summary>Where a player taps a button: the middle of its 3D box, else of its 2D collider, else its position.</summary>
    public static Vector3 tapPoint(SceneObject button)
    {
        var box = button.GetComponent<BoxCollider3D>();
        if (box != null) return button.Transform.TransformPoint(box.Center);
        var collider = button.GetComponent<Collider2D>();
        if (collider != null) return button.Transform.TransformPoint(new Vector3(collider.Offset, 0));
        return button.Transform.Position;
    }
}
