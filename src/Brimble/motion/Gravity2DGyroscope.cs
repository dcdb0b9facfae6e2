using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Tilt stages: the device's sideways tilt leans the world's gravity by up to
/// <see cref="gravityVariationAngle"/> degrees while its strength stays the same, and a small
/// indicator turns to show where "down" is. The limits are worked out once, from the gravity
/// in force when the stage's object is made; the gravity is set again from the accelerometer
/// every frame (pause or not: paused balls hold still by themselves). Leaving the stage puts
/// the straight gravity back, so later scenes never inherit a lean.
/// </summary>
public class Gravity2DGyroscope : Behaviour
{
    private const float PI = 3.1415927f;

    /// <summary>Largest lean of the gravity, in degrees.</summary>
    public float gravityVariationAngle = 20f;

    /// <summary>Dead zone: smaller leans leave the gravity straight, in degrees.</summary>
    public float ignoredVariationAngle = 2f;

    /// <summary>Snapping unit, in degrees.</summary>
    public float angleSnap = 1f;

    /// <summary>The gravity indicator to make; none, and the gravity still tilts.</summary>
    public Template? gravityIndivatorPrefab;

    /// <summary>Horizontal gravity at the largest lean.</summary>
    public float maxAbsXAngle;

    /// <summary>Horizontal gravity at the dead zone's edge.</summary>
    public float minAbsXAngle;

    /// <summary>Scale from an accelerometer reading to horizontal gravity.</summary>
    public float yOriginalGravity;

    public float angleSnapInDistance;

    /// <summary>The indicator made from <see cref="gravityIndivatorPrefab"/>.</summary>
    public SceneObject? gravityIndivator;

    /// <summary>The strength of the gravity, kept for every lean.</summary>
    public float gravityValue;

    private Vector2 originalGravity;

    private static int live;

    static Gravity2DGyroscope() => StaticState.Register(() => live = 0);

    /// <summary>A tilt stage is playing: the arrow keys tilt the device, so they do not aim.</summary>
    public static bool anyTilting => live > 0;

    protected override void OnCreate()
    {
        live++;
        originalGravity = Physics2D.Gravity;
        maxAbsXAngle = MathF.Abs(getHorizontalGravityDistanceOfAngle(gravityVariationAngle));
        minAbsXAngle = MathF.Abs(getHorizontalGravityDistanceOfAngle(ignoredVariationAngle));
        angleSnapInDistance = MathF.Abs(getHorizontalGravityDistanceOfAngle(angleSnap));
        float gy = originalGravity.Y;
        yOriginalGravity = MathF.Abs(gy + gy);
        gravityValue = originalGravity.Length();
        if (gravityIndivatorPrefab != null) gravityIndivator = SceneObject.Instantiate(gravityIndivatorPrefab);
    }

    protected override void OnUpdate() => setNewHorizoltalGravity2D(Sensors.Acceleration.X);

    protected override void OnDestroy()
    {
        live = Math.Max(0, live - 1);
        if (EngineHost.Current == null) return;
        Physics2D.Gravity = originalGravity;
        // The indicator lands in the scene that was active when it was made; it goes with the stage.
        SceneObject.Destroy(gravityIndivator);
        gravityIndivator = null;
    }

    /// <summary>The horizontal gravity that leans the current gravity by this many degrees (opposite in sign for downward gravity).</summary>
    public float getHorizontalGravityDistanceOfAngle(float angle) =>
        Physics2D.Gravity.Y * MathF.Tan(angle * PI / 180f);

    /// <summary>Leans the gravity from an accelerometer x reading, then turns the indicator.</summary>
    public void setNewHorizoltalGravity2D(float horizontalGravity)
    {
        // A sensor glitch must not poison the world with a NaN gravity.
        if (float.IsNaN(horizontalGravity)) horizontalGravity = 0f;
        float a = yOriginalGravity * horizontalGravity;
        if (MathF.Abs(a) > maxAbsXAngle) a = maxAbsXAngle * MathF.Sign(a);
        else if (MathF.Abs(a) < minAbsXAngle) a = 0f;
        float b = snapFloatPrecision3(a, angleSnapInDistance);
        // With no gravity at all there is nothing to lean (and no direction to scale).
        if (gravityValue > 0f)
        {
            var leaned = new Vector2(b, -gravityValue);
            Physics2D.Gravity = leaned * (gravityValue / leaned.Length());
        }
        updateGravityIndicator();
    }

    /// <summary>The value rounded to a whole multiple of snap / 1000, an exact half to the even neighbour; a snap of zero leaves it as it is.</summary>
    public float snapFloatPrecision3(float value, float snap)
    {
        if (!(snap > 0f) || !float.IsFinite(snap)) return value;
        return MathF.Round(value / snap * 1000f, MidpointRounding.ToEven) * snap / 1000f;
    }

    /// <summary>Turns the indicator so that its downward axis points along the gravity.</summary>
    public void updateGravityIndicator()
    {
        if (gravityIndivator == null || gravityIndivator.IsDestroyed) return;
        var g = Physics2D.Gravity;
        var p = gravityIndivator.Transform.Position;
        float theta = MathF.Atan2(p.Y - (p.Y + g.Y / 5f), p.X - (p.X + g.X / 5f));
        gravityIndivator.Transform.EulerAngles = new Vector3(0f, 0f, theta * 180f / PI - 90f);
    }
}
