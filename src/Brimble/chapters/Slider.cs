using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A horizontal meter: <see cref="Value"/> between <see cref="MinValue"/> and
/// <see cref="MaxValue"/> fills it from the left. The fill is a picture one world unit wide with
/// its pivot on its left edge (<see cref="Fill"/>), stretched to the filled share of
/// <see cref="Width"/>; an optional end piece (<see cref="FillEnd"/>, a rounded cap or a spark)
/// rides on the end of the fill. An empty meter hides both. The layout changes only when a value
/// does, never per frame.
/// </summary>
public sealed class Slider : Component
{
    private float minValue;
    private float maxValue = 1;
    private float value;

    /// <summary>Length of the full meter in world units, along the fill's parent's x axis.</summary>
    public float Width { get; set; } = 1;

    /// <summary>The stretched part of the fill, left-pivoted, one world unit wide at scale 1.</summary>
    public Transform? Fill { get; set; }

    /// <summary>Moved to the end of the fill, if set.</summary>
    public Transform? FillEnd { get; set; }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Refresh(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Refresh(); }
    }

    /// <summary>The meter's value, kept within the range.</summary>
    public float Value
    {
        get => value;
        set { this.value = value; Refresh(); }
    }

    /// <summary>The filled share, 0 to 1; 0 for a range with no length.</summary>
    public float NormalizedValue
    {
        get
        {
            float range = maxValue - minValue;
            if (!(range > 0)) return 0;
            return Math.Clamp((value - minValue) / range, 0, 1);
        }
    }

    protected override void OnCreate() => Refresh();

    private void Refresh()
    {
        value = maxValue > minValue ? Math.Clamp(value, minValue, maxValue) : minValue;
        if (SceneObject == null) return;
        float length = NormalizedValue * Width;
        bool shown = length > 0;
        if (Fill != null)
        {
            var scale = Fill.LocalScale;
            // A zero scale would make the picture's transform singular; hide it instead.
            if (shown) Fill.LocalScale = new Vector3(length, scale.Y, scale.Z);
            if (Fill.SceneObject.ActiveSelf != shown) Fill.SceneObject.SetActive(shown);
        }
        if (FillEnd != null)
        {
            float startX = Fill?.LocalPosition.X ?? 0;
            var at = FillEnd.LocalPosition;
            FillEnd.LocalPosition = new Vector3(startX + length, at.Y, at.Z);
            if (FillEnd.SceneObject.ActiveSelf != shown) FillEnd.SceneObject.SetActive(shown);
        }
    }
}
