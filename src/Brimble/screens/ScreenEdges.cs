using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>Where the screen's sides are in the world, and the widths that objects pinned to them measure.</summary>
internal static class ScreenEdges
{
    /// <summary>World x of the screen's left edge, through the camera's view at screen point (0, 0).</summary>
    public static float left(Camera camera) => camera.ScreenToWorld(new Vector3(0, 0, camera.NearClipPlane)).X;

    /// <summary>World x of the screen's right edge, at the camera's near plane.</summary>
    public static float right(Camera camera) => camera.ScreenToWorld(new Vector3(Screen.Width, 0, camera.NearClipPlane)).X;

    /// <summary>The world width of the object's 2D box collider, or null when it has none.</summary>
    public static float? boxColliderWidth(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider2D>();
        if (box == null) return null;
        return box.Size.X * MathF.Abs(obj.Transform.LossyScale.X);
    }

    /// <summary>The world x offset of the object's 2D box collider (0 without one).</summary>
    public static float boxColliderOffsetX(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider2D>();
        return box == null ? 0 : box.Offset.X * obj.Transform.LossyScale.X;
    }
}
