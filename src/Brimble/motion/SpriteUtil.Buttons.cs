using Brimble.Engine;

namespace Brimble;

/// <summary>Two-state button pictures: "on" is any sprite other than the "off" one.</summary>
public static partial class SpriteUtil
{
    /// <summary>Shows <paramref name="spriteOff"/> unless the button already shows it; then <paramref name="spriteOn"/>.</summary>
    public static void swithOnOffButton(SpriteRenderer? button, Sprite? spriteOn, Sprite? spriteOff)
    {
        if (button == null) return;
        button.Sprite = isSpriteOn(button, spriteOff) ? spriteOff : spriteOn;
    }

    /// <summary>True when the renderer shows anything but <paramref name="spriteOff"/>.</summary>
    public static bool isSpriteOn(SpriteRenderer? buttonSpriteRenderer, Sprite? spriteOff) =>
        buttonSpriteRenderer != null && !sameSprite(buttonSpriteRenderer.Sprite, spriteOff);

    public static void setButtonSpriteState(SpriteRenderer? button, bool isOn, Sprite? spriteOn, Sprite? spriteOff)
    {
        if (button != null) button.Sprite = isOn ? spriteOn : spriteOff;
    }

    // Sprites are shared by path, but a sprite read twice is still the same picture.
    private static bool sameSprite(Sprite? a, Sprite? b) =>
        ReferenceEquals(a, b) || (a != null && b != null && a.Path == b.Path);
}
