using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Draws the keyboard and gamepad focus (see <see cref="FocusNavigator"/>): its picture, a ring
/// for round buttons and a pill for wide ones, sits around the focused button, gently pulsing,
/// and hides while no focus is shown. One per scene that has buttons (ui/focus-ring).
/// </summary>
public class FocusRing : Behaviour
{
    /// <summary>Buttons wider than this many times their height get the pill.</summary>
    public const float PILL_ASPECT = 1.8f;

    public SceneObject? ring;
    public SceneObject? pill;

    /// <summary>How far the picture stands out of the button, in world units on each side.</summary>
    public float margin = 0.14f;

    /// <summary>The pictures' own sizes in world units, to stretch them to a button.</summary>
    public Vector2 ringSize = new(2f, 2f);
    public Vector2 pillSize = new(4f, 1.2f);

    public float pulseAmount = 0.04f;
    public float pulseSpeed = 5f;

    private FocusNavigator? navigator;

    protected override void OnStart()
    {
        navigator = FocusNavigator.Of(EngineHost.Require());
        ring?.SetActive(false);
        pill?.SetActive(false);
    }

    protected override void OnAfterUpdate()
    {
        var focused = navigator is { RingShown: true } ? navigator.Current : null;
        if (focused == null)
        {
            show(null);
            return;
        }
        var size = focused.FocusSize;
        var picture = size.X > size.Y * PILL_ASPECT ? pill : ring;
        show(picture);
        if (picture == null) return;
        float pulse = 1 + pulseAmount * MathF.Sin(Time.TimeSinceStart * pulseSpeed);
        var point = focused.FocusPoint;
        picture.Transform.Position = new Vector3(point.X, point.Y, picture.Transform.Position.Z);
        var natural = picture == pill ? pillSize : ringSize;
        picture.Transform.LocalScale = new Vector3((size.X + 2 * margin) * pulse / natural.X, (size.Y + 2 * margin) * pulse / natural.Y, 1);
    }

    private void show(SceneObject? picture)
    {
        if (ring != null && ring.ActiveSelf != (picture == ring)) ring.SetActive(picture == ring);
        if (pill != null && pill.ActiveSelf != (picture == pill)) pill.SetActive(picture == pill);
    }
}
