using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A short shake of the camera it sits on, for an explosion: the view wobbles around where it
/// stood and settles back there exactly. The wobble is a fixed pattern rather than random, so
/// it never draws on the random numbers that replays of a stage depend on. It holds with the
/// game's pause (see <see cref="EffectPause"/>).
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Wobble frequencies across and up (radians per second), unlike so the path is no line.</summary>
    private const float ACROSS_SPEED = 83f, UP_SPEED = 61f;

    private Vector3 restingPosition;
    private float strength, seconds, elapsed;
    private bool shaking;

    public bool isShaking => shaking;

    /// <summary>Shakes the main camera, if it can shake; a stronger shake takes over a weaker one.</summary>
    public static void shakeMain(float strength, float seconds) =>
        Camera.Main?.GetComponent<CameraShake>()?.shake(strength, seconds);

    /// <summary>Starts a shake of up to <paramref name="strength"/> world units that dies away over <paramref name="seconds"/>.</summary>
    public void shake(float strength, float seconds)
    {
        if (seconds <= 0 || strength <= 0) return;
        if (shaking && remainingStrength() > strength) return;
        if (!shaking) restingPosition = Transform.LocalPosition;
        this.strength = strength;
        this.seconds = seconds;
        elapsed = 0;
        shaking = true;
    }

    private float remainingStrength() => strength * (1f - elapsed / seconds);

    protected override void OnUpdate()
    {
        if (!shaking || EffectPause.isHolding()) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= seconds)
        {
            Transform.LocalPosition = restingPosition;
            shaking = false;
            return;
        }
        float amount = remainingStrength();
        Transform.LocalPosition = restingPosition + new Vector3(
            MathF.Sin(elapsed * ACROSS_SPEED) * amount, MathF.Cos(elapsed * UP_SPEED) * amount * 0.6f, 0);
    }

    protected override void OnDisable()
    {
        if (!shaking) return;
        Transform.LocalPosition = restingPosition;
        shaking = false;
    }
}
