using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>The row of five battery slots: it keeps one slot per case of the target and re-centres them.</summary>
public class SummaryBatteries : Behaviour
{
    /// <summary>Half the distance between two slots.</summary>
    public const float SLOT_HALF_SPACING = 0.21f;

    protected override void OnStart()
    {
        var target = Brimble.currentTarget;
        int cases = target is { IsDestroyed: false } ? target.batteryCases.Length : Summary.BATTERIES_WITHOUT_TARGET;
        if (cases > Summary.BATTERY_SLOTS) cases = Summary.BATTERY_SLOTS;
        if (cases <= 4)
            for (int i = Math.Min(4, Transform.ChildCount - 1); i >= cases; i--) Transform.GetChild(i).SceneObject.SetActive(false);
        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position.X + (Summary.BATTERY_SLOTS - cases) * SLOT_HALF_SPACING, position.Y, position.Z);
    }
}
