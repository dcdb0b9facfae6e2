using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>Angles between our 3D transforms and the 2D bodies, which turn about z only.</summary>
internal static class PoseMath
{
    /// <summary>Positions closer than this (metres) count as the same pose.</summary>
    public const float POSITION_TOLERANCE = 1e-5f;

    /// <summary>Angles closer than this (radians) count as the same pose.</summary>
    public const float ANGLE_TOLERANCE = 1e-5f;

    /// <summary>The turn about z of a rotation, in radians.</summary>
    public static float ZAngle(Quaternion q)
    {
        if (IsPureZ(q)) return 2f * MathF.Atan2(q.Z, q.W);
        return MathHelper.ToRadians(Euler.FromQuaternion(q).Z);
    }

    /// <summary>The rotation with its z turn replaced, keeping any tilt about x and y.</summary>
    public static Quaternion WithZAngle(Quaternion current, float radians)
    {
        if (IsPureZ(current)) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        var e = Euler.FromQuaternion(current);
        return Euler.ToQuaternion(new Vector3(e.X, e.Y, MathHelper.ToDegrees(radians)));
    }

    /// <summary>An angle in radians brought into (−π, π].</summary>
    public static float Wrap(float radians)
    {
        float a = MathF.IEEERemainder(radians, MathF.Tau);
        if (a <= -MathF.PI) a += MathF.Tau;
        return a;
    }

    /// <summary>True for a rotation about z alone.</summary>
    public static bool IsPureZ(Quaternion q) => MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f;
}
