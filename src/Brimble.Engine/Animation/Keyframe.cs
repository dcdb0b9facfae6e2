namespace Brimble.Engine;

/// <summary>How a curve goes from one key to the next; set on the key where the stretch starts.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>Holds this key's value until the next key's time.</summary>
    Step,

    /// <summary>A cubic Hermite curve using this key's out-tangent and the next key's in-tangent;
    /// with both at 0 (the default) it eases out of one key and into the next.</summary>
    Smooth,
}

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with its tangents in value per second.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Linear,
    float InTangent = 0, float OutTangent = 0);
