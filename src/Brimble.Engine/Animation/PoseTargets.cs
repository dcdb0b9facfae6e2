using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// One animated value of a bound clip (a transform's position, a component's colour...): the
/// curves write their channels into <see cref="Values"/>, then <see cref="Write"/> sets the
/// value once, keeping channels no curve keys. Unchanged values are not written again, so a
/// still pose does not mark transforms as moved every frame.
/// </summary>
internal abstract class PoseTarget
{
    public readonly float[] Values = new float[4];

    /// <summary>Bit i set when some curve keys channel i.</summary>
    public int KeyedMask;

    public abstract void Write();

    protected float Pick(int channel, float current) => (KeyedMask & (1 << channel)) != 0 ? Values[channel] : current;
}

internal sealed class PositionTarget(Transform transform) : PoseTarget
{
    public override void Write()
    {
        if (transform.SceneObject.IsDestroyed) return;
        var old = transform.LocalPosition;
        var now = new Vector3(Pick(0, old.X), Pick(1, old.Y), Pick(2, old.Z));
        if (now != old) transform.LocalPosition = now;
    }
}

internal sealed class ScaleTarget(Transform transform) : PoseTarget
{
    public override void Write()
    {
        if (transform.SceneObject.IsDestroyed) return;
        var old = transform.LocalScale;
        var now = new Vector3(Pick(0, old.X), Pick(1, old.Y), Pick(2, old.Z));
        if (now != old) transform.LocalScale = now;
    }
}

/// <summary>Euler angles in degrees; a plain turn about z (the 2D case) is set without going through angles read back.</summary>
internal sealed class RotationTarget(Transform transform) : PoseTarget
{
    private const int Z_ONLY = 1 << 2;

    public override void Write()
    {
        if (transform.SceneObject.IsDestroyed) return;
        var old = transform.LocalRotation;
        Quaternion now;
        if (KeyedMask == Z_ONLY && old.X == 0 && old.Y == 0)
            now = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(Values[2]));
        else
        {
            var e = transform.LocalEulerAngles;
            now = Euler.ToQuaternion(new Vector3(Pick(0, e.X), Pick(1, e.Y), Pick(2, e.Z)));
        }
        if (now != old) transform.LocalRotation = now;
    }
}

internal sealed class ActiveTarget(SceneObject obj) : PoseTarget
{
    public override void Write()
    {
        if (!obj.IsDestroyed) obj.SetActive(Values[0] >= 0.5f);
    }
}

internal sealed class MemberTarget(Component component, ChannelAccessor accessor) : PoseTarget
{
    public override void Write()
    {
        if (component.IsDestroyed) return;
        Span<float> current = stackalloc float[4];
        accessor.Read(component, current);
        bool changed = false;
        for (int i = 0; i < accessor.ChannelCount; i++)
        {
            if ((KeyedMask & (1 << i)) == 0 || current[i] == Values[i]) continue;
            current[i] = Values[i];
            changed = true;
        }
        if (changed) accessor.Write(component, current);
    }
}
