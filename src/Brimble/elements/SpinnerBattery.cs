using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A battery flying from a collected ball to its case: straight there at constant speed,
/// spinning to the case's angle plus two turns, swelling to twice its end size on the first
/// half and shrinking back on the second. On arrival it puts the battery into the case and
/// removes its object. Flights ignore the game pause.
/// </summary>
public sealed class SpinnerBattery : Behaviour
{
    /// <summary>Length of a flight at speed factor 1.</summary>
    public const float ANIMATION_DURATION_IN_SEC = 1f;

    public const float ANIMATION_SPEED_FACTOR = 1f;

    /// <summary>Name of a flying battery's object.</summary>
    public const string OBJECT_NAME = "spinner-battery";

    /// <summary>Turns a battery makes beyond the case's angle on its way.</summary>
    public const float EXTRA_TURNS_DEGREES = 720f;

    /// <summary>The battery first grows to this many times its end size.</summary>
    private const float SWELL = 2f;

    public BatteryCase? batteryCase;
    public BallType balltype;
    public Vector3 targetRotation;
    public Vector3 targetPosition;
    public Vector3 targetScale;

    /// <summary>Euler angles integrated here rather than read back, so the two extra turns are not wrapped away.</summary>
    public Vector3 currentAngleRotation;

    public float positionSpeed;
    public float angleSpeed;
    public float scaleSpeed;
    public bool animating;

    /// <summary>Starts the flight to the case; the case takes the battery's colour at once.</summary>
    public void startAnimationTo(BatteryCase batteryCase, Vector3 endRotation, Vector3 endScale, BallType balltype, float speedFactor)
    {
        this.batteryCase = batteryCase;
        this.balltype = balltype;
        batteryCase.ballType = balltype;

        targetPosition = batteryCase.Transform.Position;
        targetRotation = endRotation;
        targetScale = SWELL * endScale;
        currentAngleRotation = Transform.EulerAngles;

        float speed = ANIMATION_SPEED_FACTOR * speedFactor / ANIMATION_DURATION_IN_SEC;
        angleSpeed = (endRotation.Z - currentAngleRotation.Z) * speed;
        positionSpeed = Vector3.Distance(Transform.Position, targetPosition) * speed;
        // The swell is the first half of the flight, so the scale moves twice as fast.
        scaleSpeed = 2f * Vector3.Distance(Transform.LocalScale, targetScale) * speed;
        animating = true;
    }

    protected override void OnUpdate()
    {
        if (!animating) return;
        float dt = Time.DeltaTime;

        Transform.Position = MoveTowards.step(Transform.Position, targetPosition, dt * positionSpeed);
        currentAngleRotation = MoveTowards.step(currentAngleRotation, targetRotation, dt * angleSpeed);
        Transform.Rotation = Euler.ToQuaternion(currentAngleRotation);
        Transform.LocalScale = MoveTowards.step(Transform.LocalScale, targetScale, dt * scaleSpeed);

        if (VectorUtil.almostEqual(Transform.Position, targetPosition) &&
            VectorUtil.almostEqual(currentAngleRotation, targetRotation))
        {
            animating = false;
            SceneObject.Destroy(SceneObject);
            batteryCase?.putBattery(balltype);
        }
        else if (VectorUtil.almostEqual(Transform.LocalScale, targetScale))
        {
            // Swelled: shrink back (to the end size; further halvings only if the flight runs long).
            targetScale *= 0.5f;
            scaleSpeed = 2f * Vector3.Distance(Transform.LocalScale, targetScale);
        }
    }
}
