using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Lets the keyboard and the gamepad focus and press the object's button (see
/// <see cref="FocusNavigator"/>): it can be focused exactly while a tap on it would land, and
/// Enter or A taps it. The shipped push buttons carry one (ui/shrink-button); a button taken
/// from the keys in another way (the stage's pause button, on P and Start) removes it.
/// </summary>
public class FocusableButton : Behaviour, IFocusable
{
    /// <summary>The focus starts here when the screen comes up (the main menu's play, a chapter's stages).</summary>
    public bool focusFirst;

    private FocusNavigator? navigator;

    public bool CanFocus => KeyTap.wouldReach(SceneObject);

    public Vector2 FocusPoint
    {
        get
        {
            var point = PointerHitTest.tapPoint(SceneObject);
            return new Vector2(point.X, point.Y);
        }
    }

    public Vector2 FocusSize => sizeOf(SceneObject);

    public bool IsDefault => focusFirst || GetComponent<DefaultButton>() != null;

    public void PressFromFocus() => KeyTap.tryPress(SceneObject);

    public bool Steer(UiAction direction) => false;

    protected override void OnEnable()
    {
        navigator ??= FocusNavigator.Of(EngineHost.Require());
        navigator.Add(this);
    }

    protected override void OnDisable() => navigator?.Remove(this);

    /// <summary>The size of what a tap hits: the 3D box, else the 2D collider, scaled as the object is.</summary>
    public static Vector2 sizeOf(SceneObject target)
    {
        var scale = target.Transform.LossyScale;
        var box = target.GetComponent<BoxCollider3D>();
        if (box != null) return new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y));
        var circle = target.GetComponent<CircleCollider2D>();
        if (circle != null) return new Vector2(2 * circle.Radius * MathF.Abs(scale.X), 2 * circle.Radius * MathF.Abs(scale.Y));
        var rectangle = target.GetComponent<BoxCollider2D>();
        if (rectangle != null) return new Vector2(rectangle.Size.X * MathF.Abs(scale.X), rectangle.Size.Y * MathF.Abs(scale.Y));
        return Vector2.One;
    }
}
