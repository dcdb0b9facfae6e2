using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The aim handle: turns its place around the launcher into the launcher's angle, and owns the
/// hints under it — the arrows shown at the first drag ("down-arrow" points away from the
/// launcher, "up-left-right-arrows" back and around it, fading once the drag moves so they do
/// not clutter the start of the preview) and the launching hint
/// ("tutorial-launching-ball"). The handle keeps between <see cref="minimumDistance"/> and
/// <see cref="maximumDistance"/> of the launcher; the drag controller moves it.
/// </summary>
public sealed class ShooterAngleController : Behaviour
{
    public const string DOWN_ARROW_NAME = "down-arrow";
    public const string UP_LEFT_RIGHT_ARROWS_NAME = "up-left-right-arrows";
    public const string TUTORIAL_LAUNCHING_BALL_NAME = "tutorial-launching-ball";

    public Shooter? shooter;

    /// <summary>Distance of the handle at rest, and the shortest allowed.</summary>
    public float minimumDistance = 1f;

    /// <summary>Longest allowed distance.</summary>
    public float maximumDistance = 100f;

    public SceneObject? downArrow, upLeftRightArrows, tutorialLaunchingBall;

    /// <summary>How long the arrows take to fade out once the drag moves.</summary>
    public const float ARROWS_FADE_SECONDS = 0.3f;

    private float currentAngle;
    /// <summary>How far the arrows' fade has gone, 0 .. 1; negative while they are not fading.</summary>
    private float arrowsFade = -1f;

    /// <summary>The aim in degrees (see <see cref="Shooter.angle"/>); the arrows turn to 90 − angle.</summary>
    public float angle
    {
        get => currentAngle;
        set
        {
            currentAngle = value;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(90f - value));
            if (downArrow != null) downArrow.Transform.LocalRotation = turn;
            if (upLeftRightArrows != null) upLeftRightArrows.Transform.LocalRotation = turn;
        }
    }

    protected override void OnStart()
    {
        downArrow = FindBelow(Transform, DOWN_ARROW_NAME);
        upLeftRightArrows = FindBelow(Transform, UP_LEFT_RIGHT_ARROWS_NAME);
        tutorialLaunchingBall = FindBelow(Transform, TUTORIAL_LAUNCHING_BALL_NAME);
        if (shooter == null)
        {
            Log.Error($"The ShooterAngleController of '{SceneObject.Path}' has no shooter.");
            return;
        }
        var s = shooter.Transform.Position;
        shooter.Transform.Position = new Vector3(s.X, s.Y, Transform.Position.Z);
        updateShooterAngle();
    }

    protected override void OnUpdate()
    {
        // The fade holds still with the rest of a paused stage.
        if (arrowsFade < 0 || GamePause.isGamePaused()) return;
        arrowsFade = MathF.Min(1f, arrowsFade + Time.DeltaTime / ARROWS_FADE_SECONDS);
        SetArrowsAlpha(1f - arrowsFade);
        if (arrowsFade < 1f) return;
        setActiveDownArrow(false);
        setActiveUpLeftRightArrows(false);
        SetArrowsAlpha(1f);
        arrowsFade = -1f;
    }

    /// <summary>Starts fading out the arrows that show; nothing when none does or they already fade.</summary>
    public void fadeArrows()
    {
        if (arrowsFade >= 0) return;
        if (downArrow is not { ActiveSelf: true } && upLeftRightArrows is not { ActiveSelf: true }) return;
        arrowsFade = 0f;
    }

    public bool areArrowsFading => arrowsFade >= 0;

    private void SetArrowsAlpha(float alpha)
    {
        SetAlpha(downArrow, alpha);
        SetAlpha(upLeftRightArrows, alpha);
    }

    private static void SetAlpha(SceneObject? arrow, float alpha)
    {
        var renderer = arrow?.GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        var c = renderer.Color;
        renderer.Color = new Color(c.R, c.G, c.B, (byte)MathF.Round(alpha * 255f));
    }

    public void updateShooterAngle()
    {
        angle = calculateShooterAngle();
        if (shooter != null) shooter.angle = angle;
    }

    /// <summary>
    /// The launcher's angle for the handle's place: above gives −90, right 0, below 90, left 180,
    /// and up-left just short of vertical about 260 — the angle grows clockwise from +x.
    /// </summary>
    public float calculateShooterAngle() => calculateShooterAngle(Transform.Position);

    /// <summary>The launcher's angle the handle would give if it stood at <paramref name="handle"/>.</summary>
    public float calculateShooterAngle(Vector3 handle)
    {
        if (shooter == null) return currentAngle;
        var v = handle - shooter.Transform.Position;
        float length = v.Length();
        if (length < 1e-6f) return currentAngle;
        float cos = Math.Clamp(v.Y / length, -1f, 1f);
        float a = MathHelper.ToDegrees(MathF.Acos(cos));
        float b = a - 90f;
        return handle.X < shooter.Transform.Position.X ? 180f - b : b;
    }

    public float boundedDistance(float distance) =>
        distance < minimumDistance ? minimumDistance : distance > maximumDistance ? maximumDistance : distance;

    public bool isDistanceAllowed(float distance) => minimumDistance < distance && distance < maximumDistance;

    public void setActiveDownArrow(bool active) => downArrow?.SetActive(active);

    public void setActiveUpLeftRightArrows(bool active) => upLeftRightArrows?.SetActive(active);

    public void setActiveTutorialLaunchingBall(bool active) => tutorialLaunchingBall?.SetActive(active);

    public void rescaleArrowsBy(float factor)
    {
        if (downArrow != null) downArrow.Transform.LocalScale *= factor;
        if (upLeftRightArrows != null) upLeftRightArrows.Transform.LocalScale *= factor;
    }

    /// <summary>Both arrows, at twice their size: shown at the first press.</summary>
    public void showAllArrows()
    {
        arrowsFade = -1f;
        SetArrowsAlpha(1f);
        setActiveDownArrow(true);
        setActiveUpLeftRightArrows(true);
        rescaleArrowsBy(2f);
    }

    /// <summary>The first object of that name under the handle, inactive ones included.</summary>
    private static SceneObject? FindBelow(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child.SceneObject;
            var deeper = FindBelow(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
