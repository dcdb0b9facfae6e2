using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Sprite helpers shared across the game: the translucent, collider-free copies every help
/// ghost is made from, and the two-state sprites of the sound and music buttons (the "on"
/// state is any sprite other than the "off" one).
/// </summary>
public static class SpriteUtil
{
    /// <summary>
    /// A copy of the object with its children and components, beside it under the same parent
    /// and with its pose and local scale, whose sprites are <paramref name="newAlpha"/> times as
    /// opaque and whose sprite objects lose their 2D colliders. A copied switchable wrapper is
    /// bound to the copy's own element, so switching the copy never switches the original.
    /// </summary>
    public static SceneObject cloneSetSpriteAlphaAndDestroyCollider2D(SceneObject objectToClone, float newAlpha)
    {
        var source = objectToClone.Transform;
        // Under the same parent with the same local pose: the same world pose and local scale.
        var copy = SceneObject.Instantiate(objectToClone, source.Parent);
        copy.Transform.LocalPosition = source.LocalPosition;
        copy.Transform.LocalRotation = source.LocalRotation;
        copy.Transform.LocalScale = source.LocalScale;

        var wrapper = copy.GetComponent<Switchable>();
        if (wrapper != null) wrapper.switchable = wrapper.getFirstSwitchableComponent();

        setSpriteAlphaAndDestroyCollider2D(copy, newAlpha);
        return copy;
    }

    /// <summary>Applies the renderer form to every sprite renderer of the object and its active children.</summary>
    public static void setSpriteAlphaAndDestroyCollider2D(SceneObject clone, float newAlpha)
    {
        foreach (var renderer in clone.GetComponentsInChildren<SpriteRenderer>())
            setSpriteAlphaAndDestroyCollider2D(renderer, newAlpha);
    }

    /// <summary>
    /// Multiplies the renderer's opacity by <paramref name="newAlpha"/> (colour kept) and removes
    /// every 2D collider of the renderer's object. The colliders stop at once; they are gone at
    /// the end of the frame.
    /// </summary>
    public static void setSpriteAlphaAndDestroyCollider2D(SpriteRenderer spriteRenderer, float newAlpha)
    {
        var c = spriteRenderer.Color;
        spriteRenderer.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * newAlpha), 0, 255));
        foreach (var collider in spriteRenderer.SceneObject.GetComponents<Collider2D>())
        {
            collider.Enabled = false;
            SceneObject.Destroy(collider);
        }
    }

    /// <summary>Shows <paramref name="spriteOff"/> unless the button shows it already; then <paramref name="spriteOn"/>.</summary>
    public static void swithOnOffButton(SceneObject button, Sprite spriteOn, Sprite spriteOff)
    {
        var renderer = button.GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        renderer.Sprite = renderer.Sprite != spriteOff ? spriteOff : spriteOn;
    }

    /// <summary>True when the renderer shows anything but the "off" sprite.</summary>
    public static bool isSpriteOn(SpriteRenderer buttonSpriteRenderer, Sprite spriteOff) =>
        buttonSpriteRenderer.Sprite != spriteOff;

    /// <summary>Shows the "on" or the "off" sprite on the renderer.</summary>
    public static void setButtonSpriteState(SpriteRenderer button, bool isOn, Sprite spriteOn, Sprite spriteOff) =>
        button.Sprite = isOn ? spriteOn : spriteOff;
}
