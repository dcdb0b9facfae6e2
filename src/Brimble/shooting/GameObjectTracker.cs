using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Keeps an off-screen pointer on the border of an area (the visible part of the stage, a
/// little enlarged) where the line from the area's centre to the tracked object crosses it.
/// The pointer's sprites show only while the object lies outside the area; when the object
/// is gone, the pointer deactivates itself.
/// </summary>
public sealed class GameObjectTracker : Behaviour
{
    /// <summary>The tracked object.</summary>
    public Transform? target;

    /// <summary>Objects whose positions are the area's top-left and bottom-right corners.</summary>
    public SceneObject? leftTopPointerArea, rightBottomPointerArea;

    /// <summary>Shown while the target is outside the area, hidden while inside.</summary>
    public SpriteRenderer[] spriteToHideShow = Array.Empty<SpriteRenderer>();

    /// <summary>The area is enlarged by this much on every side.</summary>
    public float offsetRect;

    private static readonly List<GameObjectTracker> found = new();

    /// <summary>Gives every tracker on the pointer object its area and target.</summary>
    public static void setRectAreaAndTarget(SceneObject gameObject, SceneObject? leftTopPointerArea, SceneObject? rightBottomPointerArea, Transform? target)
    {
        found.Clear();
        gameObject.GetComponents(found);
        foreach (var tracker in found)
        {
            tracker.leftTopPointerArea = leftTopPointerArea;
            tracker.rightBottomPointerArea = rightBottomPointerArea;
            tracker.target = target;
        }
        found.Clear();
    }

    protected override void OnUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed || target.SceneObject.IsDestroyPending)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Without its area the pointer has nowhere to go.
        if (leftTopPointerArea == null || rightBottomPointerArea == null) return;

        var (leftTop, rightBottom) = Area();
        var targetPosition = Flat(target.Position);
        if (insidePointerArea(targetPosition))
        {
            ShowSprites(false);
            return;
        }
        ShowSprites(true);
        var centre = VectorUtil.middlePoint(leftTop, rightBottom);
        var point = getIntersectionInsideLimit(targetPosition, centre, leftTop, rightBottom);
        if (!float.IsNaN(point.X) && !float.IsNaN(point.Y)) Transform.Position = new Vector3(point, 0);
    }

    /// <summary>The point lies inside the enlarged area.</summary>
    public bool insidePointerArea(Vector2 point)
    {
        var (leftTop, rightBottom) = Area();
        return VectorUtil.insideRect(point, leftTop, rightBottom);
    }

    /// <summary>
    /// Where the line from the centre to the target crosses the first border, in the order
    /// top, left, bottom, right, that the target lies beyond and whose crossing is inside the
    /// area; <see cref="VectorUtil.VECTOR2_NAN"/> when there is none.
    /// </summary>
    public Vector2 getIntersectionInsideLimit(Vector2 targetPosition, Vector2 centerLimit, Vector2 leftTopLimit, Vector2 rightBottomLimit)
    {
        var leftBottom = new Vector2(leftTopLimit.X, rightBottomLimit.Y);
        var rightTop = new Vector2(rightBottomLimit.X, leftTopLimit.Y);

        if (targetPosition.Y > leftTopLimit.Y &&
            TryBorder(targetPosition, centerLimit, leftTopLimit, rightTop, leftTopLimit, rightBottomLimit, out var top)) return top;
        if (targetPosition.X < leftTopLimit.X &&
            TryBorder(targetPosition, centerLimit, leftTopLimit, leftBottom, leftTopLimit, rightBottomLimit, out var left)) return left;
        if (targetPosition.Y < rightBottomLimit.Y &&
            TryBorder(targetPosition, centerLimit, leftBottom, rightBottomLimit, leftTopLimit, rightBottomLimit, out var bottom)) return bottom;
        if (targetPosition.X > rightBottomLimit.X &&
            TryBorder(targetPosition, centerLimit, rightTop, rightBottomLimit, leftTopLimit, rightBottomLimit, out var right)) return right;
        return VectorUtil.VECTOR2_NAN;
    }

    private static bool TryBorder(Vector2 targetPosition, Vector2 centre, Vector2 borderStart, Vector2 borderEnd,
        Vector2 leftTop, Vector2 rightBottom, out Vector2 crossing)
    {
        crossing = VectorUtil.getIntersection(centre, targetPosition, borderStart, borderEnd);
        return !float.IsNaN(crossing.X) && VectorUtil.insideRect(crossing, leftTop, rightBottom);
    }

    private (Vector2 LeftTop, Vector2 RightBottom) Area()
    {
        if (leftTopPointerArea == null || rightBottomPointerArea == null) return (Vector2.Zero, Vector2.Zero);
        var leftTop = Flat(leftTopPointerArea.Transform.Position);
        var rightBottom = Flat(rightBottomPointerArea.Transform.Position);
        return (new Vector2(leftTop.X - offsetRect, leftTop.Y + offsetRect),
                new Vector2(rightBottom.X + offsetRect, rightBottom.Y - offsetRect));
    }

    private void ShowSprites(bool show)
    {
        foreach (var sprite in spriteToHideShow)
            if (sprite != null) sprite.Enabled = show;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);
}
