using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>Turns a pointer so that its arrow points from the area's centre out through the pointer.</summary>
public sealed class DirectionIndicator : Behaviour
{
    /// <summary>Objects whose positions are the area's top-left and bottom-right corners.</summary>
    public SceneObject? leftTopPointerArea, rightBottomPointerArea;

    /// <summary>The angle, in degrees, at which the arrow is drawn in its sprite.</summary>
    public float facing;

    private static readonly List<DirectionIndicator> found = new();

    /// <summary>Gives every direction indicator on the pointer object its area.</summary>
    public static void setRectArea(SceneObject gameObject, SceneObject? leftTopPointerArea, SceneObject? rightBottomPointerArea)
    {
        found.Clear();
        gameObject.GetComponents(found);
        foreach (var indicator in found)
        {
            indicator.leftTopPointerArea = leftTopPointerArea;
            indicator.rightBottomPointerArea = rightBottomPointerArea;
        }
        found.Clear();
    }

    protected override void OnUpdate()
    {
        if (leftTopPointerArea == null || rightBottomPointerArea == null) return;
        var leftTop = leftTopPointerArea.Transform.Position;
        var rightBottom = rightBottomPointerArea.Transform.Position;
        var position = Transform.Position;
        float centreX = (leftTop.X + rightBottom.X) * 0.5f, centreY = (leftTop.Y + rightBottom.Y) * 0.5f;
        float angle = MathHelper.ToDegrees(MathF.Atan2(position.Y - centreY, position.X - centreX));
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(angle - facing));
    }
}
